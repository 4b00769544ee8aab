using System.Numerics;
using Raylib_cs;
using Roadfire.Engine.Logging;
using EngineColor = Roadfire.Engine.Core.Color;
using Rl = Raylib_cs.Raylib;

namespace Roadfire.Platform.Raylib.UiDrawing;

/// <summary>
/// Draws sprites by name as vector icons. Each icon has its own colours, multiplied by the image's colour
/// (white shows them as designed). Names are matched ignoring case ("Coin", "Gear" or "Settings", "CheckOn"...);
/// an unknown name is reported once and drawn as the image's plain shape.
/// </summary>
internal static unsafe class IconPainter
{
    private static readonly LogChannel s_log = Log.ForCategory("Roadfire.Platform");

    private static readonly Dictionary<string, IconKind> s_names = BuildNames();
    private static readonly HashSet<string> s_reported = new(StringComparer.OrdinalIgnoreCase);

    public static IconKind Resolve(string name)
    {
        if (s_names.TryGetValue(name, out IconKind kind))
        {
            return kind;
        }

        if (s_reported.Add(name))
        {
            s_log.Warning($"Sprite \"{name}\" has no drawing; its image shows its shape instead");
        }

        return IconKind.None;
    }

    /// <summary>Draws <paramref name="kind"/> filling a square of side <paramref name="size"/> centred at <paramref name="c"/> (pixels, y down).</summary>
    public static void Draw(IconKind kind, Vector2 c, float size, EngineColor tint)
    {
        float u = size * 0.5f;
        switch (kind)
        {
            case IconKind.Circle:
                Rl.DrawCircleV(c, u, Tinted(1f, 1f, 1f, tint));
                break;
            case IconKind.Ring:
                Rl.DrawRing(c, u * 0.72f, u, 0f, 360f, 48, Tinted(1f, 1f, 1f, tint));
                break;
            case IconKind.Coin:
                Coin(c, u, tint);
                break;
            case IconKind.Gear:
                Gear(c, u, tint);
                break;
            case IconKind.Heart:
                Heart(c, u, Tinted(0.93f, 0.26f, 0.32f, tint));
                break;
            case IconKind.Star:
                Star(c, u, Tinted(1f, 0.82f, 0.2f, tint));
                break;
            case IconKind.CheckOn:
                CheckBox(c, u, tint, on: true);
                break;
            case IconKind.CheckOff:
                CheckBox(c, u, tint, on: false);
                break;
            case IconKind.Tick:
                Tick(c, u, Tinted(1f, 1f, 1f, tint));
                break;
            case IconKind.Crosshair:
                Crosshair(c, u, tint);
                break;
            case IconKind.Play:
                Rl.DrawTriangle(c + new Vector2(-u * 0.45f, -u * 0.6f), c + new Vector2(-u * 0.45f, u * 0.6f), c + new Vector2(u * 0.6f, 0f), Tinted(1f, 1f, 1f, tint));
                break;
            case IconKind.Pause:
                Bar(c + new Vector2(-u * 0.3f, 0f), new Vector2(u * 0.28f, u * 1.2f), Tinted(1f, 1f, 1f, tint));
                Bar(c + new Vector2(u * 0.3f, 0f), new Vector2(u * 0.28f, u * 1.2f), Tinted(1f, 1f, 1f, tint));
                break;
            case IconKind.Close:
                Stroke(c + new Vector2(-u * 0.55f, -u * 0.55f), c + new Vector2(u * 0.55f, u * 0.55f), u * 0.22f, Tinted(1f, 1f, 1f, tint));
                Stroke(c + new Vector2(-u * 0.55f, u * 0.55f), c + new Vector2(u * 0.55f, -u * 0.55f), u * 0.22f, Tinted(1f, 1f, 1f, tint));
                break;
            case IconKind.ArrowRight:
                Arrow(c, u, new Vector2(1f, 0f), tint);
                break;
            case IconKind.ArrowLeft:
                Arrow(c, u, new Vector2(-1f, 0f), tint);
                break;
            case IconKind.ArrowUp:
                Arrow(c, u, new Vector2(0f, -1f), tint);
                break;
            case IconKind.ArrowDown:
                Arrow(c, u, new Vector2(0f, 1f), tint);
                break;
            case IconKind.Chevron:
                Stroke(c + new Vector2(-u * 0.25f, -u * 0.6f), c + new Vector2(u * 0.35f, 0f), u * 0.24f, Tinted(1f, 1f, 1f, tint));
                Stroke(c + new Vector2(u * 0.35f, 0f), c + new Vector2(-u * 0.25f, u * 0.6f), u * 0.24f, Tinted(1f, 1f, 1f, tint));
                break;
            case IconKind.Hand:
                Hand(c, u, tint);
                break;
            case IconKind.Music:
                Music(c, u, Tinted(1f, 1f, 1f, tint));
                break;
            case IconKind.Sound:
                Sound(c, u, Tinted(1f, 1f, 1f, tint));
                break;
            case IconKind.Vibrate:
                Vibrate(c, u, Tinted(1f, 1f, 1f, tint));
                break;
        }
    }

