namespace Roadfire.Engine.Core;

/// <summary>A requested scene load; done once the new scene is built (at the end of the frame it was asked in).</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName)
    {
        SceneName = sceneName;
    }

    public string SceneName { get; }

    public bool IsDone { get; private set; }

    internal void Complete() => IsDone = true;
}
