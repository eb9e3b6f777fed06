// The autopilot's shopping: when kits or strikes run out it opens the supply depot from the HUD and restocks by clicking.
using System.Numerics;
using Sentinel.Game.Framework;
using Sentinel.Game.Hud;
using Sentinel.Game.Menus;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Bot;

public sealed partial class Autopilot
{
    /// <summary>Kits the bot tops up to when it shops (as far as the coins go).</summary>
    public int RestockKitsTo = 5;

    /// <summary>Air strikes the bot tops up to when it shops, after the kits.</summary>
    public int RestockStrikesTo = 2;

    /// <summary>Coins the bot keeps back on every purchase.</summary>
    public int CoinReserve = 150;

    /// <summary>Calm frames (no enemy in sight) before the bot leaves the fight for the store.</summary>
    public int ShopWhenCalmFor = 20;

    /// <summary>Clicks one store visit may make before the bot presses RESUME regardless.</summary>
    public const int ClicksPerVisit = 14;

    /// <summary>Store visits the bot has made.</summary>
    public int StoreVisits { get; private set; }

    /// <summary>Purchases the bot has clicked through (each buy button press that raised a count).</summary>
    public int StorePurchases { get; private set; }

    InGameGUI? _shopGui;
    bool _enemyInSight;
    ButtonPress? _press;
    ButtonPress Press => _press ??= new ButtonPress(_engine) { What = "store button" };
    int _calmFrames, _shopCooldown, _visitClicks, _coinsAtFruitlessVisit = -1;
    bool _inVisit, _openPending, _openedByBot, _boughtThisVisit, _kitsDone, _strikesDone, _armourDone;

    /// <summary>
    /// Runs the store part of a frame. Returns true when it took the frame (a click under way or the store open), so
    /// the rest of the autopilot stays out of it.
    /// </summary>
    bool Shop(InputFrame f, bool enemyInSight)
    {
        var gui = _engine.FindObjectOfType<InGameGUI>();
        if (gui == null) return false;
        if (!ReferenceEquals(gui, _shopGui))
        {
            // A new mission: a fresh HUD, nothing half-clicked.
            _shopGui = gui;
            Press.Cancel();
            _inVisit = _openPending = false;
            _calmFrames = 0;
        }
        if (_shopCooldown > 0) _shopCooldown--;
        _calmFrames = enemyInSight ? 0 : _calmFrames + 1;

        var storePanel = gui.store_panel;
        bool storeOpen = storePanel is { ActiveInHierarchy: true } && storePanel.GetComponent<store_selection>() != null;
        if (Press.Busy)
        {
            Press.Step(f, holdAlt: !storeOpen);
            return true;
        }
        if (storeOpen)
        {
            if (!_inVisit) BeginVisit(openedByBot: _openPending);
            _openPending = false;
            var next = NextStoreClick(storePanel!.GetComponent<store_selection>()!, gui);
            if (next != null) StartClick(f, next, holdAlt: false);
            return true;
        }
        if (_inVisit) EndVisit();
        if (_openPending)
        {
            // The press did not reach the button (something lay over it): try again a little later.
            _openPending = false;
            _shopCooldown = 240;
            _engine.Log.Info("Autopilot: the HUD button did not open the supply depot; trying again later");
            return false;
        }

        // Not in slow motion either: the HUD's buttons are off screen then.
        if (gui.Mode != 0 || gui.is_game_ended || _engine.Time.TimeScale < 0.99f || _shopCooldown > 0) return false;
        var body = _engine.FindObjectOfType<FPSPlayer>();
        if (body == null || body.IsDead) return false;
        bool hurt = body.maximumHitPoints > 0f && body.hitPoints < HealBelow * body.maximumHitPoints;
        if (_calmFrames < ShopWhenCalmFor && !hurt) return false;
        int coins = Coins();
        // After a visit that could afford nothing, wait for the balance to grow.
        if (_coinsAtFruitlessVisit >= 0 && coins <= _coinsAtFruitlessVisit) return false;
        if (coins - CoinReserve < Cheapest(StoreSetup.MedicDeals)) return false;

        // The HUD's buttons open the depot only when they have nothing left to spend.
        GameObject? opener = null;
        if (gui.total_medic_packs <= 0) opener = gui.Medkit;
        else if (gui.total_air_strikes <= 0 && !gui.AirStrikePressed && coins - CoinReserve >= Cheapest(StoreSetup.AirStrikeDeals))
            opener = FindHudButton(gui, "AirStrikeButton");
        if (opener?.GetComponent<UiButton>() is not { } button || !opener.ActiveInHierarchy) return false;
        _openPending = true;
        StartClick(f, () => button, holdAlt: true);
        return true;
    }

    void BeginVisit(bool openedByBot)
    {
        _inVisit = true;
        _openedByBot = openedByBot;
        _visitStart = Stock();
        _boughtThisVisit = false;
        _kitsDone = _strikesDone = _armourDone = false;
        _visitClicks = 0;
        if (openedByBot) StoreVisits++;
    }

    void EndVisit()
    {
        _inVisit = false;
        _shopCooldown = 300;
        _coinsAtFruitlessVisit = _openedByBot && !_boughtThisVisit ? Coins() : -1;
        var now = Stock();
        _engine.Log.Info($"Autopilot: left the supply depot; kits {_visitStart.Kits} -> {now.Kits}, strikes {_visitStart.Strikes} -> {now.Strikes}, "
            + $"coins {_visitStart.Coins} -> {now.Coins}");
        ResetLookRate();
    }

