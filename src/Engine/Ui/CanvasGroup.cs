namespace Roadfire.Engine.Ui;

/// <summary>
/// Fades and switches off a whole UI subtree: its <see cref="Alpha"/> multiplies the alpha of every
/// graphic on this object and below, and its flags gate buttons and pointer hits there.
/// Takes effect at the next <see cref="UiSystem.Refresh"/> (each frame).
/// </summary>
public sealed class CanvasGroup : Core.Component
{
    private float _alpha = 1f;

    /// <summary>Opacity factor, clamped to 0..1.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, buttons below do not react.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, graphics below are not hit by the pointer (it passes to what lies beneath).</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>When true, groups above this one have no effect here.</summary>
    public bool IgnoreParentGroups { get; set; }
}
