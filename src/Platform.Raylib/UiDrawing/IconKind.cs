namespace Roadfire.Platform.Raylib.UiDrawing;

/// <summary>The procedural pictures a sprite name can stand for (no image files needed).</summary>
internal enum IconKind
{
    /// <summary>Not a known name: the image's shape is drawn instead.</summary>
    None,
    Circle,
    Ring,
    Coin,
    Gear,
    Heart,
    Star,
    CheckOn,
    CheckOff,

    /// <summary>A check mark alone.</summary>
    Tick,
    Crosshair,
    Play,
    Pause,
    Close,
    ArrowRight,
    ArrowLeft,
    ArrowUp,
    ArrowDown,
    Chevron,
    Hand,
    Music,
    Sound,
    Vibrate,
}
