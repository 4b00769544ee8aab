namespace Roadfire.Engine.Core;

/// <summary>A named set of root objects. Loading a scene replaces the active one.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = [];

    internal Scene(string name)
    {
        Name = name;
    }

    public string Name { get; }

    /// <summary>Root objects in creation order. Do not edit; valid until the next structural change.</summary>
    public IReadOnlyList<GameObject> Roots => _roots;

    public bool IsLoaded { get; internal set; } = true;

    internal void AddRoot(GameObject gameObject)
    {
        if (!_roots.Contains(gameObject))
        {
            _roots.Add(gameObject);
        }

        gameObject.Scene = this;
    }

    internal void RemoveRoot(GameObject gameObject) => _roots.Remove(gameObject);

    internal int IndexOfRoot(GameObject gameObject) => _roots.IndexOf(gameObject);

    public override string ToString() => Name;
}
