// Greys the drawn 3D frame out (RenderSettings.Saturation below 1) before the interface goes on top: a copy of the back buffer redrawn through a small shader.
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Sentinel.Platform.Raylib;

/// <summary>
/// Only runs while the saturation is below 1, so a normal frame pays nothing; then it costs one screen copy and one
/// full-screen textured quad. Without the OpenGL copy call or the shader it does nothing (the frame keeps its colour).
/// </summary>
internal sealed unsafe class DesaturatePass : IDisposable
{
    const uint Texture2DTarget = 0x0DE1;

    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float saturation;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            float l = dot(c, vec3(0.2126, 0.7152, 0.0722));
            finalColor = vec4(mix(vec3(l), c, saturation), 1.0);
        }
        """;

    static delegate* unmanaged<uint, uint, void> _bind;
    static delegate* unmanaged<uint, int, int, int, int, int, int, int, void> _copy;
    static bool _looked;

    Shader _shader;
    bool _valid, _loaded;
    int _satLoc;
    RenderTexture2D _target;
    int _w, _h;

    /// <summary>Desaturates what is drawn so far to <paramref name="saturation"/> (call after the 3D scene, before the interface).</summary>
    public void Apply(float saturation)
    {
        if (!(saturation < 0.999f)) return;
        if (!Ready()) return;
        int w = Raylib_cs.Raylib.GetRenderWidth(), h = Raylib_cs.Raylib.GetRenderHeight();
        if (w <= 0 || h <= 0) return;
        if (w != _w || h != _h)
        {
            if (_w > 0) Raylib_cs.Raylib.UnloadRenderTexture(_target);
            _target = Raylib_cs.Raylib.LoadRenderTexture(w, h);
            (_w, _h) = (w, h);
        }
        Rlgl.DrawRenderBatchActive();
        _bind(Texture2DTarget, _target.Texture.Id);
        _copy(Texture2DTarget, 0, 0, 0, 0, 0, w, h);
        _bind(Texture2DTarget, 0);
        float s = Math.Clamp(saturation, 0f, 1f);
        Raylib_cs.Raylib.SetShaderValue(_shader, _satLoc, &s, ShaderUniformDataType.Float);
        Raylib_cs.Raylib.BeginShaderMode(_shader);
        // The copy is upside down to raylib's texture coordinates: a negative source height turns it back.
        Raylib_cs.Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, w, -h),
            new Rectangle(0, 0, Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight()), System.Numerics.Vector2.Zero, 0f, Color.White);
        Raylib_cs.Raylib.EndShaderMode();
    }

    bool Ready()
    {
        if (!_looked)
        {
            _looked = true;
            foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
                if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glBindTexture", out var bind)
                    && NativeLibrary.TryGetExport(lib, "glCopyTexSubImage2D", out var copy))
                {
                    _bind = (delegate* unmanaged<uint, uint, void>)bind;
                    _copy = (delegate* unmanaged<uint, int, int, int, int, int, int, int, void>)copy;
                    break;
                }
        }
        if (!_loaded)
        {
            _loaded = true;
            _shader = Raylib_cs.Raylib.LoadShaderFromMemory(null, Fragment);
            _valid = Raylib_cs.Raylib.IsShaderValid(_shader) && _shader.Id != Rlgl.GetShaderIdDefault();
            if (_valid) _satLoc = Raylib_cs.Raylib.GetShaderLocation(_shader, "saturation");
        }
        return _valid && _copy != null && _bind != null;
    }

    public void Dispose()
    {
        if (_w > 0) Raylib_cs.Raylib.UnloadRenderTexture(_target);
        if (_valid) Raylib_cs.Raylib.UnloadShader(_shader);
        _w = _h = 0;
        _valid = false;
    }
}
