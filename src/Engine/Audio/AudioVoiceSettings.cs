namespace Roadfire.Engine.Audio;

/// <summary>What a voice sounds like right now.</summary>
/// <param name="Volume">Linear gain 0..1, mute, distance and master volume already applied.</param>
/// <param name="Pitch">Playback rate: 1 is the clip as recorded, 2 an octave up and twice as fast.</param>
/// <param name="Pan">-1 full left, 0 centre, +1 full right.</param>
public readonly record struct AudioVoiceSettings(float Volume, float Pitch, float Pan);
