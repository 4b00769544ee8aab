using Roadfire.Engine.Core;

namespace Roadfire.Engine.Hosting;

/// <summary>
/// A subsystem that hooks into the frame (input, physics, camera rig, audio, rendering). Every phase
/// has an empty default; the frame order is documented on <see cref="FrameLoop"/>.
/// </summary>
public interface IEngineSystem
{
    /// <summary>Start of the frame, before any component runs: read input.</summary>
    void BeginFrame()
    {
    }

    /// <summary>After FixedUpdate of every component: step physics and report contacts.</summary>
    /// <param name="step">Seconds of scaled time the step covers (the fixed step).</param>
    void FixedStep(float step)
    {
    }

    /// <summary>After LateUpdate: camera rig, listeners.</summary>
    void AfterLateUpdate()
    {
    }

    /// <summary>Draw the frame.</summary>
    void Render()
    {
    }

    /// <summary>The scene is about to be torn down.</summary>
    void SceneUnloading(Scene scene)
    {
    }
}
