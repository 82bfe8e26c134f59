/*
 * Compiles a vertex and fragment source pair through raylib and sets uniforms on the result by
 * name. The setters share one cache of name-to-location lookups, then write to whichever program
 * is enabled at that moment, not necessarily this one. A name the program lacks is skipped without
 * an error.
 */
using System.Numerics;
using Raylib_cs;

namespace TileRumble.Desktop.Rendering;

/// <summary>A compiled shader program and the uniform locations we set on it.</summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);

    public ShaderProgram(string name, string vertex, string fragment)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // On a failed build raylib can hand back its default shader, which passes the validity
        // check, so its id is compared too.
        if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"the {name} shader did not compile");
    }

    public Shader Shader { get; }

    public void Use() => Rlgl.EnableShader(Shader.Id);

    private int Location(string name)
    {
        if (!_locations.TryGetValue(name, out var loc))
        {
            loc = Raylib.GetShaderLocation(Shader, name);
            // A missing uniform's -1 is cached as well, so it isn't looked up again.
            _locations[name] = loc;
        }
        return loc;
    }

    // Setters write into the program in use, so call Use() first.
    public void Set(string name, int value)
    {
        var loc = Location(name);
        if (loc >= 0) Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Int, 1);
    }

    public void Set(string name, float value)
    {
        var loc = Location(name);
        if (loc >= 0) Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Float, 1);
    }

    public void Set(string name, Vector2 value)
    {
        var loc = Location(name);
        if (loc >= 0) Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Vec2, 1);
    }

    public void Set(string name, Vector3 value)
    {
        var loc = Location(name);
        if (loc >= 0) Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Vec3, 1);
    }

    public void Set(string name, ReadOnlySpan<Vector4> values)
    {
        var loc = Location(name);
        if (loc < 0 || values.Length == 0) return;
        // The count is in vectors, not floats: three values fill elements 0 to 2 and leave later
        // ones unchanged.
        fixed (Vector4* p = values) Rlgl.SetUniform(loc, p, (int)ShaderUniformDataType.Vec4, values.Length);
    }

    /// <summary>A System.Numerics matrix (row vectors) for a shader that multiplies column vectors.</summary>
    public void Set(string name, Matrix4x4 value)
    {
        var loc = Location(name);
        // Transposing moves the translation from M41–M43 to M14–M34, where column-vector maths
        // expects it.
        if (loc >= 0) Rlgl.SetUniformMatrix(loc, Matrix4x4.Transpose(value));
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