    /// <summary>The next button to press in the store: a buy, a page tab, the coins dialog's OK, or RESUME.</summary>
    Func<UiButton?>? NextStoreClick(store_selection store, InGameGUI gui)
    {
        var panel = store.GameObject;
        if (store.nec_panel is { ActiveInHierarchy: true } nec)
            return () => FindButtonIn(nec, "Ok");
        var resume = () => FindButtonIn(panel, "Back");
        CheckLastBuy(store);
        if (!_openedByBot || ++_visitClicks > ClicksPerVisit) return resume;

        int coins = store.total_coins;
        int budget = coins - CoinReserve;
        if (!_kitsDone && store.total_medi_pack < RestockKitsTo)
        {
            // With no strike left, kits leave room for one strike, unless that would mean going without a kit.
            int strikeRoom = store.total_air_strike_pack <= 0 && RestockStrikesTo > 0 ? Cheapest(StoreSetup.AirStrikeDeals) : 0;
            var kitDeal = BestDeal(store.MedicPanel, budget - strikeRoom);
            if (kitDeal == null && store.total_medi_pack <= 0) kitDeal = BestDeal(store.MedicPanel, budget);
            if (kitDeal is { } buy)
            {
                if (store.MedicPanel is not { ActiveSelf: true }) return () => FindButtonIn(panel, "MedicTab");
                return Buy(BuyKind.Kits, store.total_medi_pack, buy);
            }
            _kitsDone = true;
        }
        if (!_strikesDone && store.total_air_strike_pack < RestockStrikesTo)
        {
            if (BestDeal(store.AirStrikePanel, budget) is { } buy)
            {
                if (store.AirStrikePanel is not { ActiveSelf: true }) return () => FindButtonIn(panel, "AirStrikeTab");
                return Buy(BuyKind.Strikes, store.total_air_strike_pack, buy);
            }
            _strikesDone = true;
        }
        if (!_armourDone && !ArmourOwned(panel) && budget >= StoreSetup.ArmourPrice)
        {
            _armourDone = true;
            if (FindButtonIn(panel, "Protection") is { } armour) return Buy(BuyKind.Armour, 0, armour);
        }
        return resume;
    }

    Func<UiButton?> Buy(BuyKind kind, int count, UiButton button)
    {
        _pendingBuy = (kind, count);
        return () => button;
    }

    // The deal on a page that brings the most items for the coins at hand, read off its price tag.
    static UiButton? BestDeal(GameObject? page, int budget)
    {
        if (page == null) return null;
        UiButton? best = null;
        int bestItems = 0;
        foreach (var meta in page.GetComponentsInChildren<purchase_meta>(true))
        {
            if (meta.price > budget || meta.number_of_items <= bestItems || meta.GetComponent<UiButton>() is not { } b) continue;
            best = b;
            bestItems = meta.number_of_items;
        }
        return best;
    }

    static int Cheapest(StoreDeal[] deals) => deals.Length == 0 ? int.MaxValue : deals.Min(d => d.Price);

    bool ArmourOwned(GameObject storePanel)
    {
        foreach (var label in storePanel.GetComponentsInChildren<StoreOwnedLabel>(true))
            if (label.Value == OwnedValue.Armour && label.Text != null) return label.Text.Text != "NONE";
        return _engine.Preferences.GetInt(PrefKeys.ArmourEquipped, 0) == 1;
    }

    int Coins() => _engine.Preferences.GetInt(PrefKeys.TotalCoins, 0);

    (int Kits, int Strikes, int Coins) Stock() =>
        (_engine.Preferences.GetInt(PrefKeys.MedicPackCount, 0), _engine.Preferences.GetInt(PrefKeys.AirStrikeCount, 0), Coins());

    (int Kits, int Strikes, int Coins) _visitStart;

    // The first button named `name` under `root` (the button itself or the one on a named card).
    static UiButton? FindButtonIn(GameObject root, string name)
    {
        foreach (var b in root.GetComponentsInChildren<UiButton>(true))
            for (var t = b.Transform; t != null && t != root.Transform.Parent; t = t.Parent)
                if (t.GameObject.Name == name) return b;
        return null;
    }

    static GameObject? FindHudButton(InGameGUI gui, string name) =>
        gui.Medkit?.Transform.Parent?.Children.FirstOrDefault(c => c.GameObject.Name == name)?.GameObject;

    void StartClick(InputFrame f, Func<UiButton?> target, bool holdAlt)
    {
        Press.Begin(target, holdAlt);
        _haveLast = false;
        Press.Step(f);
    }

    // Marks a buy whose press raised nothing (the coins went elsewhere, the button did not answer): that item is done.
    void CheckLastBuy(store_selection store)
    {
        if (_pendingBuy is not { } p) return;
        _pendingBuy = null;
        bool raised = p.Kind switch
        {
            BuyKind.Kits => store.total_medi_pack > p.Count,
            BuyKind.Strikes => store.total_air_strike_pack > p.Count,
            _ => ArmourOwned(store.GameObject),
        };
        if (raised)
        {
            StorePurchases++;
            _boughtThisVisit = true;
            return;
        }
        if (p.Kind == BuyKind.Kits) _kitsDone = true;
        else if (p.Kind == BuyKind.Strikes) _strikesDone = true;
        else _armourDone = true;
    }

    enum BuyKind { Kits, Strikes, Armour }

    (BuyKind Kind, int Count)? _pendingBuy;
}
