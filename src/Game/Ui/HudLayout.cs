using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Ui;

namespace Roadfire.Game.Ui;

/// <summary>
/// Places the HUD for the shape of the safe area so it keeps off the play area (<see cref="playArea"/>), where the road's
/// middle, the car and the enemies are, and keeps the crosshair inside it. Portrait: the top row, the wave markers and the enemy bar
/// stack at the top, the player's bar lies along the bottom. Wide (at least <see cref="wideAspect"/> times as wide as
/// high): the wave markers and the enemy bar move up into the top row, left of the level title, so the top band is
/// one row high. Labels sit beside their bars, never over the road.
/// </summary>
/// <remarks>All sizes are canvas units of the safe area; it lays out again whenever the safe area's size changes.</remarks>
public sealed class HudLayout : Component
{
    /// <summary>Width over height from which the wide layout is used.</summary>
    public const float wideAspect = 1.25f;

    /// <summary>Height of the top band the HUD takes, from the top of the safe area: portrait and wide.</summary>
    public const float portraitTopBand = 330f;
    public const float wideTopBand = 170f;

    /// <summary>Height of the bottom band (the player's bar), from the bottom of the safe area.</summary>
    public const float bottomBand = 100f;

    /// <summary>Room a bar keeps for its label on its left (the label's width and the gap to the bar).</summary>
    public const float labelRoom = 196f;

    public RectTransform safeArea = null!;
    public RectTransform topBar = null!;
    public RectTransform waves = null!;
    public RectTransform enemyBar = null!;
    public RectTransform playerBar = null!;

    /// <summary>The crosshair's allowed area, a child of the aiming surface anchored at its centre; sized here.</summary>
    public RectTransform? aimLimits;

    /// <summary>Half the crosshair's size: its centre keeps this far inside the play area, so the ring never covers the HUD.</summary>
    public float crosshairRadius = 60f;

    /// <summary>Diameter of a wave marker; the row of markers is shrunk to fit the width its rect has.</summary>
    public float markerSize = 56f;

    private Vector2 _laidOutFor = new(-1f);
    private int _markersLaidOut = -1;

    /// <summary>Whether the wide layout is in use (as of the last layout).</summary>
    public bool wide { get; private set; }

    /// <summary>
    /// The part of the safe area the HUD leaves clear, where the road's middle, the car and the enemies are: the full
    /// width between the HUD's top and bottom bands, in canvas units from the safe area's lower left. The crosshair
    /// moves within it.
    /// </summary>
    public Rect playArea { get; private set; }

    protected override void Start() => apply();

    protected override void LateUpdate() => apply();

    /// <summary>Lays the HUD out for the safe area's current size; does nothing when that has not changed.</summary>
    public void apply()
    {
        Vector2 size = safeArea.Rect.Size;
        int markers = waves.Transform.ChildCount;
        if ((size == _laidOutFor && markers == _markersLaidOut) || !(size.X > 0f && size.Y > 0f))
        {
            return;
        }

        _laidOutFor = size;
        _markersLaidOut = markers;
        wide = size.X >= wideAspect * size.Y;
        float top = wide ? wideTopBand : portraitTopBand;
        playArea = new Rect(0f, bottomBand, size.X, MathF.Max(0f, size.Y - bottomBand - top));

        topBar.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        topBar.Pivot = new Vector2(0.5f, 1f);
        topBar.SizeDelta = new Vector2(-40f, 130f);
        topBar.AnchoredPosition = new Vector2(0f, -40f);

        float barWidth;
        float x;
        if (wide)
        {
            // Between the settings button (40 + 110 from the left, and a gap) and the level title (520 wide, centred).
            float left = 180f;
            float right = (size.X * 0.5f) - 280f;
            barWidth = Math.Clamp(right - left - labelRoom, 0f, 760f);
            x = left + labelRoom + (barWidth * 0.5f);
            place(waves, new Vector2(x, -75f), new Vector2(barWidth, 56f));
            place(enemyBar, new Vector2(x, -140f), new Vector2(barWidth, 44f));
        }
        else
        {
            barWidth = Math.Clamp(size.X - (2f * (labelRoom + 20f)), 0f, 760f);
            x = size.X * 0.5f;
            place(waves, new Vector2(x, -215f), new Vector2(MathF.Min(900f, size.X - 40f), 70f));
            place(enemyBar, new Vector2(x, -290f), new Vector2(barWidth, 44f));
        }

        fitMarkers(markers);

        float playerWidth = Math.Clamp(size.X - (2f * (labelRoom + 20f)), 0f, 700f);
        playerBar.SetAnchors(Vector2.Zero, Vector2.Zero);
        playerBar.SizeDelta = new Vector2(playerWidth, 40f);
        playerBar.AnchoredPosition = new Vector2(size.X * 0.5f, bottomBand * 0.5f);

        if (aimLimits is not null)
        {
            // The limits rect is anchored at the safe area's centre, like the crosshair.
            Rect band = playArea;
            float r = crosshairRadius;
            var limits = new Vector2(MathF.Max(0f, band.Width - (2f * r)), MathF.Max(0f, band.Height - (2f * r)));
            aimLimits.SizeDelta = limits;
            aimLimits.AnchoredPosition = band.Center - (size * 0.5f);
        }
    }

    /// <summary>A rect in the safe area's canvas units (origin at its lower left, as <see cref="playArea"/>) in screen pixels.</summary>
    public Rect toScreen(Rect _canvasRect)
    {
        Vector2 origin = safeArea.Rect.Min;
        Vector2 min = safeArea.LocalToScreen(origin + _canvasRect.Min);
        Vector2 max = safeArea.LocalToScreen(origin + _canvasRect.Max);
        return Rect.FromMinMax(Vector2.Min(min, max), Vector2.Max(min, max));
    }

    /// <summary>Shrinks the row of markers (a level has up to a handful of waves) so it stays within its rect's width.</summary>
    private void fitMarkers(int _count)
    {
        float spacing = waves.GameObject.GetComponent<Game.RowLayout>()?.spacing ?? markerSize;
        float span = (MathF.Max(0, _count - 1) * spacing) + markerSize;
        float scale = Math.Clamp(waves.SizeDelta.X / span, 0.01f, 1f);
        waves.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    /// <summary>Places a rect by its centre, measured from the safe area's top left.</summary>
    private static void place(RectTransform rect, Vector2 centre, Vector2 size)
    {
        rect.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f));
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = centre;
    }
}
