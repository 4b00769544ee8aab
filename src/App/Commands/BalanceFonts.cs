using Roadfire.Engine.Core;
using Roadfire.Game.Content;
using SkiaSharp;

namespace Roadfire.App;

/// <summary>
/// The chart's lettering: the game's own DejaVu Sans (regular and bold), from its content, so the picture reads the
/// same on a machine with other fonts or none installed.
/// </summary>
internal sealed class BalanceFonts : ScottPlot.IFontResolver
{
    /// <summary>The family name the chart asks for.</summary>
    public const string Family = "Roadfire Sans";

    private static readonly Lock s_lock = new();
    private static bool s_added;

    private readonly byte[] _regular;
    private readonly byte[] _bold;

    private BalanceFonts(byte[] regular, byte[] bold)
    {
        _regular = regular;
        _bold = bold;
    }

    /// <summary>Makes <see cref="Family"/> known to the plotting library (once per process).</summary>
    public static void Ensure()
    {
        lock (s_lock)
        {
            if (s_added)
            {
                return;
            }

            var store = new ResourceStore();
            GameContent.Register(store);
            byte[] regular = store.LoadBinary("Fonts/DejaVuSans")?.ToArray() ?? throw new InvalidOperationException("The game's font is not embedded.");
            byte[] bold = store.LoadBinary("Fonts/DejaVuSans-Bold")?.ToArray() ?? regular;
            ScottPlot.Fonts.FontResolvers.Add(new BalanceFonts(regular, bold));
            s_added = true;
        }
    }

    public SKTypeface? CreateTypeface(string fontName, bool bold, bool italic) =>
        fontName == Family ? SKTypeface.FromData(SKData.CreateCopy(bold ? _bold : _regular)) : null;

    public SKTypeface? CreateTypeface(string fontName, ScottPlot.FontWeight weight, ScottPlot.FontSlant slant, ScottPlot.FontSpacing spacing) =>
        CreateTypeface(fontName, weight >= ScottPlot.FontWeight.SemiBold, slant != ScottPlot.FontSlant.Upright);
}
