// Builds the arsenal of the main menu: the tabbed screen over the three role screens, the weapon stand and the supply-depot tabs.
using System.Numerics;
using Sentinel.Game.Contracts;
using Sentinel.Game.Framework;
using Sentinel.Game.Presentation;
using Sentinel.Platform;
using static Sentinel.Game.Presentation.PanelKit;

namespace Sentinel.Game.Menus;

/// <summary>What <see cref="ArsenalSetup.Build"/> made (tests and the autopilot look inside).</summary>
public sealed class BuiltArsenal
{
    public GameObject Root = null!;
    public WeaponStoreCombined Combined = null!;
    public BuiltWeaponStage Stage = null!;
    public UiButton Back = null!;
    /// <summary>Tabs: assault, sniper, gunner, medical kits, air strikes.</summary>
    public UiButton[] Tabs = [];
    /// <summary>The role screens by role number.</summary>
    public BuiltRoleScreen[] Roles = [];
    /// <summary>What a weapon earned with videos says, over the arsenal.</summary>
    public GameObject RewardPanel = null!;
    public WeaponRewardNotice Reward = null!;

    /// <summary>The screen of a role.</summary>
    public BuiltRoleScreen Role(WeaponTypes role) => Roles[(int)role];
}

/// <summary>
/// The arsenal's scene builder, in layout units of a 1280 × 720 reference screen. In the main menu, after the store:
/// <code>
/// var arsenal = ArsenalSetup.Build(engine, canvas, mainMenuPanel, loadingPanel, store);   // inactive
/// menu.WeaponStorePanel = arsenal.Root;                                                  // the ARSENAL button opens it
/// </code>
/// </summary>
public static class ArsenalSetup
{
    /// <summary>Height of the header band and of the tab row under it.</summary>
    public const float HeaderHeight = PanelKit.HeaderHeight, TabsHeight = 52f;

    /// <summary>Where the role screens begin, down from the top.</summary>
    public const float ScreensTop = HeaderHeight + TabsHeight + 16f;

    static readonly string[] TabKeys = ["arsenal.assault", "arsenal.sniper", "arsenal.gunner", "store.medical_kits", "store.air_strikes"];

    /// <summary>Builds the arsenal (inactive) under <paramref name="canvas"/>; its not-enough-coins panel and supply depot are the store's.</summary>
    public static BuiltArsenal Build(Engine engine, GameObject canvas, GameObject? mainMenuPanel, GameObject? loadingPanel, BuiltStore store)
    {
        HudSprites.Register(engine);
        var built = new BuiltArsenal();
        built.Stage = WeaponStage.Build(engine, StandModel);

        var root = canvas.CreateChild("WeaponStorePanel");
        root.AddComponent<UiRect>().Stretch();
        built.Root = root;
        Fill(root, "Wash", new Vector4(0.02f, 0.025f, 0.03f, 0.78f), raycast: true);
        var combined = root.AddComponent<WeaponStoreCombined>();
        built.Combined = combined;
        combined.MainMenuPanel = mainMenuPanel;
        combined.SupplyDepot = store.StorePanel;

        built.Back = Header(root);
        built.Back.OnClick.AddPersistentListener(combined, nameof(WeaponStoreCombined.BackPressed));

        built.Tabs = new UiButton[TabKeys.Length];
        float tabW = (1280f - 80f - 4f * 10f) / TabKeys.Length;
        for (int i = 0; i < TabKeys.Length; i++)
        {
            var tab = Tab(root, "Tab" + i, TabKeys[i], new Vector2(40f + i * (tabW + 10f), -HeaderHeight - 8f), new Vector2(tabW, TabsHeight - 8f), consumables: i >= 3);
            built.Tabs[i] = tab;
            combined.AllButtons.Add(tab.GameObject);
        }
        combined.AssaultButton = built.Tabs[0].GameObject;
        combined.SniperButton = built.Tabs[1].GameObject;
        combined.GunnerButton = built.Tabs[2].GameObject;
        combined.MedkitButton = built.Tabs[3].GameObject;
        combined.AirSTrikeButton = built.Tabs[4].GameObject;
        built.Tabs[0].OnClick.AddPersistentListener(combined, nameof(WeaponStoreCombined.AssaultPressed));
        built.Tabs[1].OnClick.AddPersistentListener(combined, nameof(WeaponStoreCombined.SniperPressed));
        built.Tabs[2].OnClick.AddPersistentListener(combined, nameof(WeaponStoreCombined.GunnerPressed));
        built.Tabs[3].OnClick.AddPersistentListener(combined, nameof(WeaponStoreCombined.MedKitPressed));
        built.Tabs[3].OnClick.AddPersistentListener(combined, nameof(WeaponStoreCombined.OpenSupplies), 0);
        built.Tabs[4].OnClick.AddPersistentListener(combined, nameof(WeaponStoreCombined.AirSTrikePressd));
        built.Tabs[4].OnClick.AddPersistentListener(combined, nameof(WeaponStoreCombined.OpenSupplies), 1);

        var reward = RewardNotice(root);
        built.RewardPanel = reward.GameObject;
        built.Reward = reward;
        var context = new ArsenalContext(engine, built.Stage.Stage, built.Stage.Texture, loadingPanel, store.NecPanel, store.StorePanel, mainMenuPanel,
            reward.GameObject);
        built.Roles = new BuiltRoleScreen[3];
        for (int r = 0; r < 3; r++)
        {
            var role = (WeaponTypes)r;
            var screen = ArsenalRoleScreen.Build(context, root, role);
            built.Roles[r] = screen;
            combined.Weapons.Add(screen.Root);
        }
        combined.Assault = built.Roles[0].Root;
        combined.Sniper = built.Roles[1].Root;
        combined.Gunner = built.Roles[2].Root;
        // Over the role screens.
        reward.Transform.SetAsLastSibling();
        // The store's tabs have no panel of their own here: they open the supply depot.
        foreach (var screen in built.Roles) screen.Root.SetActive(false);
        built.Roles[0].Root.SetActive(true);
        for (int i = 0; i < built.Tabs.Length; i++) built.Tabs[i].Transform.GetChild(0).GameObject.SetActive(i == 0);

        engine.CreateObject("ArsenalReturn").AddComponent<ArsenalReturn>().Arsenal = combined;
        root.SetActive(false);
        return built;
    }

