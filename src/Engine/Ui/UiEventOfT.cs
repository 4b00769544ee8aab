using System.Buffers;
using Roadfire.Engine.Logging;

namespace Roadfire.Engine.Ui;

/// <summary>A list of listeners taking one argument (pointer events of an <see cref="EventTrigger"/>); same rules as <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T>
{
    private static readonly LogChannel s_log = Log.ForCategory("Roadfire.Ui");

    private readonly List<Action<T>> _listeners = [];

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    public void RemoveListener(Action<T> listener)
    {
        int index = _listeners.LastIndexOf(listener);
        if (index >= 0)
        {
            _listeners.RemoveAt(index);
        }
    }

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T argument)
    {
        int count = _listeners.Count;
        if (count == 0)
        {
            return;
        }

        Action<T>[] snapshot = ArrayPool<Action<T>>.Shared.Rent(count);
        _listeners.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < count; i++)
            {
                try
                {
                    snapshot[i](argument);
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
            ArrayPool<Action<T>>.Shared.Return(snapshot);
        }
    }
}
