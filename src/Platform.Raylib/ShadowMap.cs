// The sun's shadow map: a depth texture drawn from the light each frame, read with filtered comparisons by the lit shaders.
using System.Numerics;
using Raylib_cs;

namespace Sentinel.Platform.Raylib;

/// <summary>
/// A framebuffer with only a depth texture, of the size the shadow quality asks for (made again when it changes).
/// <see cref="Begin"/> and <see cref="End"/> bracket the shadow pass; the depth texture stays bound to
/// <see cref="Unit"/> with comparison on, so a <c>sampler2DShadow</c> lookup returns a bilinear 2 × 2 filtered
/// result. Back faces are drawn (the side away from the light), which keeps lit faces free of self-shadowing.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    /// <summary>The texture unit the lit shaders read the map from.</summary>
    public const int Unit = 5;

    uint _fbo, _depth;
    readonly Log _log;
    bool _broken;

    public ShadowMap(Log log) => _log = log;

    /// <summary>The side of the map in texels (0 when none is made).</summary>
    public int Size { get; private set; }

    /// <summary>True when the map of a size is made and complete (made on first ask); false when it cannot be.</summary>
    public bool Ensure(int size)
    {
        if (_broken || size <= 0) return false;
        if (size == Size && _fbo != 0) return true;
        Release();
        Rlgl.DrawRenderBatchActive();
        _fbo = Rlgl.LoadFramebuffer();
        _depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.EnableFramebuffer(_fbo);
        Rlgl.FramebufferAttach(_fbo, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(_fbo);
        Rlgl.DisableFramebuffer();
        if (_fbo == 0 || _depth == 0 || !complete)
        {
            _log.Warning($"The {size}×{size} shadow map could not be made; the sun casts no shadows.");
            Release();
            _broken = true;
            return false;
        }
        GlCalls.ActivateUnit(Unit);
        GlCalls.BindCurrent(GlCalls.Texture2D, _depth);
        GlCalls.TexParameter(GlCalls.Texture2D, GlCalls.TextureMinFilter, GlCalls.Linear);
        GlCalls.TexParameter(GlCalls.Texture2D, GlCalls.TextureMagFilter, GlCalls.Linear);
        GlCalls.TexParameter(GlCalls.Texture2D, GlCalls.TextureWrapS, GlCalls.ClampToEdge);
        GlCalls.TexParameter(GlCalls.Texture2D, GlCalls.TextureWrapT, GlCalls.ClampToEdge);
        GlCalls.TexParameter(GlCalls.Texture2D, GlCalls.TextureCompareMode, GlCalls.CompareRefToTexture);
        GlCalls.TexParameter(GlCalls.Texture2D, GlCalls.TextureCompareFunc, GlCalls.Lequal);
        GlCalls.ActivateUnit(0);
        Size = size;
        return true;
    }

    /// <summary>Binds the map to its unit again (after something else may have used the unit).</summary>
    public void Bind()
    {
        if (_depth != 0) GlCalls.Bind(Unit, GlCalls.Texture2D, _depth);
    }

    /// <summary>Starts drawing into the map from the light: its framebuffer, viewport, matrices, cleared depth.</summary>
    public void Begin(in ShadowFit fit)
    {
        Rlgl.DrawRenderBatchActive();
        // Unbound while drawn into: reading and writing one texture at once is undefined.
        GlCalls.Bind(Unit, GlCalls.Texture2D, 0);
        Rlgl.EnableFramebuffer(_fbo);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(fit.Projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(fit.View));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        GlNative.ClearDepth();
        Rlgl.SetCullFace(0); // front faces culled: the map holds the far sides
        GlCalls.PolygonOffset(1.5f, 2f);
    }

    /// <summary>Ends the shadow pass: back to the screen's framebuffer with back faces culled, the map bound for reading.</summary>
    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        GlCalls.PolygonOffset(0f, 0f);
        Rlgl.SetCullFace(1);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.DisableFramebuffer();
        Bind();
    }

    void Release()
    {
        if (_fbo != 0) Rlgl.UnloadFramebuffer(_fbo);
        if (_depth != 0) Rlgl.UnloadTexture(_depth);
        _fbo = _depth = 0;
        Size = 0;
    }

    public void Dispose() => Release();
}
