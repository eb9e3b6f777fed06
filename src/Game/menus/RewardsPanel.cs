// Builds the main menu's rewards panel: a gift crate that opens on the daily prize, revealed as a scratch card, and its OK.
using System.Numerics;
using Sentinel.Game.Presentation;
using Sentinel.Platform;
using static Sentinel.Game.Presentation.PanelKit;

namespace Sentinel.Game.Menus;

/// <summary>What <see cref="RewardsPanel.Build"/> made.</summary>
public sealed class BuiltRewards
{
    /// <summary>
    /// Build assigns each of these before it returns, so a caller that got the object from Build
    /// does not meet the null! defaults. A field added here needs its own assignment there.
    /// </summary>
    public GameObject Root = null!;
    public reward_coins Panel = null!;
    public GiftPanelController Gift = null!;
    public GameObject Crate = null!, Prize = null!;
    public DailyGift Daily = null!;
    public scratch_effect Scratch = null!;
    public UiButton Claim = null!, Ok = null!;
}

/// <summary>The rewards panel's builder (1280 × 720 layout units).</summary>
public static class RewardsPanel
{
    /// <summary>Builds the panel (inactive) under the menu's canvas; show it with its object's SetActive.</summary>
    public static BuiltRewards Build(Engine engine, GameObject canvas, GameObject? mainMenuPanel, GameObject? settingsPanel, GameObject? levelsPanel)
    {
        // Comes before the images below that use HudSprites.Disc and HudSprites.Ring as their
        // sprites.
        HudSprites.Register(engine);
        var b = new BuiltRewards();
        var root = canvas.CreateChild("reward_panel");
        root.AddComponent<UiRect>().Stretch();
        b.Root = root;
        // A raycast target over the whole root, so a click beside the card stops here and does not
        // reach the menu behind.
        Fill(root, "Dim", new Vector4(0f, 0f, 0f, 0.62f), raycast: true);
        var card = Image(root, "Dialog", Centre, Centre, Vector2.Zero, new Vector2(620f, 440f), new Vector4(0.07f, 0.08f, 0.1f, 0.97f), raycast: true);
        Image(card, "Stripe", TopLeft, TopLeft, Vector2.Zero, new Vector2(620f, 5f), Gold);
        Text(card, "Title", "menu.rewards", 30f, Gold, TopCentre, TopCentre, new Vector2(0f, -24f), new Vector2(560f, 40f), TextAlign.MiddleCenter);
        Text(card, "Subtitle", "rewards.daily_gift", 16f, Dim, TopCentre, TopCentre, new Vector2(0f, -64f), new Vector2(560f, 24f), TextAlign.MiddleCenter, bold: false);

        // The OK button at the end calls this component's ok_pressed. The three menu panels are
        // passed on as they come, null included.
        var panel = root.AddComponent<reward_coins>();
        panel.main_menu_panel = mainMenuPanel;
        panel.setting_menu_panel = settingsPanel;
        panel.level_selection_panel = levelsPanel;
        b.Panel = panel;

        // The crate, glowing while it waits, then shaking open.
        var stage = Group(card, "GiftPanel", Centre, Centre, new Vector2(0f, 10f), new Vector2(560f, 250f));
        // Made before the crate so that it lies behind it: later children are drawn over earlier
        // ones.
        var glow = Image(stage, "Glow", Centre, Centre, Vector2.Zero, new Vector2(240f, 240f), new Vector4(1f, 0.8f, 0.35f, 0.5f), HudSprites.Disc);
        var pulse = glow.AddComponent<PulseAlpha>();
        var crate = Group(stage, "Crate", Centre, Centre, new Vector2(0f, -10f), new Vector2(150f, 130f));
        Image(crate, "Box", Centre, Centre, new Vector2(0f, -20f), new Vector2(150f, 100f), SoldierColors.Hex(0x6B4A2E));
        Image(crate, "RibbonV", Centre, Centre, new Vector2(0f, -20f), new Vector2(22f, 100f), Gold);
        var lid = Image(crate, "Lid", Centre, Centre, new Vector2(0f, 42f), new Vector2(166f, 30f), SoldierColors.Hex(0x8A6240));
        Image(lid, "Ribbon", Centre, Centre, Vector2.Zero, new Vector2(22f, 30f), Gold);
        Image(lid, "BowL", Centre, Centre, new Vector2(-16f, 22f), new Vector2(28f, 22f), Gold, HudSprites.Ring);
        Image(lid, "BowR", Centre, Centre, new Vector2(16f, 22f), new Vector2(28f, 22f), Gold, HudSprites.Ring);
        // Added disabled so the lid stays shut at first. The controller below gets it as
        // CrateAnimator, next to the glow's pulse as PanelAnimator.
        var opening = crate.AddComponent<CrateOpening>();
        opening.Lid = lid.GetComponent<UiRect>();
        opening.Enabled = false;
        // Kept in a local because the prize it needs as its panel is only built further down,
        // where the field is set.
        var end = crate.AddComponent<chest>();
        b.Crate = crate;

        var gift = stage.AddComponent<GiftPanelController>();
        gift.Crate = crate;
        gift.time = 0.8f;
        gift.PanelAnimator = pulse;
        gift.CrateAnimator = opening;
        b.Gift = gift;

        // The prize: a scratch card revealing the coins, the claim button, or the word to come back tomorrow.
        var prize = Group(card, "Prize", Centre, Centre, new Vector2(0f, 10f), new Vector2(560f, 250f));
        end.panel = prize;
        var scratchHolder = Group(prize, "ScratchCard", Centre, Centre, new Vector2(0f, 40f), new Vector2(130f, 60f));
        var foil = Image(scratchHolder, "Foil", Centre, Centre, Vector2.Zero, new Vector2(130f, 60f), new Vector4(0.62f, 0.64f, 0.66f, 1f));
        // A child of the foil, so it moves and hides with it. Filled returns the image that
        // scratch_effect takes as child_image, while the foil's own image goes in as my_image.
        var revealed = Image(foil, "Scratch", Centre, Centre, Vector2.Zero, new Vector2(130f, 60f), Gold);
        var scratch = foil.AddComponent<scratch_effect>();
        scratch.child_image = Filled(revealed);
        scratch.my_image = foil.GetComponent<UiImage>();
        b.Scratch = scratch;
        // Centred at (0, 40) like the scratch card, so the amount and the card share one spot. The
        // text starts empty, and DailyGift gets the label as Prize.
        var coins = Text(prize, "Coins", "", 26f, Ink, Centre, Centre, new Vector2(0f, 40f), new Vector2(420f, 40f), TextAlign.MiddleCenter);
        var claim = Button(prize, "Claim", "rewards.claim", Centre, Centre, new Vector2(0f, -66f), new Vector2(260f, 56f), Buy, White, 22f);
        // Stands at (0, -66), the claim button's own place, so the two would overlap if both were
        // active. DailyGift is given both objects.
        var comeBack = Text(prize, "ComeBack", "rewards.come_back", 16f, Dim, Centre, Centre, new Vector2(0f, -66f), new Vector2(500f, 30f), TextAlign.MiddleCenter, bold: false);
        var daily = prize.AddComponent<DailyGift>();
        daily.Prize = coins;
        daily.ClaimButton = claim.GameObject;
        daily.ComeBack = comeBack.GameObject;
        claim.OnClick.AddPersistentListener(daily, nameof(DailyGift.Claim));
        b.Daily = daily;
        b.Claim = claim;
        b.Prize = prize;
        prize.SetActive(false);

        b.Ok = Button(card, "Ok", "common.back", BottomCentre, BottomCentre, new Vector2(0f, 26f), new Vector2(220f, 56f), Gold, Ink, 22f);
        // OK carries two separate listeners, this one for reward_coins and the one below for the
        // prize object, so a change to one must leave the other bound.
        b.Ok.OnClick.AddPersistentListener(panel, nameof(reward_coins.ok_pressed));
        b.Ok.CancelButton = true;
        // Each opening starts with the crate closed.
        b.Ok.OnClick.AddPersistentListener(prize, Contracts.Messages.SetActive, false);
        root.SetActive(false);
        return b;
    }
}
