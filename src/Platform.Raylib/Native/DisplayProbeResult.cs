namespace Roadfire.Platform.Raylib.Native;

/// <summary>What <see cref="DisplayProbe"/> found.</summary>
/// <param name="IsAvailable">A window can be opened.</param>
/// <param name="Label">The display in words for messages (<c>display ":0"</c>); empty when none is named.</param>
/// <param name="Problem">Why no window can open, one line for the user; empty when one can.</param>
/// <param name="Note">A line worth logging when the window opens (which of two displays is used); null when none.</param>
internal sealed record DisplayProbeResult(bool IsAvailable, string Label, string Problem, string? Note = null)
{
    /// <summary>The display's OpenGL draws on the CPU (a software rasteriser), where multisampling costs a frame's worth.</summary>
    public bool InSoftware { get; init; }

    public static DisplayProbeResult Open(string label) => new(true, label, "");

    public static DisplayProbeResult Failed(string label, string problem) => new(false, label, problem);
}
