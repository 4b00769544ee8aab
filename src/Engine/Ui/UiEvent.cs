using System.Buffers;
using Roadfire.Engine.Logging;

namespace Roadfire.Engine.Ui;

/// <summary>
/// A list of listeners a UI element calls (a button's click). Listeners added or removed while it is
/// being raised take effect from the next raise; a listener that throws is logged and the rest still run.
/// </summary>
public sealed class UiEvent
{
    private static readonly LogChannel s_log = Log.ForCategory("Roadfire.Ui");

    private readonly List<Action> _listeners = [];

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    /// <summary>Removes the most recently added occurrence of <paramref name="listener"/> (the same delegate, or an equal one).</summary>
    public void RemoveListener(Action listener)
    {
        int index = _listeners.LastIndexOf(listener);
        if (index >= 0)
        {
            _listeners.RemoveAt(index);
        }
    }

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        int count = _listeners.Count;
        if (count == 0)
        {
            return;
        }

        Action[] snapshot = ArrayPool<Action>.Shared.Rent(count);
        _listeners.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < count; i++)
            {
                try
                {
                    snapshot[i]();
                }
                catch (Exception e)
                {
                    s_log.Error("A UI listener threw", e);
                }
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            ArrayPool<Action>.Shared.Return(snapshot);
        }
    }
}
