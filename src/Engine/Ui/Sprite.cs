namespace Roadfire.Engine.Ui;

/// <summary>
/// A named picture an <see cref="Image"/> shows. The engine knows only the name; the renderer maps it
/// to a texture and may keep what it loaded in <see cref="RendererCache"/>.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }

    /// <summary>Slot for the renderer's own data (a texture handle); the engine never reads it.</summary>
    public object? RendererCache { get; set; }

    public override string ToString() => Name;
}
