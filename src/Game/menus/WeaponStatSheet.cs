// The numbers the arsenal shows for a weapon: each stat's value at an upgrade level and its share of the role's best.
using System.Globalization;
using Sentinel.Game.Framework;

namespace Sentinel.Game.Menus;

/// <summary>A stat row of the arsenal.</summary>
public enum StatRow
{
    Damage,
    FireRate,
    Magazine,
    Stability,
    Zoom,
}

/// <summary>
/// The stat values of the catalogue's weapons at given upgrade levels, through the same steps the weapon in the hands
/// takes (<see cref="WeaponUpgrades"/>). A bar's fill is the value over the best of the role's three weapons fully
/// upgraded, so the bars of one screen compare.
/// </summary>
public static class WeaponStatSheet
{
    /// <summary>The rows a role's screens show (snipers add the zoom).</summary>
    public static StatRow[] Rows(WeaponTypes role) => role == WeaponTypes.Sniper
        ? [StatRow.Damage, StatRow.FireRate, StatRow.Magazine, StatRow.Stability, StatRow.Zoom]
        : [StatRow.Damage, StatRow.FireRate, StatRow.Magazine, StatRow.Stability];

    /// <summary>The language key of a row's label (a mounted gun's magazine row is its barrel's heat).</summary>
    public static string LabelKey(StatRow row, WeaponTypes role) => row switch
    {
        StatRow.Damage => "arsenal.damage",
        StatRow.FireRate => "arsenal.fire_rate",
        StatRow.Magazine => role == WeaponTypes.Gunner ? "arsenal.barrel" : "arsenal.magazine",
        StatRow.Stability => "arsenal.stability",
        _ => "arsenal.zoom",
    };

    /// <summary>The upgrade stat that moves a row ("clipsize", "damage", "stability"), or null for a fixed row.</summary>
    public static string? UpgradeOf(StatRow row) => row switch
    {
        StatRow.Damage => "damage",
        StatRow.Magazine => "clipsize",
        StatRow.Stability => "stability",
        _ => null,
    };

    /// <summary>The value of a row for a weapon at a level of the row's upgrade.</summary>
    public static float Value(WeaponTuning t, StatRow row, int level) => row switch
    {
        StatRow.Damage => WeaponUpgrades.Damage(t.Damage, level),
        StatRow.FireRate => 60f / MathF.Max(0.01f, t.FireInterval),
        StatRow.Magazine => t.Handling == WeaponHandling.Mounted ? WeaponUpgrades.ShotsBeforeOverheat(t, level) : WeaponUpgrades.Magazine(t.Magazine, level),
        // Steadiness: the inverse of the spread, a little less for a hard kick.
        StatRow.Stability => 100f / (t.Spread * WeaponUpgrades.StabilityFactor(level) * (1f + 0.08f * t.Recoil * WeaponUpgrades.StabilityFactor(level))),
        _ => 60f / MathF.Max(1f, t.ScopeFovMin),
    };

    /// <summary>The value as the arsenal writes it.</summary>
    public static string Format(StatRow row, float value) => row switch
    {
        StatRow.Zoom => "×" + value.ToString("0", CultureInfo.InvariantCulture),
        StatRow.Damage => value.ToString(value < 100f ? "0.#" : "0", CultureInfo.InvariantCulture),
        _ => value.ToString("0", CultureInfo.InvariantCulture),
    };

    /// <summary>The bar fill of a value: its share of the role's best weapon at the top level.</summary>
    public static float Fill(WeaponTuning t, StatRow row, float value)
    {
        float best = 0f;
        int role = WeaponCatalog.RoleOf(t.Number);
        for (int n = role * 3 + 1; n <= role * 3 + 3; n++)
            if (WeaponCatalog.Get(n) is { } w) best = MathF.Max(best, Value(w, row, WeaponUpgrades.MaxLevel));
        return best > 0f ? Math.Clamp(value / best, 0f, 1f) : 0f;
    }
}
