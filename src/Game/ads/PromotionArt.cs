// The promotion material shipped with the game: its list of our studio's other titles and their icons, drawn in code.
using Sentinel.Platform;

namespace Sentinel.Game.Ads;

/// <summary>
/// One per engine: the shipped promoted-games list (read once from data/promotion/compaign.txt) and sixteen
/// 128 × 128 emblems, one per listed game, handed to the renderer under <see cref="IconName"/>. The in-house ads fall
/// back on these when nothing has been downloaded.
/// </summary>
public sealed class PromotionArt : EngineSystem
{
    /// <summary>The shipped list's file inside the data folder.</summary>
    public const string ListFile = "compaign.txt";

    /// <summary>Side of an icon, in pixels.</summary>
    public const int IconSide = 128;

    string? _listText;
    bool _iconsMade;

    /// <summary>The folder the shipped list is read from (tests point it elsewhere).</summary>
    public string Folder { get; set; } = Path.Combine(AppContext.BaseDirectory, "data", "promotion");

    /// <summary>The texture name of fallback icon n (1..16).</summary>
    public static string IconName(int n) => $"promo_fallback_{n}";

    /// <summary>The shipped list's text ("" with a log line when it cannot be read).</summary>
    public string ListText
    {
        get
        {
            if (_listText != null) return _listText;
            string path = Path.Combine(Folder, ListFile);
            try { _listText = ContentFiles.ReadAllText(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Engine.Log.Warning($"Promotion: the shipped list {path} could not be read ({e.Message}); the in-house ads have no fallback games.");
                _listText = "";
            }
            return _listText;
        }
        set => _listText = value;
    }

    /// <summary>The fallback icon of game n (1..16), registered with the renderer on first use.</summary>
    public string Icon(int n)
    {
        if (!_iconsMade)
        {
            _iconsMade = true;
            var lib = Engine.System<TextureLibrary>();
            for (int i = 1; i <= PromotionList.Games; i++) lib.RegisterPixels(IconName(i), IconSide, IconSide, Icons[i - 1].Value);
        }
        return IconName(n);
    }

    /// <summary>The colour that goes with game n (its icon's ground), for cards and banners.</summary>
    // The fallback icons depend on nothing but their number: made once per process (on a launch's worker, see
    // PrepareIcons) and only read afterwards; the texture library copies what it is given.
    static readonly Lazy<byte[]>[] Icons = Enumerable.Range(1, PromotionList.Games).Select(n => new Lazy<byte[]>(() => Emblem(n, IconSide))).ToArray();

    /// <summary>Makes the fallback icons now, side by side, unless they are made (a launch calls it on a worker). Safe on any thread.</summary>
    public static void PrepareIcons() => Parallel.ForEach(Icons, icon => _ = icon.Value);

    public static (float R, float G, float B) Hue(int n)
    {
        float h = ((n * 0.382f) % 1f) * 6f;
        float x = 1f - MathF.Abs(h % 2f - 1f);
        (float r, float g, float b) = h switch
        {
            < 1f => (1f, x, 0f),
            < 2f => (x, 1f, 0f),
            < 3f => (0f, 1f, x),
            < 4f => (0f, x, 1f),
            < 5f => (x, 0f, 1f),
            _ => (1f, 0f, x),
        };
        // Muted and dark, so white emblems and text stand out.
        return (0.18f + 0.42f * r, 0.18f + 0.42f * g, 0.18f + 0.42f * b);
    }

    /// <summary>RGBA pixels of an emblem: a rounded tile in the game's colour with one of eight light shapes.</summary>
    public static byte[] Emblem(int n, int side)
    {
        var px = new byte[side * side * 4];
        var (r, g, b) = Hue(n);
        float half = side * 0.5f, corner = side * 0.16f;
        int shape = (n - 1) % 8;
        for (int y = 0; y < side; y++)
            for (int x = 0; x < side; x++)
            {
                float u = (x + 0.5f - half) / half, v = (y + 0.5f - half) / half; // -1..1, v down
                // Rounded square outline.
                float qx = MathF.Max(MathF.Abs(x + 0.5f - half) - (half - corner), 0f);
                float qy = MathF.Max(MathF.Abs(y + 0.5f - half) - (half - corner), 0f);
                float edge = corner - MathF.Sqrt(qx * qx + qy * qy);
                float alpha = Math.Clamp(edge + 0.5f, 0f, 1f);
                // Ground: lighter at the top, a thin light rim.
                float shade = 1.15f - 0.35f * (v + 1f) * 0.5f;
                float cr = r * shade, cg = g * shade, cb = b * shade;
                float rim = Math.Clamp(1f - MathF.Abs(edge - 3f) / 1.5f, 0f, 1f) * 0.5f;
                float ink = Math.Clamp(Shape(shape, u, v) * half + 0.5f, 0f, 1f);
                float mix = MathF.Max(ink * 0.92f, rim);
                cr += (0.97f - cr) * mix;
                cg += (0.95f - cg) * mix;
                cb += (0.88f - cb) * mix;
                int i = (y * side + x) * 4;
                px[i] = (byte)(Math.Clamp(cr, 0f, 1f) * 255f);
                px[i + 1] = (byte)(Math.Clamp(cg, 0f, 1f) * 255f);
                px[i + 2] = (byte)(Math.Clamp(cb, 0f, 1f) * 255f);
                px[i + 3] = (byte)(alpha * 255f);
            }
        return px;
    }

    // Signed inside-distance (positive inside, in units of the half side) of the emblem shapes.
    static float Shape(int shape, float u, float v)
    {
        switch (shape)
        {
            case 0: // a chevron
                {
                    float a = 0.5f - MathF.Abs(v + MathF.Abs(u) * 0.9f - 0.15f);
                    return MathF.Min(a * 0.5f - 0.07f, 0.55f - MathF.Abs(u));
                }
            case 1: // five-pointed star
                {
                    float ang = MathF.Atan2(v, u) + MathF.PI / 2f;
                    float k = MathF.Cos(MathF.Round(ang / (2f * MathF.PI / 5f)) * (2f * MathF.PI / 5f) - ang);
                    float radius = 0.28f + 0.3f * MathF.Pow(MathF.Max(k, 0f), 6f);
                    return radius - MathF.Sqrt(u * u + v * v);
                }
            case 2: // a sun above a band of ground
                {
                    float sun = 0.2f - MathF.Sqrt(u * u + (v + 0.22f) * (v + 0.22f));
                    float ground = MathF.Min(MathF.Min(v - 0.18f, 0.42f - v), 0.62f - MathF.Abs(u));
                    return MathF.Max(sun, ground);
                }
            case 3: // diamond
                return 0.55f - (MathF.Abs(u) + MathF.Abs(v));
            case 4: // two mountain peaks on a base line
                {
                    const float k = 0.55f; // 1 / sqrt(1 + 1.5²): the slopes' distances in half-side units
                    float a = (v - (-0.42f + 1.5f * MathF.Abs(u + 0.16f))) * k;
                    float b = (v - (-0.12f + 1.5f * MathF.Abs(u - 0.3f))) * k;
                    return MathF.Min(MathF.Min(MathF.Max(a, b), 0.45f - v), 0.62f - MathF.Abs(u));
                }
            case 5: // ring with a centre dot
                {
                    float d = MathF.Sqrt(u * u + v * v);
                    return MathF.Max(0.09f - MathF.Abs(d - 0.45f), 0.14f - d);
                }
            case 6: // cross of two bars
                return MathF.Max(MathF.Min(0.14f - MathF.Abs(u), 0.55f - MathF.Abs(v)), MathF.Min(0.14f - MathF.Abs(v), 0.55f - MathF.Abs(u)));
            default: // three waves
                {
                    float w = MathF.Abs(((v + 0.1f * MathF.Sin(u * 6f)) * 3f + 10.5f) % 1f - 0.5f);
                    return MathF.Min((0.16f - w) * 0.33f, 0.55f - MathF.Max(MathF.Abs(u), MathF.Abs(v)));
                }
        }
    }
}