    /// <summary>The model a weapon number stands as on the stand: its catalogue model and wood, centred and sized to the view.</summary>
    public static void StandModel(int weapon, GameObject holder)
    {
        if (WeaponCatalog.Get(weapon) is not { } t) return;
        var model = holder.CreateChild("Model");
        ModelFactory.Weapon(model, t.Model, t.Wood);
        // Barrels run along +Z from the grip: centre the length on the turntable and fit about a metre of it.
        var (min, max) = t.Model switch
        {
            WeaponModel.SniperRifle => (-0.32f, 0.93f),
            WeaponModel.MachineGun => (-0.31f, 0.85f),
            WeaponModel.HeavyMachineGun => (-0.25f, 1.21f),
            _ => (-0.31f, 0.62f),
        };
        float scale = 1.2f / (max - min) * (0.9f + 0.1f * t.ModelScale);
        model.Transform.LocalScale = new Vector3(scale);
        model.Transform.LocalPosition = new Vector3(0f, 0f, -(min + max) * 0.5f * scale);
    }

    // The notice of a weapon earned with rewarded videos: its name, and OK back to its (now owned) page.
    static WeaponRewardNotice RewardNotice(GameObject root)
    {
        var screen = Fill(root, "WeaponRewardPanel", new Vector4(0f, 0f, 0f, 0.55f), raycast: true);
        var card = Image(screen, "Card", Centre, Centre, Vector2.Zero, new Vector2(520f, 250f), SolidCard, raycast: true);
        Image(card, "Stripe", TopLeft, TopLeft, Vector2.Zero, new Vector2(520f, 4f), Gold);
        Text(card, "Title", "arsenal.video_unlocked", 26f, Gold, TopCentre, TopCentre, new Vector2(0f, -22f), new Vector2(480f, 36f), TextAlign.MiddleCenter);
        var name = Text(card, "Weapon", "", 30f, White, Centre, Centre, new Vector2(0f, 8f), new Vector2(480f, 44f), TextAlign.MiddleCenter);
        var ok = Button(card, "Ok", "common.ok", BottomCentre, BottomCentre, new Vector2(0f, 22f), new Vector2(200f, 54f), Gold, Ink, 22f);
        ok.OnClick.AddPersistentListener(screen, Messages.SetActive, false);
        ok.CancelButton = true;
        var notice = screen.AddComponent<WeaponRewardNotice>();
        notice.WeaponName = name;
        notice.Ok = ok;
        screen.SetActive(false);
        return notice;
    }

    // The screens' header, with the coin purse at its right end.
    static UiButton Header(GameObject root)
    {
        var b = PanelKit.Header(root, "menu.arsenal", "menu.arsenal_hint", out _, textWidth: 560f);
        var band = b.Transform.Parent!.GameObject;
        var purse = Image(band, "Coins", MiddleRight, MiddleRight, new Vector2(-40f, 0f), new Vector2(220f, 56f), new Vector4(1f, 1f, 1f, 0.06f));
        Coin(purse, "Coin", MiddleLeft, new Vector2(30f, 0f), 30f);
        var coins = Text(purse, "Value", "0", 26f, White, MiddleLeft, MiddleLeft, new Vector2(58f, 0f), new Vector2(150f, 40f));
        coins.GameObject.AddComponent<show_values>().type = value_type.coins;
        return b;
    }

    // A role's tab with its caption (the consumables' tabs in a greener, dimmer tone).
    static UiButton Tab(GameObject root, string name, string caption, Vector2 pos, Vector2 size, bool consumables)
    {
        var b = PanelKit.Tab(root, name, pos, size, consumables ? new Vector4(0.1f, 0.13f, 0.12f, 0.92f) : Card);
        FillText(b.GameObject, "Label", caption, 17f, consumables ? Dim : White, insetX: 8f);
        return b;
    }
}

/// <summary>What every role screen of one arsenal shares.</summary>
public sealed record ArsenalContext(Engine Engine, WeaponStage Stage, RenderTexture StageTexture, GameObject? LoadingPanel, GameObject? NecPanel,
    GameObject? StorePanel, GameObject? MainMenuPanel, GameObject? RewardPanel = null);
