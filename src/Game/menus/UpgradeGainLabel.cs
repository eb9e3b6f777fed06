// The line under an upgrade bar that says what the next level of the stat does to the weapon, in numbers.
using Sentinel.Game.Framework;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>Writes "next level: 30 → 38 rounds" (and the like) for one stat of one weapon, or that the stat is complete.</summary>
public sealed class UpgradeGainLabel : Component
{
    public int Weapon = 1;
    public string Stat = "clipsize";
    public UiText? Text;

    [NonSerialized] int _level = -1;

    protected override void Awake() => Text ??= GetComponent<UiText>();

    protected override void OnEnable() => Refresh(true);

    protected override void LateUpdate() => Refresh(false);

    void Refresh(bool force)
    {
        int level = Math.Clamp(Engine.Preferences.GetInt(PrefKeys.WeaponStat(Weapon, Stat), 1), 1, WeaponUpgrades.StoredLimit);
        if (!force && level == _level) return;
        _level = level;
        if (Text == null || WeaponCatalog.Get(Weapon) is not { } t) return;
        if (level >= WeaponUpgrades.MaxLevel)
        {
            Text.SetKey("arsenal.gain_done");
            return;
        }
        var row = Stat switch { "damage" => StatRow.Damage, "stability" => StatRow.Stability, _ => StatRow.Magazine };
        string now = WeaponStatSheet.Format(row, WeaponStatSheet.Value(t, row, level));
        string next = WeaponStatSheet.Format(row, WeaponStatSheet.Value(t, row, level + 1));
        string key = row switch
        {
            StatRow.Damage => "arsenal.gain_damage",
            StatRow.Stability => "arsenal.gain_stability",
            _ => t.Handling == WeaponHandling.Mounted ? "arsenal.gain_heat" : "arsenal.gain_magazine",
        };
        if (row == StatRow.Stability)
        {
            int steadier = (int)MathF.Round(100f * (1f - WeaponUpgrades.StabilityFactor(level + 1) / WeaponUpgrades.StabilityFactor(level)));
            Text.SetKey(key, steadier);
        }
        else Text.SetKey(key, now, next);
    }
}
