// Generates the tiling detail pictures of the surface kinds (sand, bricks, planks, camouflage, ...) from seeded noise.
using System.Numerics;

namespace Sentinel.Platform;

/// <summary>
/// One square, seamlessly tiling RGBA picture per <see cref="SurfaceKind"/>, made from periodic noise with a fixed
/// seed, so every run and every machine gets the same pixels. Each texel is a multiplier of the surface's own colour
/// stored at half scale (128 is ×1), so a picture darkens and lightens the colour it is drawn over without changing
/// what colour it is; <see cref="SurfaceKind.Plain"/> is flat ×1. The renderer samples them by world or object
/// position (the meshes have no texture coordinates), so one picture covers <see cref="TileMetres"/> metres.
/// </summary>
public static class SurfaceTextures
{
    /// <summary>Side of every picture in texels (a power of two, for mipmaps and the noise periods).</summary>
    public const int Size = 256;

    /// <summary>Number of surface kinds, and so of pictures.</summary>
    public static readonly int Count = Enum.GetValues<SurfaceKind>().Length;

    /// <summary>Metres of surface one picture covers, by kind (bricks and planks at their real sizes).</summary>
    public static float TileMetres(SurfaceKind kind) => kind switch
    {
        SurfaceKind.Sand => 4f,
        SurfaceKind.Grass => 3f,
        SurfaceKind.Gravel => 2.5f,
        SurfaceKind.Asphalt => 4f,
        SurfaceKind.Snow => 5f,
        SurfaceKind.Plaster => 3f,
        SurfaceKind.Brick => 2f,
        SurfaceKind.Concrete => 4f,
        SurfaceKind.Metal => 2f,
        SurfaceKind.Wood => 2f,
        SurfaceKind.Camouflage => 1.6f,
        SurfaceKind.Rock => 4f,
        _ => 4f,
    };

    /// <summary>Every picture, in kind order, each <see cref="Size"/>² × 4 bytes (rows built in parallel).</summary>
    public static byte[][] GenerateAll()
    {
        var all = new byte[Count][];
        for (int i = 0; i < Count; i++) all[i] = new byte[Size * Size * 4];
        // By rows rather than by picture: the kinds differ a lot in cost, rows of all of them share out evenly.
        Parallel.For(0, Count * Size, r => Row((SurfaceKind)(r / Size), r % Size, all[r / Size]));
        return all;
    }

