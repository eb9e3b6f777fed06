// What one upgrade level does to a weapon: the magazine, damage and stability steps the arsenal sells and the mission applies.
namespace Sentinel.Game.Framework;

/// <summary>
/// The upgrade arithmetic shared by the weapon in the player's hands and the arsenal's stat bars. Levels start at 1;
/// the arsenal sells up to <see cref="MaxLevel"/>. Each level above the first:
/// <list type="bullet">
/// <item>magazine: a quarter more rounds (a mounted gun: a heavier barrel, a tenth less heat per shot);</item>
/// <item>damage: a fifth more damage per hit;</item>
/// <item>stability: 15 % less spread, recoil and scope sway.</item>
/// </list>
/// So a fully upgraded carbine holds 45 rounds instead of 30, hits for 33.6 instead of 24 and kicks 30 % less.
/// </summary>
public static class WeaponUpgrades
{
    /// <summary>The highest level the arsenal sells (the upgrade bars' final value).</summary>
    public const int MaxLevel = 3;

    /// <summary>The highest level a stored value is trusted up to (anything above is clamped, with a warning).</summary>
    public const int StoredLimit = 10;

    public const float MagazinePerLevel = 0.25f;
    public const float DamagePerLevel = 0.2f;
    public const float StabilityPerLevel = 0.15f;
    public const float HeatPerLevel = 0.1f;

    /// <summary>Rounds in a magazine of <paramref name="baseMagazine"/> at a level.</summary>
    public static int Magazine(int baseMagazine, int level) =>
        baseMagazine <= 0 ? 0 : Math.Max(1, (int)MathF.Round(baseMagazine * (1f + MagazinePerLevel * (level - 1))));

    /// <summary>Damage per hit of <paramref name="baseDamage"/> at a level.</summary>
    public static float Damage(float baseDamage, int level) => baseDamage * (1f + DamagePerLevel * (level - 1));

    /// <summary>Multiplier of spread, recoil and sway at a stability level (1 at level 1, never below 0.4).</summary>
    public static float StabilityFactor(int level) => MathF.Max(0.4f, 1f - StabilityPerLevel * (level - 1));

    /// <summary>Heat per shot of a mounted gun at a magazine level (never below half).</summary>
    public static float HeatPerShot(float baseHeat, int level) => baseHeat * MathF.Max(0.5f, 1f - HeatPerLevel * (level - 1));

    /// <summary>Shots a mounted gun fires from cold before it overheats, at a magazine level.</summary>
    public static int ShotsBeforeOverheat(WeaponTuning t, int level)
    {
        float heat = HeatPerShot(t.HeatPerShot, level);
        return heat > 0f ? (int)MathF.Ceiling(1f / heat) : 0;
    }
}
