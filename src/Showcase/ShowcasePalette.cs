using Roadfire.Engine.Rendering;

namespace Roadfire.Showcase;

/// <summary>The showcase's shared materials: one instance each, shared by every part that uses it.</summary>
internal sealed class ShowcasePalette
{
    public Material Asphalt { get; } = ShowcaseParts.Paint("#3a3f4b", "Asphalt");
    public Material Shoulder { get; } = ShowcaseParts.Paint("#4a4f5a", "Shoulder");
    public Material Sand { get; } = ShowcaseParts.Paint("#e3c27a", "Sand");
    public Material SandDark { get; } = ShowcaseParts.Paint("#d4ad62", "Sand dark");
    public Material LaneWhite { get; } = ShowcaseParts.Paint("#f4f4f0", "Lane");
    public Material LaneYellow { get; } = ShowcaseParts.Paint("#f2c94c", "Edge line");
    public Material Rock { get; } = ShowcaseParts.Paint("#b08968", "Rock");
    public Material RockDark { get; } = ShowcaseParts.Paint("#8d6e58", "Rock dark");
    public Material Cactus { get; } = ShowcaseParts.Paint("#5fa35a", "Cactus");
    public Material Mesa { get; } = ShowcaseParts.Paint("#d08a5b", "Mesa");
    public Material MesaTop { get; } = ShowcaseParts.Paint("#e0a070", "Mesa top");
    public Material PostWhite { get; } = ShowcaseParts.Paint("#f0f0f0", "Post");
    public Material PostRed { get; } = ShowcaseParts.Paint("#e24b4b", "Post band");
    public Material Barrel { get; } = ShowcaseParts.Paint("#e67e22", "Barrel");
    public Material Tyre { get; } = ShowcaseParts.Paint("#22252b", "Tyre");
    public Material Hub { get; } = ShowcaseParts.Paint("#b9c0c8", "Hub");
    public Material Glass { get; } = ShowcaseParts.Paint("#26384a", "Glass");
    public Material Trim { get; } = ShowcaseParts.Paint("#2b2e35", "Trim");
    public Material Metal { get; } = ShowcaseParts.Paint("#8a929c", "Metal");
    public Material Headlight { get; } = ShowcaseParts.Glow("#fff6d5", 0.8f);
    public Material Taillight { get; } = ShowcaseParts.Glow("#ff3b30", 0.7f);
    public Material Hazard { get; } = ShowcaseParts.Paint("#f5c518", "Hazard");
    public Material Skin { get; } = ShowcaseParts.Paint("#f1c27d", "Skin");
    public Material Cloth { get; } = ShowcaseParts.Paint("#34495e", "Cloth");
    public Material Player { get; } = ShowcaseParts.Paint("#2f80ed", "Player");
    public Material PlayerDark { get; } = ShowcaseParts.Paint("#1f5fb8", "Player dark");
}
