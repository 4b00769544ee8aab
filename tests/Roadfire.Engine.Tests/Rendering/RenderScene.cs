using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Rendering;

namespace Roadfire.Engine.Tests.Rendering;

/// <summary>A test engine with a recording renderer and a camera at the origin looking along +z.</summary>
internal sealed class RenderScene : IDisposable
{
    public RenderScene(bool withCamera = true)
    {
        Engine = new TestEngine();
        Backend = new RecordingBackend();
        Renderer = Engine.Context.AddSystem(new SceneRenderer(Engine.Context, Backend));
        Camera.ScreenSize = new Vector2(540f, 960f);
        if (withCamera)
        {
            CameraObject = new GameObject("Camera");
            CameraObject.AddComponent<Camera>();
        }
    }

    public TestEngine Engine { get; }

    public RecordingBackend Backend { get; }

    public SceneRenderer Renderer { get; }

    public GameObject? CameraObject { get; }

    public static MeshRenderer AddRenderer(string name, Vector3 position, PrimitiveMesh mesh = PrimitiveMesh.Box)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        return r;
    }

    public void Frame() => Engine.Frames(1);

    public void Dispose() => Engine.Dispose();
}
