// Shows one weapon's picture on a reward panel.
using Sentinel.Platform;

namespace Sentinel.Game.Hud;

/// <summary><see cref="WeaponToOn"/> (n) hides every picture of <see cref="WeaponsImage"/> and shows picture n.</summary>
public class RewardWeaponImages : Component
{
    public GameObject?[] WeaponsImage = [];

    public void WeaponToOn(int n)
    {
        foreach (var img in WeaponsImage) img?.SetActive(false);
        if (n >= 0 && n < WeaponsImage.Length) WeaponsImage[n]?.SetActive(true);
        else Engine.Log.Warning($"RewardWeaponImages: no picture {n} among {WeaponsImage.Length}");
    }
}
