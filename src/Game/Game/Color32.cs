using Roadfire.Engine.Core;

namespace Roadfire.Game.Game;

/// <summary>An 8-bit RGBA colour: four bytes 0…255.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    /// <summary>Each byte b becomes the channel b / 255.</summary>
    public Color ToColor() => Color.FromBytes(R, G, B, A);

    /// <summary>Each channel is scaled by 255, rounded and clamped to 0…255.</summary>
    public static Color32 FromColor(Color color) =>
        new(Color.ToByte(color.R), Color.ToByte(color.G), Color.ToByte(color.B), Color.ToByte(color.A));
}
