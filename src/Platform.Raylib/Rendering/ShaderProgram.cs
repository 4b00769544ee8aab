using System.Numerics;
using Raylib_cs;
using Roadfire.Engine.Logging;
using Rl = Raylib_cs.Raylib;

namespace Roadfire.Platform.Raylib.Rendering;

/// <summary>A compiled GLSL program with its uniform locations looked up once at load.</summary>
internal sealed class ShaderProgram : IDisposable
{
    private static readonly LogChannel s_log = Log.ForCategory("Roadfire.Platform");

    private ShaderProgram(Shader shader, string name)
    {
        Shader = shader;
        Name = name;
    }

    public Shader Shader { get; }

    public string Name { get; }

    /// <exception cref="InvalidOperationException">The sources did not compile or link (raylib logs why).</exception>
    public static ShaderProgram Load(string name, string vertex, string fragment)
    {
        Shader shader = Rl.LoadShaderFromMemory(vertex, fragment);
        if (!Rl.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException($"The {name} shader did not compile; see the raylib log above.");
        }

        return new ShaderProgram(shader, name);
    }

    /// <summary>Location of a uniform; -1 (and a warning) when the program does not use it.</summary>
    public int Location(string uniform)
    {
        int location = Rl.GetShaderLocation(Shader, uniform);
        if (location < 0)
        {
            s_log.Warning($"Shader {Name}: uniform {uniform} is not used");
        }

        return location;
    }

    public void Set(int location, float value)
    {
        if (location >= 0)
        {
            Rl.SetShaderValue(Shader, location, value, ShaderUniformDataType.Float);
        }
    }

    public void Set(int location, Vector2 value)
    {
        if (location >= 0)
        {
            Rl.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec2);
        }
    }

    public void Set(int location, Vector3 value)
    {
        if (location >= 0)
        {
            Rl.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
        }
    }

    /// <summary>Uploads a System.Numerics (row-vector) matrix for use as <c>m * v</c> in GLSL.</summary>
    public void Set(int location, Matrix4x4 numericsMatrix)
    {
        if (location >= 0)
        {
            Rl.SetShaderValueMatrix(Shader, location, numericsMatrix.ToRaylib());
        }
    }

    public void Dispose() => Rl.UnloadShader(Shader);
}
