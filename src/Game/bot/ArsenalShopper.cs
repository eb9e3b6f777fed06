// The autopilot in the arsenal: with the coins it has earned it buys better weapons and upgrades by pressing the screen's buttons.
using Sentinel.Game.Framework;
using Sentinel.Game.Menus;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Bot;

/// <summary>One thing the shopper can buy: a weapon of a role's slot, or a level of a stat of the role's equipped weapon.</summary>
public readonly record struct ArsenalBuy(WeaponTypes Role, int Slot, string? Stat, int Level, int Price)
{
    /// <summary>True for a weapon, false for an upgrade.</summary>
    public bool IsWeapon => Stat == null;

    public int Weapon => game_data.WeaponNumber(Role, Slot);

    public override string ToString() =>
        IsWeapon ? $"weapon {Weapon} ({Role} slot {Slot}) for {Price}" : $"{Stat} level {Level} of weapon {Weapon} for {Price}";
}

/// <summary>
/// Drives the main menu's arsenal the way a player does, with on-screen presses only: the title screen's ARSENAL button,
/// a role's tab, the arrows to the weapon, BUY, UPGRADE and a bar's button, the upgrade page's back, and the arsenal's
/// back when it is done. What it buys follows <see cref="Plan"/> while the coins stay above <see cref="Reserve"/>.
/// </summary>
public sealed class ArsenalShopper
{
    /// <summary>Frames a button must stand still before it is pressed (panels pop in).</summary>
    public const int SettleFrames = 4;

    /// <summary>Coins kept back for kits and strikes in the next missions.</summary>
    public int Reserve = 300;

    /// <summary>Purchases one visit may make at most.</summary>
    public int MaxPerVisit = 4;

    readonly Engine _engine;
    readonly ButtonPress _press;
    readonly InputFrame _frame = new();
    UiButton? _candidate;
    int _still;
    ArsenalBuy? _pending, _nextPending;
    int _coinsBefore, _madeThisVisit;
    bool _leaving;

    /// <summary>Everything bought so far, in order.</summary>
    public List<ArsenalBuy> Bought { get; } = new();

    /// <summary>True once the shopper has left the arsenal (or found nothing it could buy).</summary>
    public bool Done { get; private set; }

    public ArsenalShopper(Engine engine)
    {
        _engine = engine;
        _press = new ButtonPress(engine) { What = "arsenal button" };
    }

    IPreferenceStore Prefs => _engine.Preferences;

    /// <summary>Starts a fresh visit (the menu has just been loaded).</summary>
    public void BeginVisit()
    {
        Done = _leaving = false;
        _madeThisVisit = 0;
        _candidate = null;
        _pending = _nextPending = null;
        _press.Cancel();
    }

    /// <summary>
    /// What is worth buying next, best first: the second assault weapon, damage for the weapons carried, the second
    /// mounted gun, then the top damage levels, the third weapons and the other stats.
    /// </summary>
    public IEnumerable<ArsenalBuy> Plan()
    {
        foreach (var step in new (WeaponTypes Role, int Slot, string? Stat, int Level)[]
        {
            (WeaponTypes.Assault, 2, null, 0), (WeaponTypes.Assault, 0, "damage", 2), (WeaponTypes.Gunner, 2, null, 0),
            (WeaponTypes.Gunner, 0, "damage", 2), (WeaponTypes.Sniper, 0, "damage", 2), (WeaponTypes.Assault, 0, "damage", 3),
            (WeaponTypes.Gunner, 0, "damage", 3), (WeaponTypes.Sniper, 0, "damage", 3), (WeaponTypes.Assault, 0, "stability", 2),
            (WeaponTypes.Sniper, 0, "stability", 2), (WeaponTypes.Assault, 3, null, 0), (WeaponTypes.Gunner, 3, null, 0),
            (WeaponTypes.Sniper, 3, null, 0), (WeaponTypes.Assault, 0, "clipsize", 2), (WeaponTypes.Gunner, 0, "clipsize", 2),
        })
        {
            if (step.Stat == null)
            {
                int weapon = game_data.WeaponNumber(step.Role, step.Slot);
                bool owned = Prefs.GetInt(PrefKeys.WeaponsUnlocked(weapon), 0) == 1;
                bool before = step.Slot <= 2 || Prefs.GetInt(PrefKeys.WeaponsUnlocked(weapon - 1), 0) == 1;
                if (!owned && before) yield return new ArsenalBuy(step.Role, step.Slot, null, 0, WeaponEconomy.WeaponPrice(weapon));
                continue;
            }
            int equipped = Equipped(step.Role);
            int level = Prefs.GetInt(PrefKeys.WeaponStat(equipped, step.Stat), 1);
            if (level == step.Level - 1)
                yield return new ArsenalBuy(step.Role, weapon_selection.SlotOf(equipped), step.Stat, step.Level, WeaponEconomy.UpgradePrice(step.Level));
        }
    }