    private static void Coin(Vector2 c, float u, EngineColor tint)
    {
        Color rim = Tinted(0.80f, 0.55f, 0.08f, tint);
        Color face = Tinted(1f, 0.80f, 0.20f, tint);
        Rl.DrawCircleV(c, u, rim);
        Rl.DrawCircleV(c + new Vector2(0f, -u * 0.06f), u * 0.86f, face);
        Rl.DrawRing(c + new Vector2(0f, -u * 0.06f), u * 0.6f, u * 0.7f, 0f, 360f, 40, rim);
        Bar(c + new Vector2(0f, -u * 0.06f), new Vector2(u * 0.22f, u * 0.72f), rim);
        Rl.DrawRing(c + new Vector2(0f, -u * 0.06f), u * 0.72f, u * 0.8f, 200f, 250f, 12, Tinted(1f, 1f, 1f, tint, 0.7f));
    }

    private static void Gear(Vector2 c, float u, EngineColor tint)
    {
        Color col = Tinted(1f, 1f, 1f, tint);
        for (int k = 0; k < 8; k++)
        {
            float a = k * 45f;
            float r = a * (MathF.PI / 180f);
            Vector2 at = c + (new Vector2(MathF.Cos(r), MathF.Sin(r)) * u * 0.78f);
            float w = u * 0.34f;
            float h = u * 0.36f;
            Rl.DrawRectanglePro(new Rectangle(at.X, at.Y, w, h), new Vector2(w * 0.5f, h * 0.5f), a, col);
        }

        Rl.DrawRing(c, u * 0.3f, u * 0.72f, 0f, 360f, 40, col);
    }

    private static void Heart(Vector2 c, float u, Color col)
    {
        Rl.DrawCircleV(c + new Vector2(-u * 0.45f, -u * 0.22f), u * 0.5f, col);
        Rl.DrawCircleV(c + new Vector2(u * 0.45f, -u * 0.22f), u * 0.5f, col);
        Rl.DrawTriangle(c + new Vector2(-u * 0.93f, -u * 0.05f), c + new Vector2(0f, u * 0.9f), c + new Vector2(u * 0.93f, -u * 0.05f), col);
    }

    private static void Star(Vector2 c, float u, Color col)
    {
        Vector2* fan = stackalloc Vector2[12];
        fan[0] = c;
        for (int i = 0; i <= 10; i++)
        {
            float r = (i % 2 == 0 ? 1f : 0.45f) * u;
            float a = (-90f + (i * 36f)) * (MathF.PI / 180f);
            fan[i + 1] = c + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }

        Rl.DrawTriangleFan(fan, 12, col);
    }

