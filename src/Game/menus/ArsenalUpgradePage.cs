// Builds a weapon's upgrade page: a bar per stat with its tier, the next level's gain and price, and the upgrade effect.
using System.Globalization;
using System.Numerics;
using Sentinel.Game.Framework;
using Sentinel.Game.Presentation;
using Sentinel.Platform;
using static Sentinel.Game.Presentation.PanelKit;

namespace Sentinel.Game.Menus;

/// <summary>The upgrade page of one weapon (440 × 540 layout units, over the weapon's page).</summary>
public static class ArsenalUpgradePage
{
    static readonly string[] TierKeys = ["arsenal.tier_0", "arsenal.tier_1", "arsenal.tier_2"];

    /// <summary>Width of the visible bar track; the fill image is wider so that the top level fills the track.</summary>
    const float TrackWidth = 250f;

    /// <summary>Builds the page (active; the browser hides it) and records its bars and buttons in <paramref name="b"/>.</summary>
    public static GameObject Build(ArsenalContext c, GameObject parent, int slot, int weapon, BuiltRoleScreen b)
    {
        var page = Image(parent, "Upgrade" + weapon, TopLeft, TopLeft, Vector2.Zero, new Vector2(440f, 540f), SolidCard, raycast: true);
        Image(page, "Stripe", TopLeft, TopLeft, Vector2.Zero, new Vector2(440f, 4f), Gold);
        Text(page, "Title", "common.upgrade", 14f, Gold, TopLeft, TopLeft, new Vector2(24f, -16f), new Vector2(200f, 20f));
        Text(page, "Name", "weapon." + weapon, 24f, White, TopLeft, TopLeft, new Vector2(24f, -38f), new Vector2(392f, 32f));

        // The effect of a purchase: a glow over the row of the stat bought.
        var effect = Group(page, "UpgradeEffect", TopLeft, TopLeft, Vector2.Zero, new Vector2(440f, 540f));
        var bars = new inventory?[3];
        var buttons = new UiButton?[3];
        var tuning = WeaponCatalog.Get(weapon)!;
        for (int i = 0; i < 3; i++)
        {
            string stat = WeaponEconomy.UpgradeStats[i];
            float top = -78f - i * 128f;
            var glow = Image(effect, "Glow" + i, TopLeft, TopLeft, new Vector2(12f, top + 4f), new Vector2(416f, 124f), new Vector4(1f, 0.8f, 0.3f, 0.16f));
            Image(glow, "Edge", MiddleLeft, MiddleLeft, Vector2.Zero, new Vector2(4f, 124f), Gold);
            bars[i] = Row(c, page, weapon, stat, tuning, top, effect, out var button);
            buttons[i] = button;
        }
        effect.SetActive(false);

        var back = Button(page, "Back", "common.back", BottomLeft, BottomLeft, new Vector2(24f, 18f), new Vector2(392f, 50f), Steel, White);
        back.CancelButton = true;
        b.UpgradeBack[slot] = back;
        b.Bars[slot] = bars;
        b.BarButtons[slot] = buttons;
        return page;
    }

    // One stat: label and tier chip, the bar with its rating, the gain line, the price and the upgrade button.
    static inventory Row(ArsenalContext c, GameObject page, int weapon, string stat, WeaponTuning t, float top, GameObject effect, out UiButton button)
    {
        var row = Group(page, "Row" + stat, TopLeft, TopLeft, new Vector2(0f, top), new Vector2(440f, 124f));
        var label = stat switch
        {
            "damage" => "arsenal.damage",
            "stability" => "arsenal.stability",
            _ => t.Handling == WeaponHandling.Mounted ? "arsenal.barrel" : "arsenal.magazine",
        };
        Text(row, "Label", label, 16f, White, TopLeft, TopLeft, new Vector2(24f, -10f), new Vector2(230f, 24f));
        var markers = new List<GameObject?>();
        for (int k = 0; k < 3; k++)
        {
            var chip = Image(row, "Tier" + k, TopRight, TopRight, new Vector2(-24f, -10f), new Vector2(130f, 24f),
                k == 2 ? new Vector4(Gold.X, Gold.Y, Gold.Z, 0.9f) : k == 1 ? new Vector4(0.35f, 0.5f, 0.4f, 0.9f) : Faint);
            var text = chip.CreateChild("Label");
            text.AddComponent<UiRect>().Set(Vector2.Zero, Vector2.One, Centre, Vector2.Zero, new Vector2(-8f, 0f));
            UiParts.AddText(text, TierKeys[k], 12f, TextAlign.MiddleCenter, k == 2 ? Ink : White, bold: true);
            markers.Add(chip);
        }

        // The track shows levels 1 to 3 across its width (the bar fills a fifth per level, so it is drawn 5/3 wide and clipped).
        var track = Image(row, "Track", TopLeft, TopLeft, new Vector2(24f, -44f), new Vector2(TrackWidth, 16f), Well);
        track.AddComponent<UiMask>();
        var fill = Image(track, "Fill", MiddleLeft, MiddleLeft, Vector2.Zero, new Vector2(TrackWidth / (3f * inventory.FillPerLevel), 16f), Gold);
        var bar = Filled(fill);
        for (int k = 1; k < 3; k++) Image(track, "Tick" + k, MiddleLeft, Centre, new Vector2(TrackWidth * k / 3f, 0f), new Vector2(2f, 16f), Card);
        var percent = Text(row, "Rating", "", 14f, Dim, TopLeft, TopLeft, new Vector2(284f, -40f), new Vector2(40f, 24f), TextAlign.MiddleRight);
        Text(row, "RatingUnit", "%", 12f, Dim, TopLeft, TopLeft, new Vector2(326f, -40f), new Vector2(20f, 24f), bold: false);

        var gain = Text(row, "Gain", "", 12f, Gain, TopLeft, TopLeft, new Vector2(24f, -66f), new Vector2(392f, 20f), bold: false);
        var gainLabel = gain.GameObject.AddComponent<UpgradeGainLabel>();
        gainLabel.Weapon = weapon;
        gainLabel.Stat = stat;
        gainLabel.Text = gain;

        button = Button(row, "UpgradeButton", "common.upgrade", TopLeft, TopLeft, new Vector2(24f, -88f), new Vector2(170f, 36f), Buy, White, 16f);
        var coin = Coin(row, "PriceCoin", TopLeft, new Vector2(218f, -106f), 22f);
        var price = Text(row, "Price", "", 18f, Gold, TopLeft, TopLeft, new Vector2(236f, -92f), new Vector2(180f, 28f));

        var inv = row.AddComponent<inventory>();
        inv.inventory_name = stat;
        inv.weapon_number = weapon;
        inv.upgrade_prices = WeaponEconomy.UpgradePrices.ToList();
        inv.final_value = WeaponUpgrades.MaxLevel;
        inv.upgrade_price_text = price;
        inv.upgrade_btn = button.GameObject;
        inv.not_enough_coinobj = c.NecPanel;
        inv.bar_image = bar;
        inv.TextForPercent = percent;
        inv.MyUpgradeObjs = markers;
        inv.UpgradePartical = effect;
        inv.price_icon = coin;
        button.OnClick.AddPersistentListener(inv, nameof(inventory.upgrade_pressed));
        return inv;
    }

    static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