    int Equipped(WeaponTypes role)
    {
        int n = Prefs.GetInt(game_data.SelectionKey(role)!, game_data.FirstWeaponOf(role));
        return game_data.RoleOf(n) == role ? n : game_data.FirstWeaponOf(role);
    }

    int Coins => Prefs.GetInt(PrefKeys.TotalCoins, 0);

    /// <summary>
    /// The next thing of the plan when the coins over the reserve allow it, else null: it saves up for the next
    /// thing rather than buy a lesser one (an upgrade of a weapon it is about to replace).
    /// </summary>
    public ArsenalBuy? NextAffordable() => Plan().Cast<ArsenalBuy?>().FirstOrDefault() is { } next && next.Price <= Coins - Reserve ? next : null;

    /// <summary>The input of the next frame in the main menu (the host feeds it); nothing once <see cref="Done"/>.</summary>
    public InputFrame NextFrame()
    {
        var f = _frame;
        f.KeysDown.Clear();
        f.MouseDown.Clear();
        f.MouseDelta = default;
        f.Wheel = 0f;
        f.MousePosition = _engine.Input.MousePosition;
        if (Done) return f;
        if (_press.Busy)
        {
            _press.Step(f);
            return f;
        }
        _nextPending = null;
        var target = NextButton();
        if (target == null) _candidate = null;
        else PressWhenStill(target, f);
        return f;
    }

    UiButton? NextButton()
    {
        if (_engine.FindObjectOfType<nec_selection>() is { IsActiveAndEnabled: true })
        {
            // Not enough after all (a price changed under it): nothing more this visit.
            _leaving = true;
            return Find(nameof(nec_selection.ok_pressed));
        }
        var combined = _engine.FindObjectOfType<WeaponStoreCombined>(true);
        if (combined is not { IsActiveAndEnabled: true })
        {
            if (_leaving || _madeThisVisit > 0 || NextAffordable() == null)
            {
                Finish();
                return null;
            }
            return Find(nameof(main_menu_1.AresenalClicked));
        }
        CheckPending();
        // An open upgrade page that has nothing more to do closes first.
        var buy = _leaving || _madeThisVisit >= MaxPerVisit ? null : NextAffordable();
        if (buy == null)
        {
            _leaving = true;
            if (Find(nameof(weapons_upgrade.back_pressed)) is { } upBack) return upBack;
            return Find(nameof(WeaponStoreCombined.BackPressed));
        }
        var b = buy.Value;
        var screen = combined.GetComponentsInChildren<weapon_selection>(true).FirstOrDefault(s => s.MyWeaponType == b.Role);
        if (screen == null) return Leave("no screen for the role " + b.Role);
        if (!screen.IsActiveAndEnabled) return Find(RoleTab(b.Role));
        var upgrades = screen.upgrade_guns;
        bool upgradeOpen = upgrades.Any(p => p is { ActiveInHierarchy: true });
        if (upgradeOpen && (b.IsWeapon || !(b.Slot < upgrades.Count && upgrades[b.Slot] is { ActiveInHierarchy: true })))
            return Find(nameof(weapons_upgrade.back_pressed));
        if (!upgradeOpen && screen.current_weapon != b.Slot)
        {
            // The weapon's card in the carousel, or the arrow when the card is not in reach.
            return Find(nameof(weapon_selection.next_weapon_btn_click), screen, b.Slot)
                ?? Find(nameof(weapon_selection.next_weapon_btn_click), screen, null, anyArg: false);
        }
        if (b.IsWeapon)
        {
            _nextPending = b;
            return Find(nameof(weapon_selection.buy_weapon), screen);
        }
        if (!upgradeOpen) return Find(nameof(weapon_selection.upgrade_weapon), screen, b.Slot);
        var bar = upgrades[b.Slot]!.GetComponentsInChildren<inventory>().FirstOrDefault(i => i.inventory_name == b.Stat);
        if (bar == null) return Leave($"no {b.Stat} bar for weapon {b.Weapon}");
        _nextPending = b;
        return Find(nameof(inventory.upgrade_pressed), bar);
    }