    private static void CheckBox(Vector2 c, float u, EngineColor tint, bool on)
    {
        var box = new Rectangle(c.X - (u * 0.9f), c.Y - (u * 0.9f), u * 1.8f, u * 1.8f);
        if (on)
        {
            Rl.DrawRectangleRounded(box, 0.32f, 8, Tinted(0.30f, 0.78f, 0.42f, tint));
            Tick(c, u, Tinted(1f, 1f, 1f, tint));
        }
        else
        {
            Rl.DrawRectangleRounded(box, 0.32f, 8, Tinted(0f, 0f, 0f, tint, 0.25f));
            var inset = new Rectangle(box.X + (u * 0.12f), box.Y + (u * 0.12f), box.Width - (u * 0.24f), box.Height - (u * 0.24f));
            Rl.DrawRectangleRoundedLinesEx(inset, 0.3f, 8, u * 0.12f, Tinted(1f, 1f, 1f, tint, 0.85f));
        }
    }

    private static void Tick(Vector2 c, float u, Color col)
    {
        Stroke(c + new Vector2(-u * 0.45f, u * 0.02f), c + new Vector2(-u * 0.12f, u * 0.36f), u * 0.22f, col);
        Stroke(c + new Vector2(-u * 0.12f, u * 0.36f), c + new Vector2(u * 0.5f, -u * 0.38f), u * 0.22f, col);
    }

    private static void Crosshair(Vector2 c, float u, EngineColor tint)
    {
        Color shade = Tinted(0f, 0f, 0f, tint, 0.55f);
        Color col = Tinted(1f, 1f, 1f, tint);
        float t = MathF.Max(1.5f, u * 0.09f);
        Rl.DrawRing(c, (u * 0.55f) - t, (u * 0.67f) + t, 0f, 360f, 48, shade);
        Rl.DrawCircleV(c, (u * 0.1f) + t, shade);
        for (int k = 0; k < 4; k++)
        {
            Vector2 d = k switch { 0 => Vector2.UnitX, 1 => -Vector2.UnitX, 2 => Vector2.UnitY, _ => -Vector2.UnitY };
            Stroke(c + (d * u * 0.78f), c + (d * u * 0.98f), (u * 0.1f) + (t * 2f), shade);
        }

        Rl.DrawRing(c, u * 0.55f, u * 0.67f, 0f, 360f, 48, col);
        Rl.DrawCircleV(c, u * 0.1f, col);
        for (int k = 0; k < 4; k++)
        {
            Vector2 d = k switch { 0 => Vector2.UnitX, 1 => -Vector2.UnitX, 2 => Vector2.UnitY, _ => -Vector2.UnitY };
            Stroke(c + (d * u * 0.78f), c + (d * u * 0.98f), u * 0.1f, col);
        }
    }

    private static void Arrow(Vector2 c, float u, Vector2 d, EngineColor tint)
    {
        Color col = Tinted(1f, 1f, 1f, tint);
        var side = new Vector2(-d.Y, d.X);
        Stroke(c - (d * u * 0.7f), c + (d * u * 0.1f), u * 0.3f, col);
        Rl.DrawTriangle(c + (d * u * 0.8f), c + (side * u * 0.6f), c - (side * u * 0.6f), col);
    }

    private static void Hand(Vector2 c, float u, EngineColor tint)
    {
        Color skin = Tinted(1f, 1f, 1f, tint);
        Color shade = Tinted(0f, 0f, 0f, tint, 0.35f);
        var palm = new Rectangle(c.X - (u * 0.5f), c.Y - (u * 0.05f), u * 1.0f, u * 0.95f);
        var finger = new Rectangle(c.X - (u * 0.5f), c.Y - (u * 0.95f), u * 0.32f, u * 1.2f);
        Rl.DrawRectangleRounded(new Rectangle(palm.X - 3f, palm.Y - 3f, palm.Width + 6f, palm.Height + 6f), 0.45f, 8, shade);
        Rl.DrawRectangleRounded(new Rectangle(finger.X - 3f, finger.Y - 3f, finger.Width + 6f, finger.Height + 6f), 1f, 8, shade);
        Rl.DrawRectangleRounded(palm, 0.45f, 8, skin);
        Rl.DrawRectangleRounded(finger, 1f, 8, skin);
    }

