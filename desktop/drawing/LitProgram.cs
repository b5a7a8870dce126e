using System.Numerics;

namespace Roadwise.Desktop.Drawing;

/// <summary>What every lit program of a frame is given: camera, sun, fog and the nearest local lights.</summary>
internal sealed class LitFrame
{
    public const int MaxSpots = 4, MaxPoints = 8;

    public Matrix4x4 ViewProj, LightViewProj;
    public Vector3 CamPos, SunDir, SunColor, Ambient, FogColor;
    public float FogDensity, ShadowSize;
    public readonly Vector3[] SpotPos = new Vector3[MaxSpots];
    public readonly Vector3[] SpotDir = new Vector3[MaxSpots];
    public readonly Vector3[] SpotColor = new Vector3[MaxSpots];
    public readonly Vector3[] SpotCone = new Vector3[MaxSpots];
    public readonly Vector3[] PointPos = new Vector3[MaxPoints];
    public readonly Vector4[] PointColor = new Vector4[MaxPoints];
    public int SpotCount, PointCount;

    /// <summary>Counts the frames, so that each program takes this frame's values once, when first used in it.</summary>
    public long Stamp;
}

/// <summary>
/// One variant of the lit surface program: textured or not, with the sun's shadow map or not, with local lights or
/// not. Each leaves out the work its surfaces do not need (see lit.fs.glsl).
/// </summary>
internal sealed class LitProgram
{
    public const int Textured = 1, Shadows = 2, LocalLights = 4, SoftShadows = 8, Variants = 16;

    private readonly ShaderProgram _program;
    private readonly int _uViewProj, _uLightVp, _uUvAcross, _uAlbedo, _uShadowMap, _uShadowSize, _uCamPos, _uSunDir,
        _uSunColor, _uAmbient, _uFogColor, _uFogDensity,
        _uSpotCount, _uSpotPos, _uSpotDir, _uSpotColor, _uSpotCone, _uPointCount, _uPointPos, _uPointColor;
    private long _stamp = -1;
    private int _uvAcross = -1;

    private LitProgram(ShaderProgram program)
    {
        _program = program;
        _uViewProj = program.Location("u_viewProj");
        _uLightVp = program.Location("u_lightViewProj");
        _uUvAcross = program.Location("u_uvAcross");
        _uAlbedo = program.Location("u_albedo");
        _uShadowMap = program.Location("u_shadowMap");
        _uShadowSize = program.Location("u_shadowSize");
        _uCamPos = program.Location("u_camPos");
        _uSunDir = program.Location("u_sunDir");
        _uSunColor = program.Location("u_sunColor");
        _uAmbient = program.Location("u_ambient");
        _uFogColor = program.Location("u_fogColor");
        _uFogDensity = program.Location("u_fogDensity");
        _uSpotCount = program.Location("u_spotCount");
        _uSpotPos = program.Location("u_spotPos");
        _uSpotDir = program.Location("u_spotDir");
        _uSpotColor = program.Location("u_spotColor");
        _uSpotCone = program.Location("u_spotCone");
        _uPointCount = program.Location("u_pointCount");
        _uPointPos = program.Location("u_pointPos");
        _uPointColor = program.Location("u_pointColor");
    }

    public bool IsValid => _program.IsValid;

    /// <param name="depthCompare">Whether shadow maps are read through the GPU's filtered comparison.</param>
    public static LitProgram Load(int variant, bool depthCompare)
    {
        var defines = new List<string>(5);
        if ((variant & Textured) != 0) defines.Add("TEXTURED");
        if ((variant & Shadows) != 0) defines.Add("SHADOWS");
        if ((variant & LocalLights) != 0) defines.Add("LOCAL_LIGHTS");
        if ((variant & SoftShadows) != 0) defines.Add("SOFT_SHADOWS");
        if ((variant & Shadows) != 0 && depthCompare) defines.Add("DEPTH_COMPARE");
        return new LitProgram(ShaderProgram.Load("lit", [.. defines]));
    }

    /// <summary>Makes this the current program, with the frame's values set the first time it is used in the frame.</summary>
    public void Use(LitFrame f)
    {
        _program.Use();
        if (_stamp == f.Stamp) return;
        _stamp = f.Stamp;
        ShaderProgram.Set(_uViewProj, f.ViewProj);
        ShaderProgram.Set(_uLightVp, f.LightViewProj);
        ShaderProgram.Set(_uCamPos, f.CamPos);
        ShaderProgram.Set(_uSunDir, f.SunDir);
        ShaderProgram.Set(_uSunColor, f.SunColor);
        ShaderProgram.Set(_uAmbient, f.Ambient);
        ShaderProgram.Set(_uFogColor, f.FogColor);
        ShaderProgram.Set(_uFogDensity, f.FogDensity);
        ShaderProgram.Set(_uShadowSize, f.ShadowSize);
        ShaderProgram.Set(_uAlbedo, 0);
        ShaderProgram.Set(_uShadowMap, 1);
        ShaderProgram.Set(_uSpotCount, f.SpotCount);
        ShaderProgram.Set(_uSpotPos, f.SpotPos, f.SpotCount);
        ShaderProgram.Set(_uSpotDir, f.SpotDir, f.SpotCount);
        ShaderProgram.Set(_uSpotColor, f.SpotColor, f.SpotCount);
        ShaderProgram.Set(_uSpotCone, f.SpotCone, f.SpotCount);
        ShaderProgram.Set(_uPointCount, f.PointCount);
        ShaderProgram.Set(_uPointPos, f.PointPos, f.PointCount);
        ShaderProgram.Set(_uPointColor, f.PointColor, f.PointCount);
    }

    /// <summary>Whether the texture's U runs once across the object (lane markings); set only when it changes.</summary>
    public void SetUvAcross(bool across)
    {
        int v = across ? 1 : 0;
        if (v == _uvAcross) return;
        _uvAcross = v;
        ShaderProgram.Set(_uUvAcross, v);
    }

    public void Unload() => _program.Unload();
}
