/*
 * Holds a compiled shader together with the locations of its lighting uniforms, so that values can
 * be set without looking names up again. The constructor resolves the names, Apply sends the
 * frame's light, fog and shadow values, and SetEmission sends the one value that changes from mesh
 * to mesh. Uniform values stay in the GL program between draws, so one Apply serves the draws that
 * follow it. Names the shader doesn't use resolve to -1, and the setters skip them.
 */
using System.Numerics;
using Raylib_cs;

namespace Flowtown.Desktop.Rendering;

/// <summary>One variant of the lit program, with its uniform locations looked up once.</summary>
internal sealed class LitProgram
{
    private readonly int _emission, _lightDirection, _lightColor, _ambientSky, _ambientEquator, _ambientGround;
    private readonly int _viewPosition, _fogColor, _fogRange, _fogDensity, _shadowStrength, _shadowTexel, _lightViewProj;

    public LitProgram(Shader shader)
    {
        Shader = shader;
        _emission = Raylib.GetShaderLocation(shader, "emission");
        _lightDirection = Raylib.GetShaderLocation(shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(shader, "lightColor");
        _ambientSky = Raylib.GetShaderLocation(shader, "ambientSky");
        _ambientEquator = Raylib.GetShaderLocation(shader, "ambientEquator");
        _ambientGround = Raylib.GetShaderLocation(shader, "ambientGround");
        _viewPosition = Raylib.GetShaderLocation(shader, "viewPosition");
        _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(shader, "fogRange");
        _fogDensity = Raylib.GetShaderLocation(shader, "fogDensity");
        _shadowStrength = Raylib.GetShaderLocation(shader, "shadowStrength");
        _shadowTexel = Raylib.GetShaderLocation(shader, "shadowTexel");
        _lightViewProj = Raylib.GetShaderLocation(shader, "lightViewProj");
    }

    public Shader Shader { get; }

    /// <summary>
    /// Colours are plain RGB with intensity already multiplied in. LightViewProj must arrive
    /// already transposed, since Apply passes it on unchanged.
    /// </summary>
    public struct Lighting
    {
        public Vector3 Direction, Color, Sky, Equator, Ground, View, FogColor;
        public Vector2 FogRange;
        public float FogDensity, ShadowStrength, ShadowTexel;
        public Matrix4x4 LightViewProj;
    }

    /// <summary>
    /// Run this before drawing with the program in a frame; otherwise the draws use the values left
    /// from the last call.
    /// </summary>
    public void Apply(in Lighting l)
    {
        Vec3(_lightDirection, l.Direction);
        Vec3(_lightColor, l.Color);
        Vec3(_ambientSky, l.Sky);
        Vec3(_ambientEquator, l.Equator);
        Vec3(_ambientGround, l.Ground);
        Vec3(_viewPosition, l.View);
        Vec3(_fogColor, l.FogColor);
        if (_fogRange >= 0) Raylib.SetShaderValue(Shader, _fogRange, l.FogRange, ShaderUniformDataType.Vec2);
        Float(_fogDensity, l.FogDensity);
        Float(_shadowStrength, l.ShadowStrength);
        Float(_shadowTexel, l.ShadowTexel);
        if (_lightViewProj >= 0) Raylib.SetShaderValueMatrix(Shader, _lightViewProj, l.LightViewProj);
    }

    /// <summary>
    /// Emission persists like the other uniforms, so a mesh that skips this call inherits the
    /// previous mesh's glow.
    /// </summary>
    public void SetEmission(Vector3 emission) => Vec3(_emission, emission);

    // A uniform a variant compiled away has no location; setting it would be wasted work.
    private void Vec3(int location, Vector3 v)
    {
        if (location >= 0) Raylib.SetShaderValue(Shader, location, v, ShaderUniformDataType.Vec3);
    }

    private void Float(int location, float v)
    {
        if (location >= 0) Raylib.SetShaderValue(Shader, location, v, ShaderUniformDataType.Float);
    }
}
