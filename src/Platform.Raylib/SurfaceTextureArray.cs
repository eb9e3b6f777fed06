// The surface kinds' detail pictures as one mipmapped texture array, generated on a worker and uploaded when ready.
using Raylib_cs;

namespace Sentinel.Platform.Raylib;

/// <summary>
/// Holds <see cref="SurfaceTextures"/> on the GPU as one array texture (a layer per kind, then the sky's clouds), so every surface of a frame
/// is drawn with one texture bound. The pictures are made on a worker as the renderer starts (a few tens of
/// milliseconds, mip levels included: a software GL makes them slowly); frames drawn before they are ready show flat
/// colours. Trilinear filtering over the mip levels, repeating.
/// </summary>
internal sealed class SurfaceTextureArray : IDisposable
{
    /// <summary>The texture unit the lit shaders read the array from.</summary>
    public const int Unit = 6;

    readonly Task<byte[][]>? _making;
    uint _texture;
    bool _failed;

    public SurfaceTextureArray(Log log)
    {
        if (!GlCalls.Available) return;
        _making = Task.Run(() =>
        {
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            var layers = SurfaceTextures.GenerateAll().Append(SurfaceTextures.Clouds()).ToArray();
            Layers = layers.Length;
            // Every mip level of every layer, smallest 1 × 1, each level's layers one after another.
            var levels = new List<byte[]>();
            var current = layers;
            for (int side = SurfaceTextures.Size; ; side /= 2)
            {
                int bytes = side * side * 4;
                var level = new byte[bytes * current.Length];
                for (int i = 0; i < current.Length; i++) Buffer.BlockCopy(current[i], 0, level, i * bytes, bytes);
                levels.Add(level);
                if (side == 1) break;
                int s = side;
                current = current.Select(l => SurfaceTextures.HalfSize(l, s)).ToArray();
            }
            GenerateMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            return levels.ToArray();
        });
        Log = log;
    }

    Log? Log { get; }

    /// <summary>Layers of the array (the kinds and the clouds), once made.</summary>
    public int Layers { get; private set; }

    /// <summary>Time the worker spent generating the pictures and their mip levels, in milliseconds, once ready.</summary>
    public double GenerateMilliseconds { get; private set; }

    /// <summary>Time the upload took on the drawing thread (with mipmaps), in milliseconds, once ready.</summary>
    public double UploadMilliseconds { get; private set; }

    /// <summary>True once the array is on the GPU and bound to its unit.</summary>
    public bool Ready => _texture != 0;

    /// <summary>Uploads the pictures once they are made; call each frame before drawing (cheap until then).</summary>
    public void Pump(bool wait = false)
    {
        if (_texture != 0 || _failed || _making == null) return;
        if (!wait && !_making.IsCompleted) return;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        byte[][] layers;
        try { layers = _making.GetAwaiter().GetResult(); }
        catch (Exception e)
        {
            _failed = true;
            Log?.Warning($"Surface pictures could not be made ({e.Message}); surfaces draw in flat colours.");
            return;
        }
        int size = SurfaceTextures.Size;
        Rlgl.DrawRenderBatchActive();
        _texture = GlCalls.GenTexture();
        GlCalls.Bind(Unit, GlCalls.Texture2DArray, _texture);
        // Bound on its own unit: the upload and parameters go to that unit's array target.
        GlCallsUnit(() =>
        {
            for (int level = 0; level < layers.Length; level++)
            {
                int side = Math.Max(1, size >> level);
                GlCalls.TexImage3D(level, side, side, layers[level].Length / (side * side * 4), layers[level]);
            }
            // The nearest mip level, filtered: half the texel reads of blending two levels, on a software GL the biggest
            // share of a pixel's cost; on pictures of fine grain the step between levels does not show.
            GlCalls.TexParameter(GlCalls.Texture2DArray, GlCalls.TextureMinFilter, GlCalls.LinearMipmapNearest);
            GlCalls.TexParameter(GlCalls.Texture2DArray, GlCalls.TextureMagFilter, GlCalls.Linear);
            GlCalls.TexParameter(GlCalls.Texture2DArray, GlCalls.TextureWrapS, GlCalls.Repeat);
            GlCalls.TexParameter(GlCalls.Texture2DArray, GlCalls.TextureWrapT, GlCalls.Repeat);
        });
        UploadMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        Log?.Info($"Surface pictures: {Layers} layers of {size}×{size} with {layers.Length} mip levels made in {GenerateMilliseconds:0} ms on a worker, uploaded in {UploadMilliseconds:0} ms");
    }

    // Runs GL texture calls with the array's unit active, then makes unit 0 active again.
    void GlCallsUnit(Action calls)
    {
        GlCalls.ActivateUnit(Unit);
        calls();
        GlCalls.ActivateUnit(0);
    }

    /// <summary>Binds the array to its unit again (after something else may have used the unit).</summary>
    public void Bind()
    {
        if (_texture != 0) GlCalls.Bind(Unit, GlCalls.Texture2DArray, _texture);
    }

    public void Dispose()
    {
        GlCalls.DeleteTexture(_texture);
        _texture = 0;
    }
}
