using System.Globalization;
using Roadfire.Engine.Core;

namespace Roadfire.Game.Game;

/// <summary>Colour-to-text conversion on the engine's colour.</summary>
public static class ColorExtensions
{
    /// <summary>
    /// The red, green and blue channels as two upper-case hexadecimal digits each ("FF8000");
    /// a channel becomes the byte channel × 255, rounded and clamped to 0…255. Alpha is left out.
    /// </summary>
    public static string hex(this Color _val) =>
        string.Create(CultureInfo.InvariantCulture, $"{Color.ToByte(_val.R):X2}{Color.ToByte(_val.G):X2}{Color.ToByte(_val.B):X2}");
}
