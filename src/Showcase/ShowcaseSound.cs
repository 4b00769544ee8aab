using Roadfire.Engine.Audio;

namespace Roadfire.Showcase;

/// <summary>A clip the showcase offers a button for: a one-shot plays once per press, a loop toggles on and off.</summary>
/// <param name="Name">Button caption and lookup key (the sound bank's name for the clip).</param>
/// <param name="Clip">The samples to play.</param>
/// <param name="Loop">Whether the clip is made to loop (music, an engine hum).</param>
public readonly record struct ShowcaseSound(string Name, AudioClip Clip, bool Loop);
