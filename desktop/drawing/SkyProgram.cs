/*
 * Compiles the sky shader with or without its NIGHT define, looks up the uniform locations once,
 * and rewrites every one of them on each Use. Use only binds the program and fills its uniforms,
 * so the caller draws the geometry afterwards, while the program is still bound.
 */
using System.Numerics;

namespace Roadwise.Desktop.Drawing;

/// <summary>The sky drawn into what the scene left uncovered: a day variant with the sun's glow, a night one with stars.</summary>
internal sealed class SkyProgram
{
    private readonly ShaderProgram _program;
    /// <summary>
    /// Locations belong to this one compiled program. A uniform the compiler dropped from a variant
    /// has a negative location, which Set skips.
    /// </summary>
    private readonly int _uViewToWorld, _uTanHalf, _uBottom, _uHorizon, _uZenith, _uFogColor, _uFogAmount, _uSunDir, _uSunColor, _uTime;

    public SkyProgram(bool night)
    {
        _program = night ? ShaderProgram.Load("sky", "NIGHT") : ShaderProgram.Load("sky");
        _uViewToWorld = _program.Location("u_viewToWorld");
        _uTanHalf = _program.Location("u_tanHalf");
        _uBottom = _program.Location("u_bottom");
        _uHorizon = _program.Location("u_horizon");
        _uZenith = _program.Location("u_zenith");
        _uFogColor = _program.Location("u_fogColor");
        _uFogAmount = _program.Location("u_fogAmount");
        _uSunDir = _program.Location("u_sunDir");
        _uSunColor = _program.Location("u_sunColor");
        _uTime = _program.Location("u_time");
    }

    /// <summary>
    /// False when loading left no program or raylib's default one.
    /// </summary>
    public bool IsValid => _program.IsValid;

    /// <param name="bottom">The lowest screen height (-1 to 1) the sky is drawn down to.</param>
    public void Use(in Matrix4x4 viewToWorld, Vector2 tanHalf, float bottom, Vector3 horizon, Vector3 zenith, Vector3 fogColor, float fogAmount,
        Vector3 sunDir, Vector3 sunColor, float time)
    {
        // Has to come first, since uniform writes go to whichever program is bound.
        _program.Use();
        ShaderProgram.Set(_uViewToWorld, viewToWorld);
        ShaderProgram.Set(_uTanHalf, tanHalf);
        ShaderProgram.Set(_uBottom, bottom);
        ShaderProgram.Set(_uHorizon, horizon);
        ShaderProgram.Set(_uZenith, zenith);
        ShaderProgram.Set(_uFogColor, fogColor);
        ShaderProgram.Set(_uFogAmount, fogAmount);
        ShaderProgram.Set(_uSunDir, sunDir);
        ShaderProgram.Set(_uSunColor, sunColor);
        ShaderProgram.Set(_uTime, time);
    }

    public void Unload() => _program.Unload();
}
