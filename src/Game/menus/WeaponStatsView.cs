// A weapon page's stat bars: each stat at the weapon's upgrade levels, with the next level's gain shown in green.
using Sentinel.Game.Framework;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>One bar of <see cref="WeaponStatsView"/>.</summary>
public sealed class StatBar
{
    public StatRow Row;
    public UiImage? Fill, Next;
    public UiText? Value, Gain;
}

/// <summary>Shows the stats of weapon <see cref="Weapon"/>; refreshes when it shows and whenever a level changes.</summary>
public sealed class WeaponStatsView : Component
{
    public int Weapon = 1;
    public List<StatBar> Bars = new();

    [NonSerialized] (int Clip, int Damage, int Stability) _shown = (-1, -1, -1);

    protected override void OnEnable() => Refresh(force: true);

    protected override void LateUpdate() => Refresh(force: false);

    /// <summary>The stored level of an upgrade stat of this weapon (1 when never bought).</summary>
    public int Level(string stat) => Math.Clamp(Engine.Preferences.GetInt(PrefKeys.WeaponStat(Weapon, stat), 1), 1, WeaponUpgrades.StoredLimit);

    void Refresh(bool force)
    {
        var levels = (Level("clipsize"), Level("damage"), Level("stability"));
        if (!force && levels == _shown) return;
        _shown = levels;
        if (WeaponCatalog.Get(Weapon) is not { } t) return;
        foreach (var bar in Bars)
        {
            var stat = WeaponStatSheet.UpgradeOf(bar.Row);
            int level = stat == null ? 1 : Level(stat);
            float v = WeaponStatSheet.Value(t, bar.Row, level);
            if (bar.Fill != null) bar.Fill.FillAmount = WeaponStatSheet.Fill(t, bar.Row, v);
            if (bar.Value != null) bar.Value.Text = WeaponStatSheet.Format(bar.Row, v);
            bool more = stat != null && level < WeaponUpgrades.MaxLevel;
            float next = more ? WeaponStatSheet.Value(t, bar.Row, level + 1) : v;
            if (bar.Next != null) bar.Next.FillAmount = WeaponStatSheet.Fill(t, bar.Row, next);
            if (bar.Gain != null) bar.Gain.Text = more && MathF.Abs(next - v) > 0.05f ? "+" + WeaponStatSheet.Format(bar.Row, next - v) : "";
        }
    }
}