    /// <summary>
    /// The sky's cloud picture: density from 0 (clear) to 255 in every channel, soft billows over a few large shapes,
    /// tiling like the surfaces.
    /// </summary>
    public static byte[] Clouds()
    {
        var px = new byte[Size * Size * 4];
        const uint seed = 0xC10D5u;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float v = Fbm(x, y, 64, 5, seed);
                float billow = 1f - MathF.Abs(Fbm(x, y, 32, 3, seed + 17) * 2f - 1f);
                float d = MathUtil.Clamp01((v - 0.3f) * 1.9f) * (0.75f + 0.25f * billow);
                byte b = (byte)Math.Clamp((int)(d * 255f + 0.5f), 0, 255);
                int o = (y * Size + x) * 4;
                px[o] = px[o + 1] = px[o + 2] = b;
                px[o + 3] = 255;
            }
        return px;
    }

    /// <summary>
    /// The next smaller mip level of a square RGBA picture: each texel the mean of a 2 × 2 block. Made here, on the
    /// worker, because a software GL builds mipmaps slowly on the drawing thread.
    /// </summary>
    public static byte[] HalfSize(byte[] px, int size)
    {
        int half = Math.Max(1, size / 2);
        var o = new byte[half * half * 4];
        if (size == 1) { Array.Copy(px, o, 4); return o; }
        for (int y = 0; y < half; y++)
            for (int x = 0; x < half; x++)
                for (int c = 0; c < 4; c++)
                {
                    int a = ((2 * y) * size + 2 * x) * 4 + c;
                    int sum = px[a] + px[a + 4] + px[a + size * 4] + px[a + size * 4 + 4];
                    o[(y * half + x) * 4 + c] = (byte)((sum + 2) / 4);
                }
        return o;
    }

    /// <summary>The picture of one kind: <see cref="Size"/>² texels, RGBA, rows from the top.</summary>
    public static byte[] Generate(SurfaceKind kind)
    {
        var px = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++) Row(kind, y, px);
        return px;
    }

    // One row of a kind's picture.
    static void Row(SurfaceKind kind, int y, byte[] px)
    {
        uint seed = 0x9E3779B9u * ((uint)kind + 1);
        for (int x = 0; x < Size; x++)
        {
            var m = kind switch
            {
                SurfaceKind.Sand => Sand(x, y, seed),
                SurfaceKind.Grass => Grass(x, y, seed),
                SurfaceKind.Gravel => Gravel(x, y, seed),
                SurfaceKind.Asphalt => Asphalt(x, y, seed),
                SurfaceKind.Snow => Snow(x, y, seed),
                SurfaceKind.Plaster => Plaster(x, y, seed),
                SurfaceKind.Brick => Brick(x, y, seed),
                SurfaceKind.Concrete => Concrete(x, y, seed),
                SurfaceKind.Metal => Metal(x, y, seed),
                SurfaceKind.Wood => Wood(x, y, seed),
                SurfaceKind.Camouflage => Camouflage(x, y, seed),
                SurfaceKind.Rock => Rock(x, y, seed),
                _ => Vector3.One,
            };
            int o = (y * Size + x) * 4;
            px[o] = Byte(m.X); px[o + 1] = Byte(m.Y); px[o + 2] = Byte(m.Z); px[o + 3] = 255;
        }
    }

    static byte Byte(float multiplier) => (byte)Math.Clamp((int)MathF.Round(multiplier * 128f), 0, 255);

    static Vector3 Grey(float v) => new(v, v, v);

    // ---- The kinds ---------------------------------------------------------------------------------------------

    static Vector3 Sand(int x, int y, uint seed)
    {
        // Wind ripples across the tile (a whole number of waves, so it tiles), bent by low noise, over fine grain.
        float warp = Fbm(x, y, 64, 2, seed) * 9f;
        float ripple = MathF.Sin((x * 3 + y * 5) * (2f * MathF.PI / Size) * 2f + warp);
        float grain = Hash01(x, y, seed + 7) - 0.5f;
        float patches = Fbm(x, y, 128, 3, seed + 3) - 0.5f;
        float v = 1f + ripple * 0.045f + grain * 0.1f + patches * 0.16f;
        return new Vector3(v * 1.01f, v, v * 0.97f);
    }

    static Vector3 Grass(int x, int y, uint seed)
    {
        float clumps = Fbm(x, y, 64, 4, seed) - 0.5f;
        float blades = Fbm(x, y, 8, 2, seed + 11) - 0.5f;
        float speck = Hash01(x, y, seed + 5);
        float v = 1f + clumps * 0.45f + blades * 0.3f + (speck > 0.93f ? 0.16f : 0f);
        // Dry patches lean yellow, lush ones blue-green.
        float dry = Fbm(x, y, 128, 2, seed + 9) - 0.5f;
        return new Vector3(v * (1f + dry * 0.3f), v, v * (0.94f - dry * 0.12f));
    }

    static Vector3 Gravel(int x, int y, uint seed)
    {
        // Small stones (about 8 cm on a 2.5 m picture) in two sizes, packed, with soft dark gaps and fine grit.
        var (f1, f2, id) = Cells(x, y, 8, seed);
        var (g1, g2, gid) = Cells(x, y, 16, seed + 9);
        float stone = 0.86f + Hash01(id, id * 7, seed + 3) * 0.26f + (Hash01(gid, 5, seed + 4) - 0.5f) * 0.12f;
        float edge = MathUtil.Clamp01((f2 - f1) * 5f) * (0.7f + 0.3f * MathUtil.Clamp01((g2 - g1) * 5f));
        float grain = Hash01(x, y, seed + 1) - 0.5f;
        float v = stone * (0.74f + 0.26f * edge) + grain * 0.1f;
        return new Vector3(v + 0.07f, v + 0.06f, v + 0.04f);
    }

    static Vector3 Asphalt(int x, int y, uint seed)
    {
        float speck = Hash01(x, y, seed);
        float fine = Fbm(x, y, 4, 2, seed + 3) - 0.5f;
        float stains = Fbm(x, y, 128, 3, seed + 5) - 0.5f;
        float v = 1f + fine * 0.22f + stains * 0.22f + (speck > 0.96f ? 0.28f : speck < 0.04f ? -0.18f : 0f);
        return Grey(v);
    }

    static Vector3 Snow(int x, int y, uint seed)
    {
        float drifts = Fbm(x, y, 128, 3, seed) - 0.5f;
        float fine = Fbm(x, y, 8, 2, seed + 2) - 0.5f;
        float sparkle = Hash01(x, y, seed + 4) > 0.985f ? 0.1f : 0f;
        float v = 1f + drifts * 0.12f + fine * 0.05f + sparkle;
        // Hollows take the sky's blue.
        return new Vector3(v - MathF.Max(0f, -drifts) * 0.06f, v, v + MathF.Max(0f, -drifts) * 0.04f);
    }

    static Vector3 Plaster(int x, int y, uint seed)
    {
        float stains = Fbm(x, y, 128, 4, seed) - 0.5f;
        float rough = Fbm(x, y, 4, 2, seed + 6) - 0.5f;
        // Damp darkening and a few cracks where cell walls are thin.
        var (f1, f2, _) = Cells(x, y, 64, seed + 8);
        float crack = (f2 - f1) < 0.025f && Fbm(x, y, 32, 2, seed + 10) > 0.64f ? -0.12f : 0f;
        float v = 1f + stains * 0.26f + rough * 0.12f + crack;
        return new Vector3(v, v * 0.99f, v * 0.97f);
    }

    static Vector3 Brick(int x, int y, uint seed)
    {
        // Sixteen courses of eight bricks; every other course shifted by half a brick.
        const int courseH = Size / 16, brickW = Size / 8;
        int course = y / courseH;
        int sx = x + (course % 2) * (brickW / 2);
        int brick = (sx % Size) / brickW;
        int lx = sx % brickW, ly = y % courseH;
        bool mortar = ly < 2 || lx < 2;
        float rough = Fbm(x, y, 8, 2, seed + 2) - 0.5f;
        if (mortar) return Grey(1.22f + rough * 0.15f);
        float tone = Hash01(brick, course, seed) - 0.5f;
        float burnt = Hash01(brick * 3 + 1, course * 5 + 2, seed + 4) > 0.85f ? -0.2f : 0f;
        float v = 0.95f + tone * 0.28f + rough * 0.2f + burnt;
        return new Vector3(v, v * (0.97f + tone * 0.06f), v * 0.95f);
    }

    static Vector3 Concrete(int x, int y, uint seed)
    {
        float fine = Fbm(x, y, 4, 2, seed) - 0.5f;
        float blotch = Fbm(x, y, 64, 4, seed + 3) - 0.5f;
        // Formwork panels two to a tile, with tie holes near their corners.
        bool seam = x % (Size / 2) < 2 || y % (Size / 2) < 2;
        int hx = x % (Size / 2) - 20, hy = y % (Size / 2) - 20;
        bool tie = (hx * hx + hy * hy) < 9 || ((hx - 88) * (hx - 88) + hy * hy) < 9 || (hx * hx + (hy - 88) * (hy - 88)) < 9 || ((hx - 88) * (hx - 88) + (hy - 88) * (hy - 88)) < 9;
        float pores = Hash01(x, y, seed + 5) > 0.985f ? -0.2f : 0f;
        float v = 1f + fine * 0.16f + blotch * 0.22f + pores + (seam ? -0.16f : 0f) + (tie ? -0.35f : 0f);
        return Grey(v);
    }

    static Vector3 Metal(int x, int y, uint seed)
    {
        // Brushed along x: noise long in x, short in y; panel seams with rivets; a little rust-dark mottling.
        float brushed = Noise(x / 64f, y, Size / 64, Size, seed) - 0.5f;
        float streak = Noise(x / 16f, y / 2f, Size / 16, Size / 2, seed + 1) - 0.5f;
        float mottle = Fbm(x, y, 64, 3, seed + 2) - 0.5f;
        bool seam = y % (Size / 2) < 2 || x % (Size / 2) < 2;
        int rx = x % 32 - 16, ry = y % (Size / 2) - 8;
        bool rivet = rx * rx + ry * ry < 5;
        float v = 1f + brushed * 0.12f + streak * 0.1f + mottle * 0.14f + (seam ? -0.28f : 0f) + (rivet ? 0.2f : 0f);
        return Grey(v);
    }

    static Vector3 Wood(int x, int y, uint seed)
    {
        // Eight planks along x, each with its own tone, grain running along it, butt joints at random places.
        const int plankH = Size / 8;
        int plank = y / plankH;
        int ly = y % plankH;
        int joint = (int)(Hash01(plank, 3, seed) * Size);
        bool gap = ly < 2 || (x - joint + Size) % Size < 2;
        if (gap) return Grey(0.45f);
        float tone = Hash01(plank, 7, seed + 1) - 0.5f;
        float warp = Noise(x / 32f, y / 4f, Size / 32, Size / 4, seed + 2) * 6f;
        float grain = MathF.Sin((y * 2f + warp * 3f) * 1.3f) * 0.5f + 0.5f;
        float knots = Fbm(x, y, 32, 2, seed + 3);
        float v = 0.95f + tone * 0.3f + grain * 0.14f - MathF.Max(0f, knots - 0.68f) * 1.2f;
        return new Vector3(v * 1.03f, v, v * 0.94f);
    }

    static Vector3 Camouflage(int x, int y, uint seed)
    {
        // Four tones in blotches from two warped noise fields; the edges are ragged by finer noise.
        float rag = (Fbm(x, y, 16, 2, seed + 9) - 0.5f) * 0.18f;
        float a = Fbm(x, y, 64, 3, seed) + rag;
        float b = Fbm(x, y, 64, 3, seed + 5) + rag;
        Vector3 c;
        if (a > 0.58f) c = new Vector3(0.6f, 0.58f, 0.52f);          // dark
        else if (b > 0.6f) c = new Vector3(1.3f, 1.25f, 1.12f);      // light
        else if (a < 0.42f) c = new Vector3(0.95f, 1.05f, 0.9f);     // mid, greener
        else c = new Vector3(1.08f, 1.0f, 0.9f);                    // mid, browner
        float weave = (Hash01(x, y, seed + 3) - 0.5f) * 0.06f;
        return c + Grey(weave);
    }

    static Vector3 Rock(int x, int y, uint seed)
    {
        float body = Fbm(x, y, 128, 5, seed) - 0.5f;
        var (f1, f2, id) = Cells(x, y, 64, seed + 2);
        float crack = MathUtil.Clamp01((f2 - f1) * 14f);
        float facet = Hash01(id, id + 3, seed + 4) - 0.5f;
        float strata = MathF.Sin((y + Fbm(x, y, 64, 2, seed + 6) * 24f) * (2f * MathF.PI * 6f / Size)) * 0.5f;
        float v = 1.04f + body * 0.5f + facet * 0.12f + strata * 0.1f - (1f - crack) * 0.3f;
        return new Vector3(v, v * 0.98f, v * 0.95f);
    }

    // ---- Periodic noise ----------------------------------------------------------------------------------------

    /// <summary>A hash of integer coordinates to [0, 1).</summary>
    public static float Hash01(int x, int y, uint seed)
    {
        uint h = (uint)x * 0x8DA6B343u ^ (uint)y * 0xD8163841u ^ seed * 0xCB1AB31Fu;
        h ^= h >> 13;
        h *= 0x5BD1E995u;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / 16777216f;
    }

    // Value noise on a lattice of cells; the lattice wraps every periodX by periodY cells, so the noise tiles.
    static float Noise(float x, float y, int periodX, int periodY, uint seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        int ax = Wrap(x0, periodX), bx = Wrap(x0 + 1, periodX), ay = Wrap(y0, periodY), by = Wrap(y0 + 1, periodY);
        float v00 = Hash01(ax, ay, seed), v10 = Hash01(bx, ay, seed), v01 = Hash01(ax, by, seed), v11 = Hash01(bx, by, seed);
        return (v00 + (v10 - v00) * fx) + ((v01 + (v11 - v01) * fx) - (v00 + (v10 - v00) * fx)) * fy;
    }

    // Every period here is a power of two (the picture's side over a power-of-two cell), so a mask wraps, negatives too.
    static int Wrap(int i, int period) => i & (period - 1);

    // Octaves of value noise from cells of `cell` texels down, each half the size; in [0, 1], tiling over Size.
    static float Fbm(int x, int y, int cell, int octaves, uint seed)
    {
        float sum = 0f, amp = 1f, total = 0f;
        for (int o = 0; o < octaves && cell >= 1; o++)
        {
            int period = Size / cell;
            sum += Noise(x / (float)cell, y / (float)cell, period, period, seed + (uint)o * 131u) * amp;
            total += amp;
            amp *= 0.5f;
            cell /= 2;
        }
        return sum / total;
    }

    // Distances (in cells) to the nearest and second-nearest of one jittered point per cell, and the nearest cell's
    // number, on a grid that wraps over the picture.
    static (float F1, float F2, int Id) Cells(int x, int y, int cell, uint seed)
    {
        int period = Size / cell;
        float px = x / (float)cell, py = y / (float)cell;
        int cx = (int)MathF.Floor(px), cy = (int)MathF.Floor(py);
        float f1 = float.MaxValue, f2 = float.MaxValue;
        int id = 0;
        for (int j = -1; j <= 1; j++)
            for (int i = -1; i <= 1; i++)
            {
                int gx = cx + i, gy = cy + j;
                int wx = Wrap(gx, period), wy = Wrap(gy, period);
                float ox = gx + Hash01(wx, wy, seed), oy = gy + Hash01(wy, wx, seed + 1);
                float d = (ox - px) * (ox - px) + (oy - py) * (oy - py);
                if (d < f1) { f2 = f1; f1 = d; id = wy * period + wx; }
                else if (d < f2) f2 = d;
            }
        return (MathF.Sqrt(f1), MathF.Sqrt(f2), id);
    }
}
