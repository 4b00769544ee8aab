using Roadfire.Engine.Core;

namespace Orvo.Core;

/// <summary>Loads <see cref="SceneName"/> in the first frame of the boot scene, once everything in it has woken.</summary>
public sealed class BootSceneLoader : Component
{
    public string SceneName { get; set; } = "";

    protected override void Start()
    {
        if (SceneName.Length > 0)
        {
            SceneManager.LoadScene(SceneName);
        }
    }
}
