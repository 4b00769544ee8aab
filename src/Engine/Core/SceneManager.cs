namespace Roadfire.Engine.Core;

/// <summary>Process-wide access to scenes of the running engine.</summary>
public static class SceneManager
{
    public static Scene ActiveScene => EngineContext.Current.Scenes.ActiveScene;

    /// <summary>Registers a scene builder; the builder creates the scene's objects.</summary>
    public static void Register(string name, Action<Scene> build) => EngineContext.Current.Scenes.Register(name, build);

    /// <summary>Replaces the active scene at the end of this frame.</summary>
    public static void LoadScene(string name) => EngineContext.Current.Scenes.Load(name);

    /// <summary>Same as <see cref="LoadScene"/>, with an operation that reports when it is done.</summary>
    public static SceneLoadOperation LoadSceneAsync(string name) => EngineContext.Current.Scenes.Load(name);
}
