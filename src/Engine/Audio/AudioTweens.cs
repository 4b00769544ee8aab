using System.Numerics;
using Roadfire.Engine.Tweening;

namespace Roadfire.Engine.Audio;

/// <summary>Tweens of an audio source; the source itself is the tween's target, so <c>Tweener.Kill(source)</c> stops them.</summary>
public static class AudioTweens
{
    public static readonly TweenProperty Volume = new TweenProperty<AudioSource>(
        static s => new Vector4(s.Volume, 0f, 0f, 0f),
        static (s, v) => s.Volume = v.X,
        static s => s.IsDestroyed);

    /// <summary>Fades <see cref="AudioSource.Volume"/> to <paramref name="to"/> over <paramref name="duration"/> seconds (scaled time unless set otherwise).</summary>
    public static TweenHandle TweenVolume(this AudioSource source, float to, float duration) =>
        Tweener.To(source, Volume, new Vector4(to, 0f, 0f, 0f), duration);
}