    private static void Music(Vector2 c, float u, Color col)
    {
        Rl.DrawEllipse((int)(c.X - (u * 0.35f)), (int)(c.Y + (u * 0.5f)), u * 0.32f, u * 0.25f, col);
        Rl.DrawRectangleV(c + new Vector2(-u * 0.1f, -u * 0.85f), new Vector2(u * 0.14f, u * 1.35f), col);
        Rl.DrawTriangle(c + new Vector2(-u * 0.1f, -u * 0.85f), c + new Vector2(-u * 0.1f, -u * 0.35f), c + new Vector2(u * 0.55f, -u * 0.45f), col);
    }

    private static void Sound(Vector2 c, float u, Color col)
    {
        Rl.DrawRectangleV(c + new Vector2(-u * 0.85f, -u * 0.28f), new Vector2(u * 0.4f, u * 0.56f), col);
        Rl.DrawTriangle(c + new Vector2(-u * 0.5f, -u * 0.28f), c + new Vector2(-u * 0.5f, u * 0.28f), c + new Vector2(0f, u * 0.7f), col);
        Rl.DrawTriangle(c + new Vector2(-u * 0.5f, -u * 0.28f), c + new Vector2(0f, u * 0.7f), c + new Vector2(0f, -u * 0.7f), col);
        Rl.DrawRing(c + new Vector2(-u * 0.05f, 0f), u * 0.38f, u * 0.5f, -45f, 45f, 12, col);
        Rl.DrawRing(c + new Vector2(-u * 0.05f, 0f), u * 0.68f, u * 0.8f, -45f, 45f, 16, col);
    }

    private static void Vibrate(Vector2 c, float u, Color col)
    {
        var phone = new Rectangle(c.X - (u * 0.35f), c.Y - (u * 0.75f), u * 0.7f, u * 1.5f);
        Rl.DrawRectangleRoundedLinesEx(phone, 0.35f, 8, u * 0.12f, col);
        for (int s = -1; s <= 1; s += 2)
        {
            float x = c.X + (s * u * 0.65f);
            Stroke(new Vector2(x, c.Y - (u * 0.4f)), new Vector2(x + (s * u * 0.15f), c.Y - (u * 0.15f)), u * 0.09f, col);
            Stroke(new Vector2(x + (s * u * 0.15f), c.Y - (u * 0.15f)), new Vector2(x, c.Y + (u * 0.1f)), u * 0.09f, col);
            Stroke(new Vector2(x, c.Y + (u * 0.1f)), new Vector2(x + (s * u * 0.15f), c.Y + (u * 0.35f)), u * 0.09f, col);
        }
    }

    private static void Bar(Vector2 center, Vector2 size, Color col) =>
        Rl.DrawRectangleRounded(new Rectangle(center.X - (size.X * 0.5f), center.Y - (size.Y * 0.5f), size.X, size.Y), 1f, 8, col);

    /// <summary>A thick line with round ends.</summary>
    private static void Stroke(Vector2 a, Vector2 b, float thickness, Color col)
    {
        Rl.DrawLineEx(a, b, thickness, col);
        Rl.DrawCircleV(a, thickness * 0.5f, col);
        Rl.DrawCircleV(b, thickness * 0.5f, col);
    }

    private static Color Tinted(float r, float g, float b, EngineColor tint, float a = 1f) =>
        new EngineColor(r * tint.R, g * tint.G, b * tint.B, a * tint.A).ToRaylib();

    private static Dictionary<string, IconKind> BuildNames()
    {
        var names = new Dictionary<string, IconKind>(StringComparer.OrdinalIgnoreCase);
        foreach (IconKind kind in Enum.GetValues<IconKind>())
        {
            if (kind != IconKind.None)
            {
                names[kind.ToString()] = kind;
            }
        }

        names["Settings"] = IconKind.Gear;
        names["Check"] = IconKind.Tick;
        names["Dot"] = IconKind.Circle;
        names["Next"] = IconKind.ArrowRight;
        names["Back"] = IconKind.ArrowLeft;
        names["Cross"] = IconKind.Close;
        names["Speaker"] = IconKind.Sound;
        names["Vibration"] = IconKind.Vibrate;
        return names;
    }
}
