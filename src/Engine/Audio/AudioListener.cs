using Roadfire.Engine.Core;

namespace Roadfire.Engine.Audio;

/// <summary>Where positional sources are heard from (usually on the main camera); its right vector sets the pan.</summary>
public sealed class AudioListener : Component
{
    protected override void OnEnable() => AudioSystem.For(Context).AddListener(this);

    protected override void OnDisable() => AudioSystem.For(Context).RemoveListener(this);
}
