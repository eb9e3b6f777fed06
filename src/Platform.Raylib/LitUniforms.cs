// The light, ambient and fog uniforms shared by the lit shaders, looked up once and set once per camera.
using System.Numerics;
using Raylib_cs;

namespace Sentinel.Platform.Raylib;

/// <summary>Uniform locations of a lit shader (the one-by-one or the instanced variant) and the per-camera values.</summary>
internal sealed unsafe class LitUniforms
{
    readonly Shader _shader;
    readonly int _lightDir, _lightColor, _ambSky, _ambGround, _viewPos, _fogColor, _fogParams, _emissive;
    float _lastEmissive = -1f;

    public LitUniforms(Shader shader)
    {
        _shader = shader;
        _lightDir = Loc("lightDir"); _lightColor = Loc("lightColor");
        _ambSky = Loc("ambientSky"); _ambGround = Loc("ambientGround");
        _viewPos = Loc("viewPos"); _fogColor = Loc("fogColor");
        _fogParams = Loc("fogParams"); _emissive = Loc("emissive");
    }

    int Loc(string name) => Raylib_cs.Raylib.GetShaderLocation(_shader, name);

    /// <summary>Sets the light, ambient, viewer and fog of a camera's pass (world values; converted to render space here).</summary>
    public void SetFrame(Vector3 camPos, Vector3 lightDir, Light? light, RenderSettings s)
    {
        var ld = RenderSpace.ToRender(Vector3.Normalize(lightDir));
        var lc = light != null ? new Vector3(light.Color.X, light.Color.Y, light.Color.Z) * light.Intensity : new Vector3(0.85f);
        var amb = light != null && light.AmbientColor.W > 0f ? light.AmbientColor : s.AmbientColor;
        var ambSky = new Vector3(amb.X, amb.Y, amb.Z);
        var ambGround = ambSky * s.GroundAmbientFactor;
        var vpos = RenderSpace.ToRender(camPos);
        var fogCol = s.FogColor;
        var fogParams = new Vector4(s.FogStart, s.FogEnd, s.FogDensity, (float)s.Fog);
        Vec3(_lightDir, ld);
        Vec3(_lightColor, lc);
        Vec3(_ambSky, ambSky);
        Vec3(_ambGround, ambGround);
        Vec3(_viewPos, vpos);
        Raylib_cs.Raylib.SetShaderValue(_shader, _fogColor, &fogCol, ShaderUniformDataType.Vec4);
        Raylib_cs.Raylib.SetShaderValue(_shader, _fogParams, &fogParams, ShaderUniformDataType.Vec4);
        _lastEmissive = -1f;
        SetEmissive(0f);
    }

    void Vec3(int loc, Vector3 v)
    {
        if (loc >= 0) Raylib_cs.Raylib.SetShaderValue(_shader, loc, &v, ShaderUniformDataType.Vec3);
    }

    /// <summary>Switches glow on or off for the following one-by-one draws.</summary>
    public void SetEmissive(float e)
    {
        if (_emissive < 0 || e == _lastEmissive) return;
        _lastEmissive = e;
        Raylib_cs.Raylib.SetShaderValue(_shader, _emissive, &e, ShaderUniformDataType.Float);
    }
}