    // After a buy press: counts it when the coins went down, else gives the visit up.
    void CheckPending()
    {
        if (_pending is not { } p || _press.Busy) return;
        _pending = null;
        if (Coins < _coinsBefore)
        {
            Bought.Add(p);
            _madeThisVisit++;
            _engine.Log.Info($"Autopilot: bought {p} in the arsenal; coins {_coinsBefore} -> {Coins}");
        }
        else
        {
            _engine.Log.Info($"Autopilot: the arsenal's button for {p} bought nothing; leaving the arsenal");
            _leaving = true;
        }
    }

    UiButton? Leave(string why)
    {
        _engine.Log.Warning("Autopilot: " + why + "; leaving the arsenal");
        _leaving = true;
        return Find(nameof(WeaponStoreCombined.BackPressed));
    }

    void Finish()
    {
        if (Done) return;
        Done = true;
        _engine.Log.Info($"Autopilot: left the arsenal after {_madeThisVisit} purchase(s); {Coins} coins");
    }

    static string RoleTab(WeaponTypes role) => role switch
    {
        WeaponTypes.Sniper => nameof(WeaponStoreCombined.SniperPressed),
        WeaponTypes.Gunner => nameof(WeaponStoreCombined.GunnerPressed),
        _ => nameof(WeaponStoreCombined.AssaultPressed),
    };

    void PressWhenStill(UiButton button, InputFrame f)
    {
        if (!ReferenceEquals(button, _candidate))
        {
            _candidate = button;
            _still = 0;
            return;
        }
        if (++_still < SettleFrames || !ButtonPress.IsPressable(_engine, button, out _)) return;
        _candidate = null;
        // A purchase is judged by the coins once its press is over.
        if (_nextPending != null)
        {
            _pending = _nextPending;
            _coinsBefore = Coins;
        }
        _press.Begin(() => button, holdAlt: false);
        _press.Step(f);
    }

    // A live, pressable button whose click calls `method` (on `target` when given, with `arg` when given).
    UiButton? Find(string method, Component? target = null, object? arg = null, bool anyArg = true)
    {
        foreach (var b in _engine.FindObjectsOfType<UiButton>())
        {
            if (!b.IsActiveAndEnabled || !b.Interactable) continue;
            foreach (var l in b.OnClick.Persistent)
            {
                if (l.Method != method) continue;
                if (target != null && !ReferenceEquals(l.Target, target)) continue;
                if (arg != null && !Equals(l.Argument, arg)) continue;
                if (arg == null && !anyArg && l.Argument != null) continue;
                if (ButtonPress.IsPressable(_engine, b, out _)) return b;
            }
        }
        return null;
    }
}
