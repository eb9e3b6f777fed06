// Interface pictures of the main menu drawn in code: a soft horizontal fade.
using Sentinel.Platform;

namespace Sentinel.Game.Scenes;

/// <summary>The main menu's generated sprites.</summary>
public static class MenuSprites
{
    /// <summary>White, opaque on the left and fading to clear on the right (smoothly, so no bands show).</summary>
    public const string FadeRight = "menu_fade_right";

    public static void Register(Engine engine)
    {
        const int w = 256, h = 4;
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float t = x / (float)(w - 1);
                float a = 1f - t * t * (3f - 2f * t);
                int o = (y * w + x) * 4;
                px[o] = px[o + 1] = px[o + 2] = 255;
                px[o + 3] = (byte)MathF.Round(a * 255f);
            }
        engine.System<TextureLibrary>().RegisterPixels(FadeRight, w, h, px);
    }
}
