// Builds the in-house ads' widgets for a scene: the promotion interstitial, the bottom banner, the icon ad, banner handlers.
using System.Numerics;
using Sentinel.Game.Localisation;
using Sentinel.Game.Presentation;
using Sentinel.Platform;

namespace Sentinel.Game.Ads;

/// <summary>What <see cref="InHouseAdViews.Interstitial"/> made.</summary>
public sealed class BuiltInterstitial
{
    public Custom_Interstitial Interstitial = null!;
    public timer_counter Timer = null!;
    public UiButton Close = null!, Open = null!;
}

/// <summary>The in-house ads' widget builders, used by the scenes that show them.</summary>
public static class InHouseAdViews
{
    /// <summary>The promotion interstitial sits above the screens, below the loading screen and the network's cards.</summary>
    public const int InterstitialSortOrder = 450;

    /// <summary>Seconds of real time the close control waits behind its count-down.</summary>
    public const float CloseCountdown = 2f;

    /// <summary>
    /// A scene's promotion interstitial: the component on an always-active object that listens to the ad manager, and its
    /// card (hidden): the picture or a shipped game's face, a play button, the "i" privacy button, and the close button
    /// under its count-down.
    /// </summary>
    public static BuiltInterstitial Interstitial(Engine engine, Transform? parent = null)
    {
        var built = new BuiltInterstitial();
        var holder = engine.CreateObject("Custom_Interstitial", parent);
        var root = PanelKit.Canvas(engine, "InterstitialCanvas", InterstitialSortOrder, holder.Transform);
        var inst = holder.AddComponent<Custom_Interstitial>();
        built.Interstitial = inst;
        PanelKit.Fill(root, "Dim", new Vector4(0f, 0f, 0f, 0.85f), raycast: true);
        var frame = PanelKit.Box(root, "Frame", new Vector2(0f, 0f), new Vector2(1000f, 580f), PanelKit.SolidCard, raycast: true);
        var picture = frame.CreateChild("inst_bg");
        picture.AddComponent<UiRect>().Stretch(8f);
        inst.inst_bg = picture.AddComponent<UiRawImage>();
        // The shipped face: the game's emblem, its name, the studio.
        var face = frame.CreateChild("Fallback");
        face.AddComponent<UiRect>().Stretch(8f);
        PanelKit.Fill(face, "Ground", new Vector4(0.12f, 0.14f, 0.12f, 1f), raycast: false);
        var icon = PanelKit.Box(face, "Icon", new Vector2(-260f, 20f), new Vector2(300f, 300f), PanelKit.White, raycast: false);
        inst.fallback_icon = icon.GetComponent<UiImage>();
        inst.fallback_name = PanelKit.Label(face, "Name", "", 46f, PanelKit.White, new Vector2(170f, 90f), new Vector2(560f, 110f), TextAlign.MiddleLeft);
        PanelKit.Label(face, "Studio", FrontEndTexts.Ads.StudioGame, 18f, PanelKit.Gold, new Vector2(170f, 20f), new Vector2(560f, 30f), TextAlign.MiddleLeft);
        PanelKit.Label(face, "Pitch", FrontEndTexts.Ads.Pitch, 20f, PanelKit.Dim, new Vector2(170f, -20f), new Vector2(560f, 30f), TextAlign.MiddleLeft, bold: false);
        inst.fallback_obj = face;
        built.Open = PanelKit.Button(frame, "Open", FrontEndTexts.Ads.Install, new Vector2(90f, -200f), new Vector2(300f, 64f), PanelKit.GoTint, inst,
            nameof(Custom_Interstitial.open_game), fontSize: 26f);
        // "i": slides the privacy link out and back.
        var privacy = PanelKit.Button(frame, "Privacy", FrontEndTexts.Ads.Privacy, new Vector2(-320f, -250f), new Vector2(190f, 36f),
            new Vector4(1f, 1f, 1f, 0.1f), inst, nameof(Custom_Interstitial.open_privacy), fontSize: 14f);
        var animator = privacy.GameObject.AddComponent<Animator>();
        animator.UseUnscaledTime = true;
        animator.Controller = PrivacySlide.Controller();
        var slide = privacy.GameObject.AddComponent<PrivacySlide>();
        slide.Tucked = new Vector2(-500f, -250f);
        slide.Shown = new Vector2(-320f, -250f);
        privacy.GameObject.GetComponent<UiRect>()!.AnchoredPosition = slide.Tucked;
        var info = PanelKit.Box(frame, "InfoButton", new Vector2(-460f, -250f), new Vector2(36f, 36f), new Vector4(1f, 1f, 1f, 0.16f), raycast: true);
        PanelKit.FillText(info, "Label", "i", 20f, PanelKit.White);
        var listener = info.AddComponent<i_button_listner_script>();
        listener.privacy_policy_button = privacy.GameObject;
        info.AddComponent<UiButton>().OnClick.AddPersistentListener(listener, nameof(i_button_listner_script.i_button_listner));
        PanelKit.Box(frame, "AdBadge", new Vector2(-465f, 262f), new Vector2(50f, 28f), new Vector4(1f, 0.8f, 0.2f, 1f), raycast: false);
        PanelKit.Label(frame, "AdText", "AD", 16f, new Vector4(0.1f, 0.1f, 0.1f, 1f), new Vector2(-465f, 262f), new Vector2(50f, 28f));
        // The close control, with its count-down ring over it at first.
        built.Close = PanelKit.Button(root, "Close", FrontEndTexts.Common.Close, new Vector2(560f, 315f), new Vector2(140f, 52f),
            new Vector4(0.85f, 0.2f, 0.15f, 1f), inst, nameof(Custom_Interstitial.UI_Close_btn), fontSize: 20f);
        inst.close_button = built.Close;
        var timerObj = PanelKit.Box(root, "TimerImageObj", new Vector2(560f, 315f), new Vector2(140f, 52f), new Vector4(0.2f, 0.2f, 0.22f, 1f), raycast: true);
        var ring = PanelKit.Image(timerObj, "Fill", Vector2.Zero, Vector2.One, PanelKit.Centre, Vector2.Zero, Vector2.Zero, new Vector4(0.85f, 0.2f, 0.15f, 0.6f), raycast: false)
            .GetComponent<UiImage>()!;
        ring.FillMethod = FillMethod.Horizontal;
        var timer = timerObj.AddComponent<timer_counter>();
        timer.total_time = CloseCountdown;
        timer.filling_image = ring;
        timer.counter_text = PanelKit.FillText(timerObj, "Count", "", 22f, PanelKit.White);
        built.Timer = timer;
        inst.TimerImageObj = timerObj;
        timerObj.SetActive(false);
        inst.interstitial_obj = root;
        root.SetActive(false);
        return built;
    }

