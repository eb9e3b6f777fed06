// The light, shadow, detail, ambient and fog uniforms shared by the lit shaders, looked up once and set once per camera.
using System.Numerics;
using Raylib_cs;

namespace Sentinel.Platform.Raylib;

/// <summary>Uniform locations of a lit shader (the one-by-one or the instanced variant) and the per-camera values.</summary>
internal sealed unsafe class LitUniforms
{
    readonly Shader _shader;
    readonly int _lightDir, _lightColor, _ambSky, _ambGround, _viewPos, _fogColor, _fogParams, _emissive;
    readonly int _lightVp, _shadowParams, _shadowSphere, _shadowBias, _shadowMap, _detailMaps, _detailOn;
    readonly int _objectSurface, _objectSpace, _rim;
    float _lastEmissive = -1f, _lastSurface = -1f, _lastSpace = -1f;
    Vector4 _lastRim = new(-1f);

    public LitUniforms(Shader shader)
    {
        _shader = shader;
        _lightDir = Loc("lightDir"); _lightColor = Loc("lightColor");
        _ambSky = Loc("ambientSky"); _ambGround = Loc("ambientGround");
        _viewPos = Loc("viewPos"); _fogColor = Loc("fogColor");
        _fogParams = Loc("fogParams"); _emissive = Loc("emissive");
        _lightVp = Loc("lightViewProjection"); _shadowParams = Loc("shadowParams");
        _shadowSphere = Loc("shadowSphere"); _shadowBias = Loc("shadowBias");
        _shadowMap = Loc("shadowMap"); _detailMaps = Loc("detailMaps"); _detailOn = Loc("detailOn");
        _objectSurface = Loc("objectSurface"); _objectSpace = Loc("objectSpace"); _rim = Loc("rimColor");
        // The samplers read fixed units; the renderer keeps the textures bound there.
        Int(_shadowMap, ShadowMap.Unit);
        Int(_detailMaps, SurfaceTextureArray.Unit);
    }

    int Loc(string name) => Raylib_cs.Raylib.GetShaderLocation(_shader, name);

    void Int(int loc, int value)
    {
        if (loc >= 0) Raylib_cs.Raylib.SetShaderValue(_shader, loc, &value, ShaderUniformDataType.Int);
    }

    void Float(int loc, float value)
    {
        if (loc >= 0) Raylib_cs.Raylib.SetShaderValue(_shader, loc, &value, ShaderUniformDataType.Float);
    }

    void Vec4(int loc, Vector4 v)
    {
        if (loc >= 0) Raylib_cs.Raylib.SetShaderValue(_shader, loc, &v, ShaderUniformDataType.Vec4);
    }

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
        Vec4(_fogColor, fogCol);
        Vec4(_fogParams, fogParams);
        _lastEmissive = -1f;
        SetEmissive(0f);
        _lastSurface = _lastSpace = -1f;
        _lastRim = new Vector4(-1f);
        SetObject(SurfaceKind.Plain, false, Vector4.Zero);
    }

    /// <summary>Sets the frame's shadow map (an invalid fit or no map switches shadows off) and whether detail is drawn.</summary>
    public void SetShadowAndDetail(in ShadowFit fit, int mapSize, int taps, float strength, bool detail)
    {
        bool on = mapSize > 0 && fit.Valid;
        Vec4(_shadowParams, new Vector4(on ? 1f : 0f, on ? 1f / mapSize : 0f, taps, strength));
        if (on)
        {
            var c = RenderSpace.ToRender(fit.Centre);
            Vec4(_shadowSphere, new Vector4(c, fit.Radius));
            // Normal offset of about one and a half texels; the depth bias covers what slopes leave.
            Vec4(_shadowBias, new Vector4(fit.TexelSize * 1.5f, 0.0015f, 0f, 0f));
            if (_lightVp >= 0) Raylib_cs.Raylib.SetShaderValueMatrix(_shader, _lightVp, Matrix4x4.Transpose(fit.ViewProjection));
        }
        Float(_detailOn, detail ? 1f : 0f);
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
        Float(_emissive, e);
    }

    /// <summary>
    /// The surface, where its detail lies (on the object, or in the world for merged scenery) and the rim light of
    /// the following one-by-one draws.
    /// </summary>
    public void SetObject(SurfaceKind surface, bool objectSpace, Vector4 rim)
    {
        float f = (float)surface, space = objectSpace ? 1f : 0f;
        if (f != _lastSurface) { _lastSurface = f; Float(_objectSurface, f); }
        if (space != _lastSpace) { _lastSpace = space; Float(_objectSpace, space); }
        if (rim != _lastRim) { _lastRim = rim; Vec4(_rim, rim); }
    }
}
