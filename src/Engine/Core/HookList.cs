namespace Roadfire.Engine.Core;

/// <summary>
/// Components that override one hook. Safe to edit while being walked: a removal leaves a hole
/// (compacted after the walk), an addition goes to the end and is not visited by the current walk.
/// </summary>
internal sealed class HookList
{
    private readonly List<Component?> _items = [];
    private int _holes;
    private int _walkDepth;

    public int Count => _items.Count;

    public int LiveCount => _items.Count - _holes;

    public Component? this[int index] => _items[index];

    public void Add(Component component) => _items.Add(component);

    public void Remove(Component component)
    {
        int index = _items.IndexOf(component);
        if (index < 0)
        {
            return;
        }

        if (_walkDepth > 0)
        {
            _items[index] = null;
            _holes++;
        }
        else
        {
            _items.RemoveAt(index);
        }
    }

    public void BeginWalk() => _walkDepth++;

    public void EndWalk()
    {
        _walkDepth--;
        if (_walkDepth == 0 && _holes > 0)
        {
            _items.RemoveAll(static c => c is null);
            _holes = 0;
        }
    }
}