    /// <summary>
    /// A screen's in-house banner at the bottom centre: a child of the screen, drawn over it, shown with the screen
    /// (its handler may switch it off).
    /// </summary>
    public static custom_banner_timer Banner(GameObject screen, float width = 620f, float x = 0f)
    {
        var holder = screen.CreateChild("custom_banner_timer");
        holder.SetActive(false);
        var banner = holder.AddComponent<custom_banner_timer>();
        var root = holder.CreateChild("Banner");
        root.AddComponent<UiRect>().Stretch();
        var strip = PanelKit.Image(root, "Strip", PanelKit.BottomCentre, PanelKit.BottomCentre, PanelKit.BottomCentre, new Vector2(x, 6f), new Vector2(width, 70f),
            new Vector4(0.06f, 0.07f, 0.09f, 0.96f), raycast: true);
        float half = width * 0.5f;
        var icon = PanelKit.Image(strip, "Icon", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), PanelKit.Centre, new Vector2(40f, 0f), new Vector2(58f, 58f), PanelKit.White, raycast: false);
        banner.icon = icon.GetComponent<UiImage>();
        float textWidth = width - 250f, textX = -half + 80f + textWidth * 0.5f;
        banner.game_name = PanelKit.Label(strip, "Name", "", 22f, PanelKit.White, new Vector2(textX, 8f), new Vector2(textWidth, 30f), TextAlign.MiddleLeft);
        PanelKit.Label(strip, "Ad", FrontEndTexts.Ads.MoreFromStudio, 12f, PanelKit.Gold, new Vector2(textX, -18f), new Vector2(textWidth, 20f), TextAlign.MiddleLeft, bold: false);
        PanelKit.Button(strip, "Open", FrontEndTexts.Ads.Play, new Vector2(half - 95f, 0f), new Vector2(100f, 44f), PanelKit.GoTint, banner,
            nameof(custom_banner_timer.open_link));
        PanelKit.Button(strip, "Close", "X", new Vector2(half - 19f, 22f), new Vector2(26f, 26f), new Vector4(1f, 1f, 1f, 0.12f), banner,
            nameof(custom_banner_timer.closed_by_player), fontSize: 14f);
        banner.banner_obj = root;
        root.SetActive(false);
        holder.SetActive(true);
        return banner;
    }

    /// <summary>
    /// A screen's banner with its handler. Screens of the network-banner kinds (main menu, in game) carry no in-house
    /// banner of their own: they show the network's banner when it is allowed and nothing otherwise.
    /// </summary>
    public static BannerHandlerScript BannerScreen(GameObject screen, BANNERTYPE type, BANNEROPTION option = BANNEROPTION.ShowBanner, float width = 620f, float x = 0f)
    {
        var banner = type is BANNERTYPE.MainMenuBanner or BANNERTYPE.InGameBanner ? null : Banner(screen, width, x);
        return Handler(screen, banner, type, option);
    }

    /// <summary>Puts a banner handler on a screen; a screen already showing makes its choice at once.</summary>
    public static BannerHandlerScript Handler(GameObject screen, custom_banner_timer? banner, BANNERTYPE type, BANNEROPTION option = BANNEROPTION.ShowBanner)
    {
        var handler = screen.AddComponent<BannerHandlerScript>();
        handler.banner_script = banner;
        handler.MyBannerTypeToShow = type;
        handler.MyBannerOption = option;
        if (screen.ActiveInHierarchy)
        {
            handler.ApplyOption();
            handler.ChooseBanner();
        }
        return handler;
    }

    /// <summary>A small icon ad (one of our games every 3 seconds) at a position of a parent.</summary>
    public static native_icon_ad Icon(GameObject parent, Vector2 anchor, Vector2 pos)
    {
        var box = PanelKit.Image(parent, "native_icon_ad", anchor, anchor, PanelKit.Centre, pos, new Vector2(110f, 134f), new Vector4(0f, 0f, 0f, 0.35f), raycast: true);
        var ad = box.AddComponent<native_icon_ad>();
        var icon = PanelKit.Image(box, "Icon", PanelKit.TopCentre, PanelKit.TopCentre, PanelKit.TopCentre, new Vector2(0f, -6f), new Vector2(92f, 92f), PanelKit.White, raycast: false);
        ad.icon = icon.GetComponent<UiImage>();
        ad.game_name = PanelKit.Label(box, "Name", "", 12f, PanelKit.White, new Vector2(0f, -50f), new Vector2(106f, 30f));
        box.AddComponent<UiButton>().OnClick.AddPersistentListener(ad, nameof(native_icon_ad.open_link));
        return ad;
    }
}
