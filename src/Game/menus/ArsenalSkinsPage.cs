// Builds a weapon's skins page: a tab per skin with its colours, and each skin's card to buy or apply it.
using System.Globalization;
using System.Numerics;
using Sentinel.Game.Presentation;
using Sentinel.Platform;
using static Sentinel.Game.Presentation.PanelKit;

namespace Sentinel.Game.Menus;

/// <summary>The skins page of one weapon (over the weapon panel; the stand keeps showing the weapon in the tab's skin).</summary>
public static class ArsenalSkinsPage
{
    /// <summary>The swatch colours of each skin's tab (index 0 unused).</summary>
    static readonly Vector4[][] Swatches =
    [
        [],
        [SoldierColors.Hex(0x2A2C2E), SoldierColors.Hex(0x1C1D1F)],
        [SoldierColors.Hex(0xC9B48A), SoldierColors.Hex(0x8C7048), SoldierColors.Hex(0xDCCBA0)],
        [SoldierColors.Hex(0x6B7A42), SoldierColors.Hex(0x2E2416), SoldierColors.Hex(0xA59C62)],
        [SoldierColors.Hex(0xD9AE3A), SoldierColors.Hex(0x2A1D14)],
    ];

    /// <summary>Builds the page (inactive) and records its tabs, cards and buttons in <paramref name="b"/>.</summary>
    public static GameObject Build(ArsenalContext c, GameObject root, weapon_selection screen, int slot, int weapon, BuiltRoleScreen b)
    {
        // Repeats the position and size of the role screen's right-hand column as literals, so
        // moving that column means changing these too. The weapon panel is stretched over the same
        // root, so the page lands exactly on the weapon's page and, taking raycasts, keeps clicks
        // from reaching it.
        var page = Image(root, "Skins" + weapon, TopLeft, TopLeft, new Vector2(800f, -8f), new Vector2(440f, 540f), SolidCard, raycast: true);
        Image(page, "Stripe", TopLeft, TopLeft, Vector2.Zero, new Vector2(440f, 4f), Gold);
        Text(page, "Title", "arsenal.skins", 14f, Gold, TopLeft, TopLeft, new Vector2(24f, -16f), new Vector2(200f, 20f));
        Text(page, "Name", "weapon." + weapon, 24f, White, TopLeft, TopLeft, new Vector2(24f, -38f), new Vector2(392f, 32f));

        var tabs = page.AddComponent<SkinWeaponsHandler>();
        tabs.WeaponNum = weapon;
        tabs.Stage = c.Stage;
        // One entry more than there are skins, so the skin number is the index and entry 0 stays
        // null in all four arrays.
        var cards = new SkinWeaponLockUnlock?[WeaponSkins.Count + 1];
        var tabButtons = new UiButton?[WeaponSkins.Count + 1];
        var buys = new UiButton?[WeaponSkins.Count + 1];
        var applies = new UiButton?[WeaponSkins.Count + 1];
        for (int s = 1; s <= WeaponSkins.Count; s++)
        {
            // Tabs are 92 wide and 100 apart: skin 1 starts at 24 and skin 4 at 324, ending at
            // 416, the page's right margin. A fifth would stick out of the 440 wide page.
            var tab = Tab(page, s, new Vector2(24f + (s - 1) * 100f, -84f));
            tab.OnClick.AddPersistentListener(tabs, nameof(SkinWeaponsHandler.SkinButtonClicked), s);
            tabButtons[s] = tab;
            var card = SkinCard(c, page, weapon, s, out buys[s], out applies[s]);
            cards[s] = card;
        }
        // Index 0 (no skin applied yet) is the first skin's tab and card.
        tabs.SkinButtons.Add(tabButtons[1]!.GameObject);
        tabs.SkinPanels.Add(cards[1]!.GameObject);
        // After the entry for index 0, skin s lands at index s in both lists. Skin 1 is therefore
        // in each list twice, at 0 and 1, which matters to code that walks a list and switches
        // objects on or off.
        for (int s = 1; s <= WeaponSkins.Count; s++)
        {
            tabs.SkinButtons.Add(tabButtons[s]!.GameObject);
            tabs.SkinPanels.Add(cards[s]!.GameObject);
        }

        var back = Button(page, "Back", "common.back", BottomLeft, BottomLeft, new Vector2(24f, 18f), new Vector2(392f, 50f), Steel, White);
        back.CancelButton = true;
        // Undoes the two listeners of the Skins button: the screen is told first, then the page
        // hides itself.
        back.OnClick.AddPersistentListener(screen, nameof(weapon_selection.BackOfSkinsPressed));
        back.OnClick.AddPersistentListener(page, Contracts.Messages.SetActive, false);
        b.SkinsBack[slot] = back;
        b.SkinTabs[slot] = tabs;
        b.SkinCards[slot] = cards;
        b.SkinTabButtons[slot] = tabButtons;
        b.SkinBuy[slot] = buys;
        b.SkinApply[slot] = applies;
        page.SetActive(false);
        return page;
    }

