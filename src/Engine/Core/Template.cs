namespace Roadfire.Engine.Core;

/// <summary>
/// A factory that builds a fresh object tree (a "prefab"). The builder creates objects with
/// <c>new GameObject(..)</c>, adds components and sets their fields; Awake runs only after the whole
/// tree is built. Instantiated roots are named after the template with a "(Clone)" suffix.
/// </summary>
public sealed class Template
{
    private readonly Func<GameObject> _build;

    public Template(string name, Func<GameObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        Name = name;
        _build = build;
    }

    /// <summary>Last segment of the resource path.</summary>
    public string Name { get; }

    internal GameObject Build()
    {
        GameObject root = _build();
        root.Name = Name + "(Clone)";
        return root;
    }

    public override string ToString() => Name;
}
