// Interface pictures drawn in code (discs, rings, the scope mask) and handed to the renderer by name.
using Sentinel.Platform;

namespace Sentinel.Game.Presentation;

/// <summary>The mission HUD's generated sprites.</summary>
public static class HudSprites
{
    public const string Disc = "hud_disc";
    public const string Ring = "hud_ring";
    public const string ThinRing = "hud_ring_thin";
    public const string Scope = "hud_scope";
    public const string Vignette = "hud_vignette";
    /// <summary>An arrowhead pointing up: the radar's mark for an aircraft.</summary>
    public const string Arrowhead = "hud_arrowhead";

    // The pictures depend on nothing but these sizes: each is made once per process (a launch makes them on a worker
    // beside everything else, see Prepare) and only read afterwards; the texture library copies what it is given.
    static readonly (string Name, int Side, Lazy<byte[]> Pixels)[] Pictures =
    [
        (Disc, 128, new(() => Circle(128, 0f, 1f))),
        (Ring, 128, new(() => Circle(128, 0.82f, 1f))),
        (ThinRing, 128, new(() => Circle(128, 0.92f, 1f))),
        (Scope, 512, new(() => ScopeMask(512))),
        (Vignette, 256, new(() => VignetteMask(256))),
        (Arrowhead, 64, new(() => ArrowheadMask(64))),
    ];

    /// <summary>
    /// Makes the pictures now, side by side, unless they are made: a launch calls it on a worker, so the mission's
    /// build (which registers them) finds them ready. Safe on any thread.
    /// </summary>
    public static void Prepare() => Parallel.ForEach(Pictures, p => _ = p.Pixels.Value);

    /// <summary>Registers every sprite with the engine's texture library.</summary>
    public static void Register(Engine engine)
    {
        var lib = engine.System<TextureLibrary>();
        foreach (var (name, side, pixels) in Pictures) lib.RegisterPixels(name, side, side, pixels.Value);
    }

    // A swept arrowhead pointing up with a notch at its back, white (the image's tint colours it), edges smoothed.
    static byte[] ArrowheadMask(int n)
    {
        var px = new byte[n * n * 4];
        // Image rows run top down: the tip is on row 0.
        var tip = new System.Numerics.Vector2(n * 0.5f, 1f);
        var left = new System.Numerics.Vector2(2f, n - 2f);
        var right = new System.Numerics.Vector2(n - 2f, n - 2f);
        var notch = new System.Numerics.Vector2(n * 0.5f, n * 0.68f);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                var p = new System.Numerics.Vector2(x + 0.5f, y + 0.5f);
                // Inside both halves (tip, wing, notch): the smallest signed distance to the edges, clamped to a pixel.
                float a = MathF.Max(Inside(p, tip, left, notch), Inside(p, tip, notch, right));
                Put(px, (y * n + x) * 4, 255, 255, 255, a);
            }
        return px;
    }

    // Coverage of a point by a triangle (either winding): its distance inside the nearest edge, over about a pixel.
    static float Inside(System.Numerics.Vector2 p, System.Numerics.Vector2 a, System.Numerics.Vector2 b, System.Numerics.Vector2 c)
    {
        float side = Edge((a + b + c) / 3f, a, b) >= 0f ? 1f : -1f;
        float d = MathF.Min(side * Edge(p, a, b), MathF.Min(side * Edge(p, b, c), side * Edge(p, c, a)));
        return Math.Clamp(d + 0.5f, 0f, 1f);
    }

    static float Edge(System.Numerics.Vector2 p, System.Numerics.Vector2 a, System.Numerics.Vector2 b)
    {
        var e = b - a;
        return (e.X * (p.Y - a.Y) - e.Y * (p.X - a.X)) / e.Length();
    }

    // White pixels between an inner and outer radius (fractions of the half size), edges smoothed over one pixel.
    static byte[] Circle(int n, float inner, float outer)
    {
        var px = new byte[n * n * 4];
        float c = n * 0.5f, r = c - 1f;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - c) * (x + 0.5f - c) + (y + 0.5f - c) * (y + 0.5f - c));
                float a = Math.Clamp(r * outer - d + 0.5f, 0f, 1f);
                if (inner > 0f) a *= Math.Clamp(d - r * inner + 0.5f, 0f, 1f);
                Put(px, (y * n + x) * 4, 255, 255, 255, a);
            }
        return px;
    }

    // Black outside a circle, clear inside, with a dark rim, fine cross hairs and thicker posts towards the rim.
    static byte[] ScopeMask(int n)
    {
        var px = new byte[n * n * 4];
        float c = n * 0.5f, r = c - 2f;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = x + 0.5f - c, dy = y + 0.5f - c;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float outside = Math.Clamp(d - r + 0.5f, 0f, 1f);
                float rim = Math.Clamp(1f - MathF.Abs(d - (r - 6f)) / 6f, 0f, 1f) * 0.85f;
                float shade = MathF.Max(0f, (d / r - 0.75f) * 1.2f) * 0.5f;
                float ax = MathF.Abs(dx), ay = MathF.Abs(dy);
                float line = 0f;
                if (ax < 0.9f || ay < 0.9f) line = d > 6f ? 0.95f : 0f;
                if ((ax < 3.5f && ay > r * 0.55f) || (ay < 3.5f && ax > r * 0.55f)) line = 1f;
                // Range ticks below the centre.
                if (dy > 12f && dy < r * 0.5f && ax < 6f && (int)dy % 28 < 2) line = 0.9f;
                float a = MathF.Max(MathF.Max(outside, rim), MathF.Max(line, shade));
                Put(px, (y * n + x) * 4, 6, 8, 10, a);
            }
        return px;
    }

    // Thickens towards the corners: tinted black it is the start panel's backdrop, tinted red the hit flash, the
    // low-health edge and the death screen.
    static byte[] VignetteMask(int n)
    {
        var px = new byte[n * n * 4];
        float c = n * 0.5f;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f - c) / c, dy = (y + 0.5f - c) / c;
                float d = MathF.Sqrt(dx * dx + dy * dy) / 1.4142f;
                // White, so the image's tint gives the colour (a red hit flash, the low-health edge); only alpha shapes it.
                Put(px, (y * n + x) * 4, 255, 255, 255, Math.Clamp(0.25f + d * d * 0.75f, 0f, 1f));
            }
        return px;
    }

    static void Put(byte[] px, int i, byte r, byte g, byte b, float a)
    {
        px[i] = r;
        px[i + 1] = g;
        px[i + 2] = b;
        px[i + 3] = (byte)(Math.Clamp(a, 0f, 1f) * 255f + 0.5f);
    }
}