    // A skin's tab: the swatch of the skin's colours over its name.
    static UiButton Tab(GameObject page, int skin, Vector2 pos)
    {
        var b = PanelKit.Tab(page, "SkinTab" + skin, pos, new Vector2(92f, 92f), Well);
        var go = b.GameObject;
        // Every skin up to WeaponSkins.Count needs an entry in Swatches, or this index throws
        // while the menu is being built.
        var swatches = Swatches[skin];
        // The swatches share a 60 wide strip, centred in the 92 wide tab by the 16 margin. Three
        // colours are 20 wide each, at 16, 36 and 56; two are 30 wide, at 16 and 46.
        float w = 60f / swatches.Length;
        for (int i = 0; i < swatches.Length; i++)
            Image(go, "Swatch" + i, TopLeft, TopLeft, new Vector2(16f + i * w, -12f), new Vector2(w, 44f), swatches[i]);
        var label = go.CreateChild("Label");
        label.AddComponent<UiRect>().Set(BottomLeft, BottomRight, BottomCentre, new Vector2(0f, 8f), new Vector2(-8f, 22f));
        UiParts.AddText(label, WeaponSkins.NameKey(skin), 12f, TextAlign.MiddleCenter, White, bold: true);
        return b;
    }

    // A skin's card: locked with its price and a buy button, or owned with apply or applied.
    static SkinWeaponLockUnlock SkinCard(ArsenalContext c, GameObject page, int weapon, int skin, out UiButton? buy, out UiButton? apply)
    {
        // All cards of a page lie in this one place, 20 below the tabs, so no more than one should
        // be active at a time; each is built hidden and reached through SkinPanels.
        var card = Group(page, "SkinCard" + skin, TopLeft, TopLeft, new Vector2(24f, -196f), new Vector2(392f, 250f));
        Image(card, "Back", TopLeft, TopLeft, Vector2.Zero, new Vector2(392f, 250f), Glass);
        Text(card, "Name", WeaponSkins.NameKey(skin), 24f, White, TopLeft, TopLeft, new Vector2(20f, -16f), new Vector2(352f, 32f));
        Text(card, "Blurb", WeaponSkins.BlurbKey(skin), 14f, Dim, TopLeft, TopLeft, new Vector2(20f, -52f), new Vector2(352f, 22f), bold: false);

        var locked = Group(card, "Locked", TopLeft, TopLeft, new Vector2(0f, -90f), new Vector2(392f, 160f));
        // Depends on the skin alone, so a skin costs the same on every weapon.
        int price = WeaponEconomy.SkinPrice(skin);
        string priceText = price.ToString(CultureInfo.InvariantCulture);
        Coin(locked, "Coin", TopLeft, new Vector2(34f, -28f), 26f);
        Text(locked, "Price", priceText, 24f, Gold, TopLeft, TopLeft, new Vector2(54f, -12f), new Vector2(200f, 32f));
        buy = Button(locked, "Buy", "common.buy", TopLeft, TopLeft, new Vector2(20f, -64f), new Vector2(352f, 56f), Buy, White, 22f);

        var owned = Group(card, "Owned", TopLeft, TopLeft, new Vector2(0f, -90f), new Vector2(392f, 160f));
        Text(owned, "OwnedText", "skin.owned", 16f, Dim, TopLeft, TopLeft, new Vector2(20f, -12f), new Vector2(352f, 30f), bold: false);
        apply = Button(owned, "Apply", "skin.apply", TopLeft, TopLeft, new Vector2(20f, -64f), new Vector2(352f, 56f), Gold, Ink, 22f);
        // Covers the Apply button exactly; the lock component gets both objects to show one in
        // place of the other.
        var applied = Image(owned, "Applied", TopLeft, TopLeft, new Vector2(20f, -64f), new Vector2(352f, 56f), new Vector4(Gold.X, Gold.Y, Gold.Z, 0.16f));
        var appliedLabel = applied.CreateChild("Label");
        appliedLabel.AddComponent<UiRect>().Stretch();
        UiParts.AddText(appliedLabel, "skin.applied", 20f, TextAlign.MiddleCenter, Gold, bold: true);

        var lockUnlock = card.AddComponent<SkinWeaponLockUnlock>();
        lockUnlock.WeaponNum = weapon;
        lockUnlock.SkinNum = skin;
        lockUnlock.LockedObj = locked;
        lockUnlock.UnLockedObj = owned;
        lockUnlock.NecPanel = c.NecPanel;
        lockUnlock.ApplyButton = apply.GameObject;
        lockUnlock.AppliedButton = applied;
        // Sends the very string shown on the card, formatted without regard to culture, so the
        // label and the charge cannot drift apart.
        buy.OnClick.AddPersistentListener(lockUnlock, nameof(SkinWeaponLockUnlock.BuyClicked), priceText);
        apply.OnClick.AddPersistentListener(lockUnlock, nameof(SkinWeaponLockUnlock.ApplyClicked));
        card.SetActive(false);
        return lockUnlock;
    }
}
