// Gives its image a random flag picture.
using Sentinel.Platform;

namespace Sentinel.Game.Presentation;

public class RandomFlage : Component
{
    public string[] Flags = [];

    public void RandomFlagSelect()
    {
        if (Flags.Length == 0 || GetComponent<UiImage>() is not { } img) return;
        img.Sprite = Flags[Engine.CosmeticRandom.Range(0, Flags.Length)];
    }
}
