using System.Numerics;
using System.Reflection;
using Raylib_cs;

namespace Roadwise.Desktop.Drawing;

/// <summary>A GLSL program from the embedded shader files, with typed uniform setters (locations looked up once).</summary>
internal sealed unsafe class ShaderProgram
{
    private const int UniformFloat = 0, UniformVec2 = 1, UniformVec3 = 2, UniformVec4 = 3, UniformInt = 4;

    private ShaderProgram(Shader shader) => Shader = shader;

    public Shader Shader { get; }
    public uint Id => Shader.Id;
    public bool IsValid => Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();

    /// <summary>Compiles a program; each define is set in both stages, after their version line.</summary>
    public static ShaderProgram Load(string name, params string[] defines)
    {
        var shader = Raylib.LoadShaderFromMemory(WithDefines(ReadSource($"{name}.vs.glsl"), defines),
            WithDefines(ReadSource($"{name}.fs.glsl"), defines));
        return new ShaderProgram(shader);
    }

    /// <summary>A pixel program for raylib's own batch, with the shared vertex stage that hands on texture and colour.</summary>
    public static ShaderProgram LoadScreen(string fragment) =>
        new(Raylib.LoadShaderFromMemory(ReadSource("screen.vs.glsl"), ReadSource($"{fragment}.fs.glsl")));

    private static string WithDefines(string source, string[] defines)
    {
        if (defines.Length == 0) return source;
        int line = source.IndexOf('\n', StringComparison.Ordinal) + 1;
        var head = string.Concat(defines.Select(d => $"#define {d}\n"));
        return source[..line] + head + source[line..];
    }

    public static string ReadSource(string file)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("shaders/" + file)
            ?? throw new FileNotFoundException($"shader '{file}' is not built into the program");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    public int Location(string uniform) => Raylib.GetShaderLocation(Shader, uniform);

    public void Use() => Rlgl.EnableShader(Shader.Id);

    public static void Set(int loc, float v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, UniformFloat, 1);
    }

    public static void Set(int loc, int v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, UniformInt, 1);
    }

    public static void Set(int loc, Vector2 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, UniformVec2, 1);
    }

    public static void Set(int loc, Vector3 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, UniformVec3, 1);
    }

    public static void Set(int loc, ReadOnlySpan<Vector3> v, int count)
    {
        if (loc < 0 || count <= 0) return;
        fixed (Vector3* p = v) Rlgl.SetUniform(loc, p, UniformVec3, count);
    }

    public static void Set(int loc, ReadOnlySpan<Vector4> v, int count)
    {
        if (loc < 0 || count <= 0) return;
        fixed (Vector4* p = v) Rlgl.SetUniform(loc, p, UniformVec4, count);
    }

    /// <summary>A matrix in .NET's row-vector form; the shader multiplies column vectors by it.</summary>
    public static void Set(int loc, in Matrix4x4 m)
    {
        // rlSetUniformMatrix reads raylib's layout, which is the transpose of ours.
        if (loc >= 0) Rlgl.SetUniformMatrix(loc, Matrix4x4.Transpose(m));
    }

    public void Unload() => Raylib.UnloadShader(Shader);
}
