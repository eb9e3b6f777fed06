// Draws interface text in a real window through the faces made on workers and through raylib's own font loader, and
// prints how far apart the two pictures are, line by line (run by the font window test under a virtual display).
using System.Numerics;
using Raylib_cs;
using Sentinel.Platform;
using Sentinel.Platform.Raylib;

namespace Sentinel.FontCheckChild;

static unsafe class Program
{
    const int Width = 1000, Height = 560;
    const string Sample = "Harrowdeep Sentinel 0123456789 ÄÖÜ éàç ×€ — Hold the line!";

    static readonly float[] SmallSizes = [12f, 16f, 20f, 26f];
    static readonly float[] BigSizes = [36f, 48f, 64f];

    // Exit codes: 0 done, 3 no display, 4 the window did not open, 5 DejaVu Sans is not installed.
    static int Main()
    {
        using var display = DisplayConnection.Open();
        if (display == null)
        {
            Console.WriteLine("no display");
            return 3;
        }
        var engine = new Engine(new EngineOptions { Log = new Log { ConsoleLevel = LogLevel.Warning } });
        if (DesktopHost.OpenWindow(new DesktopHostOptions { Width = Width, Height = Height, Title = "font check", VSync = false }, display) is { } problem)
        {
            Console.WriteLine(problem);
            return 4;
        }
        var textures = new TextureRegistry(engine);
        var ui = new UiRenderer(engine, textures);
        if (!ui.HasFullFont)
        {
            Console.WriteLine("no DejaVu Sans");
            return 5;
        }
        Console.WriteLine($"bold-loaded-at-start {ui.BoldLoaded}");
        var oursSmall = Capture(() => ui.Draw(List(SmallSizes)));
        Console.WriteLine($"bold-loaded-after-small-text {ui.BoldLoaded}");
        var oursBig = Capture(() => ui.Draw(List(BigSizes)));
        Console.WriteLine($"bold-loaded-after-large-text {ui.BoldLoaded}");

        // The reference: raylib's own loader with the driver's mipmaps, as the faces were loaded before.
        var codepoints = UiRenderer.Codepoints();
        var regular = Reference("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", PreparedFonts.RegularSize, codepoints);
        var bold = Reference("/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", PreparedFonts.BoldSize, codepoints);
        var refSmall = Capture(() => DrawReference(regular, SmallSizes));
        var refBig = Capture(() => DrawReference(bold, BigSizes));
        Report(SmallSizes, oursSmall, refSmall);
        Report(BigSizes, oursBig, refBig);

        Raylib.UnloadFont(regular);
        Raylib.UnloadFont(bold);
        ui.Dispose();
        textures.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    static float Top(int line, float size) => 20f + line * MathF.Max(60f, size * 2f);

    static UiDrawList List(float[] sizes)
    {
        var list = new UiDrawList();
        for (int i = 0; i < sizes.Length; i++)
            list.Text(new Vector4(10f, Top(i, sizes[i]), Width - 20f, sizes[i] * 1.5f), Sample, sizes[i], Vector4.One, TextAlign.UpperLeft);
        return list;
    }

    // The interface renderer's own placement and spacing for upper-left text.
    static void DrawReference(Font font, float[] sizes)
    {
        for (int i = 0; i < sizes.Length; i++)
            Raylib.DrawTextEx(font, Sample, new Vector2(10f, MathF.Round(Top(i, sizes[i]))), sizes[i], sizes[i] * 0.02f, Color.White);
    }

    static Font Reference(string path, int size, int[] codepoints)
    {
        var font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    // One frame drawn on black; the luminance of every pixel as drawn.
    static byte[] Capture(Action draw)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        draw();
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        var colors = Raylib.LoadImageColors(image);
        var gray = new byte[image.Width * image.Height];
        for (int i = 0; i < gray.Length; i++) gray[i] = (byte)((colors[i].R * 3 + colors[i].G * 6 + colors[i].B) / 10);
        Raylib.UnloadImageColors(colors);
        Raylib.UnloadImage(image);
        return gray;
    }

    // Per line: "line SIZE ink-ours INK ink-reference INK mean-difference D" (ink: summed luminance / 255).
    static void Report(float[] sizes, byte[] ours, byte[] reference)
    {
        for (int i = 0; i < sizes.Length; i++)
        {
            int y0 = (int)Top(i, sizes[i]), y1 = Math.Min(Height, y0 + (int)(sizes[i] * 1.5f));
            double inkA = 0, inkB = 0, diff = 0;
            int n = 0;
            for (int y = y0; y < y1; y++)
                for (int x = 0; x < Width; x++)
                {
                    int k = y * Width + x;
                    inkA += ours[k] / 255.0;
                    inkB += reference[k] / 255.0;
                    diff += Math.Abs(ours[k] - reference[k]);
                    n++;
                }
            Console.WriteLine($"line {sizes[i]:0} ink-ours {inkA:0} ink-reference {inkB:0} mean-difference {diff / n:0.000}");
        }
    }
}
