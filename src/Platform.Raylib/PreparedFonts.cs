// The interface's font atlases made off the GL thread: glyphs, atlas and mipmaps on workers, the upload on the main thread.
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Sentinel.Platform.Raylib;

/// <summary>
/// The regular and bold interface faces, each rasterised on a worker as soon as the glyph list is known: the glyphs,
/// their packed atlas and the atlas's mipmaps are all made on the processor, so the main thread only uploads finished
/// pixels. Mipmaps made by the driver cost more than everything else here on a software renderer (it compiles its
/// down-sampling programs on first use, about 100 ms per pixel format), and they would hold up the window's first
/// frame. A face is taken (and uploaded) when first needed, so a face the first screen does not draw waits until a
/// later screen does. Only the raylib functions that touch no GL state run on the workers.
/// </summary>
public sealed unsafe class PreparedFonts : IDisposable
{
    /// <summary>Pixel size the regular face is rasterised at.</summary>
    public const int RegularSize = 32;

    /// <summary>Pixel size the bold face is rasterised at (it draws headings, up to large titles).</summary>
    public const int BoldSize = 64;

    const int Padding = 4; // raylib's own padding between glyphs in an atlas

    readonly Task<Face?> _regular, _bold;
    bool _disposed;

    PreparedFonts(Task<Face?> regular, Task<Face?> bold)
    {
        _regular = regular;
        _bold = bold;
    }

    /// <summary>
    /// Starts the work: the glyph list from <paramref name="codepoints"/> (itself worked out on a worker), then each face
    /// from its font file (null or a missing file: that face is not made, and the renderer falls back).
    /// </summary>
    public static PreparedFonts Start(Func<int[]> codepoints, string? regularPath, string? boldPath)
    {
        var list = Task.Run(codepoints);
        return new PreparedFonts(
            list.ContinueWith(t => Face.Rasterise(regularPath, RegularSize, t.Result), TaskScheduler.Default),
            list.ContinueWith(t => Face.Rasterise(boldPath, BoldSize, t.Result), TaskScheduler.Default));
    }

    /// <summary>Made for the regular face (waits for its worker); false when the face could not be made.</summary>
    internal bool TryTakeRegular(out Font font) => Take(_regular, out font);

    /// <summary>Made for the bold face (waits for its worker); false when the face could not be made.</summary>
    internal bool TryTakeBold(out Font font) => Take(_bold, out font);

    /// <summary>True once the bold face's worker has finished (taking it then does not wait).</summary>
    public bool BoldReady => _bold.IsCompleted;

    // Uploads a finished face; the main thread (with the GL context) calls this, once per face.
    static bool Take(Task<Face?> job, out Font font)
    {
        font = default;
        Face? face;
        try { face = job.GetAwaiter().GetResult(); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return false;
        }
        if (face == null || face.Taken) return false;
        face.Taken = true;
        var texture = Raylib_cs.Raylib.LoadTextureFromImage(face.Atlas);
        Raylib_cs.Raylib.UnloadImage(face.Atlas);
        if (texture.Id == 0)
        {
            face.FreeGlyphs();
            return false;
        }
        Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        font = new Font
        {
            BaseSize = face.Size,
            GlyphCount = face.Count,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = face.Recs,
            Glyphs = face.Glyphs,
        };
        return true;
    }

    /// <summary>Frees what a face that was never taken still holds (waits for the workers to finish first).</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var job in new[] { _regular, _bold })
        {
            try
            {
                if (job.GetAwaiter().GetResult() is { Taken: false } face)
                {
                    face.Taken = true;
                    Raylib_cs.Raylib.UnloadImage(face.Atlas);
                    face.FreeGlyphs();
                }
            }
            catch (Exception e) when (e is not OutOfMemoryException) { }
        }
    }

    // One face made on a worker: raylib's glyph data, the glyph rectangles in the atlas and the atlas with mipmaps.
    sealed class Face
    {
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public Image Atlas;
        public int Count, Size;
        public bool Taken;

        public static Face? Rasterise(string? path, int size, int[] codepoints)
        {
            if (path == null || codepoints.Length == 0 || !File.Exists(path)) return null;
            byte[] file;
            try { file = File.ReadAllBytes(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
            var face = new Face { Size = size, Count = codepoints.Length };
            fixed (byte* data = file)
            fixed (int* cp = codepoints)
                face.Glyphs = Raylib_cs.Raylib.LoadFontData(data, file.Length, size, cp, codepoints.Length, FontType.Default);
            if (face.Glyphs == null) return null;
            Rectangle* recs = null;
            face.Atlas = Raylib_cs.Raylib.GenImageFontAtlas(face.Glyphs, &recs, face.Count, size, Padding, 0);
            face.Recs = recs;
            if (face.Atlas.Data == null || recs == null)
            {
                face.FreeGlyphs();
                return null;
            }
            // The driver would make these on the GL thread; made here they cost the main thread nothing.
            Raylib_cs.Raylib.ImageMipmaps(ref face.Atlas);
            return face;
        }

        public void FreeGlyphs()
        {
            if (Glyphs != null) Raylib_cs.Raylib.UnloadFontData(Glyphs, Count);
            if (Recs != null) Raylib_cs.Raylib.MemFree(Recs);
            Glyphs = null;
            Recs = null;
        }
    }
}
