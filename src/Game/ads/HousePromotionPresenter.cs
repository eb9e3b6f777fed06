// Draws the in-house ad network's cards and banner from the promotion material (downloaded, else shipped with the game).
using System.Numerics;
using Sentinel.Game.Localisation;
using Sentinel.Game.Presentation;
using Sentinel.Platform;

namespace Sentinel.Game.Ads;

/// <summary>
/// The game's side of the "house" ad network: it says whether there is something to show and builds the card or the
/// banner. A card shows a downloaded interstitial picture when the downloader on the ads object has one, otherwise one
/// of our studio's shipped games (its emblem, its name); never this game itself.
/// </summary>
public sealed class HousePromotionPresenter : IHouseAdPresenter
{
    /// <summary>Cards draw above every screen of the game, the loading screen included.</summary>
    public const int CardSortOrder = 1000, BannerSortOrder = 900;

    readonly Engine _engine;
    GameObject? _banner;

    public HousePromotionPresenter(Engine engine) => _engine = engine;

    /// <summary>The card on screen, or null.</summary>
    public HouseAdCard? Card { get; private set; }

    /// <summary>Cards presented so far.</summary>
    public int CardsShown { get; private set; }

    Get_Data_From_Server? Downloader => _engine.FindWithTag("ads_obj")?.GetComponent<Get_Data_From_Server>();

    /// <inheritdoc/>
    public bool HasMaterial(HouseAdFormat format) => Downloaded() != null || Shipped().Count > 0;

    // A downloaded picture with its link (not this game's own), or null.
    (string Picture, string Link)? Downloaded()
    {
        if (Downloader is not { } d) return null;
        string own = StoreLinks.OwnGamePage(_engine);
        for (int i = 1; i < d.Selected_Inst_images.Length; i++)
            if (d.Selected_Inst_images[i] is { } p && d.Selected_inst_links[i] is { Length: > 0 } l && l != own) return (p, l);
        return null;
    }

    List<(int N, string Name, string Link)> Shipped()
    {
        var list = PromotionList.Parse(_engine.System<PromotionArt>().ListText);
        var result = new List<(int, string, string)>();
        for (int i = 1; i <= PromotionList.Games; i++)
            if (list.Ids[i].Length > 0 && list.Ids[i] != StoreLinks.PackageId && list.Names[i].Length > 0)
                result.Add((i, list.Names[i], StoreLinks.StoreLinkFor(_engine, list.Ids[i])));
        return result;
    }

    /// <inheritdoc/>
    public void Present(HouseAdSession session)
    {
        var root = PanelKit.Canvas(_engine, "HouseAdCard", CardSortOrder);
        root.Persistent = true;
        var card = root.AddComponent<HouseAdCard>();
        card.Session = session;
        // The dimmer catches every press, so nothing beneath the card can be touched.
        PanelKit.Fill(root, "Dim", new Vector4(0f, 0f, 0f, 0.9f), raycast: true);
        var frame = PanelKit.Box(root, "Frame", new Vector2(0f, 10f), new Vector2(960f, 560f), PanelKit.SolidCard, raycast: true);
        bool rewarded = session.Format == HouseAdFormat.Rewarded;
        if (Downloaded() is var (picture, link))
        {
            var art = frame.CreateChild("Picture");
            art.AddComponent<UiRect>().Stretch(8f);
            art.AddComponent<UiRawImage>().Texture = picture;
            card.Link = link;
            PanelKit.Button(frame, "Open", FrontEndTexts.Ads.Install, new Vector2(0f, -220f), new Vector2(300f, 64f), PanelKit.GoTint, card, nameof(HouseAdCard.open_pressed), fontSize: 26f);
        }
        else
        {
            var games = Shipped();
            var (n, name, gameLink) = games[_engine.CosmeticRandom.Range(0, games.Count)];
            card.Link = gameLink;
            Poster(frame, card, n, name);
        }
        PanelKit.Box(frame, "AdBadge", new Vector2(-440f, 250f), new Vector2(56f, 30f), new Vector4(1f, 0.8f, 0.2f, 1f), raycast: false);
        PanelKit.Label(frame, "AdText", "AD", 18f, new Vector4(0.1f, 0.1f, 0.1f, 1f), new Vector2(-440f, 250f), new Vector2(56f, 30f));
        PanelKit.Button(frame, "Privacy", FrontEndTexts.Ads.Privacy, new Vector2(-380f, -250f), new Vector2(190f, 34f), new Vector4(1f, 1f, 1f, 0.08f), card,
            nameof(HouseAdCard.privacy_pressed), fontSize: 14f);
        // The close control: top right, visible from the first frame.
        card.CloseButton = PanelKit.Button(root, "Close", rewarded ? "SKIP" : "CLOSE", new Vector2(540f, 310f), new Vector2(150f, 56f),
            new Vector4(0.85f, 0.2f, 0.15f, 1f), card, nameof(HouseAdCard.close_pressed), fontSize: 22f);
        card.CloseLabel = card.CloseButton.GetComponentInChildren<UiText>();
        card.CloseLabel?.SetKey(rewarded ? FrontEndTexts.Ads.Skip : FrontEndTexts.Common.Close);
        if (rewarded)
        {
            // The count-down along the card's foot, beside the privacy link.
            card.CountdownText = PanelKit.Label(frame, "Countdown", "", 20f, PanelKit.White, new Vector2(150f, -222f), new Vector2(520f, 30f));
            card.CountdownText.SetKey(FrontEndTexts.Ads.RewardIn, (int)HouseAdNetwork.RewardedSeconds);
            card.CountdownBar = PanelKit.FillBar(frame, "CountdownBar", new Vector2(150f, -252f), new Vector2(520f, 10f), PanelKit.Gold);
        }
        Card = card;
        CardsShown++;
    }

    // Our own game's card: its colour, its emblem large, its name and a button to its store page.
    static void Poster(GameObject frame, HouseAdCard card, int n, string name)
    {
        var (r, g, b) = PromotionArt.Hue(n);
        var ground = PanelKit.Image(frame, "Ground", Vector2.Zero, Vector2.One, PanelKit.Centre, Vector2.Zero, new Vector2(-16f, -16f),
            new Vector4(r * 0.6f, g * 0.6f, b * 0.6f, 1f), raycast: false);
        PanelKit.Image(ground, "Glow", new Vector2(0f, 0.5f), new Vector2(1f, 1f), PanelKit.Centre, Vector2.Zero, Vector2.Zero,
            new Vector4(1f, 1f, 1f, 0.06f), raycast: false);
        var icon = PanelKit.Box(frame, "Icon", new Vector2(-250f, 30f), new Vector2(300f, 300f), PanelKit.White, raycast: false);
        icon.GetComponent<UiImage>()!.Sprite = card.Engine.System<PromotionArt>().Icon(n);
        var title = PanelKit.Label(frame, "Name", name.ToUpperInvariant(), 44f, PanelKit.White, new Vector2(190f, 110f), new Vector2(480f, 120f), TextAlign.MiddleLeft);
        title.BestFit = true;
        title.BestFitMaxSize = 44f;
        PanelKit.Label(frame, "Studio", FrontEndTexts.Ads.StudioGame, 18f, PanelKit.Gold, new Vector2(190f, 40f), new Vector2(480f, 30f), TextAlign.MiddleLeft);
        PanelKit.Label(frame, "Pitch", FrontEndTexts.Ads.Pitch, 20f, PanelKit.Dim, new Vector2(190f, 0f), new Vector2(480f, 30f), TextAlign.MiddleLeft, bold: false);
        PanelKit.Button(frame, "Open", FrontEndTexts.Ads.Install, new Vector2(90f, -100f), new Vector2(300f, 64f), PanelKit.GoTint, card, nameof(HouseAdCard.open_pressed), fontSize: 26f);
    }

    /// <inheritdoc/>
    public void ShowBanner(string placementId, AdBannerPosition position)
    {
        HideBanner();
        var games = Shipped();
        if (games.Count == 0) return;
        var (n, name, link) = games[_engine.CosmeticRandom.Range(0, games.Count)];
        var root = PanelKit.Canvas(_engine, "HouseAdBanner", BannerSortOrder);
        root.Persistent = true;
        var strip = PanelKit.Image(root, "Strip", PanelKit.BottomCentre, PanelKit.BottomCentre, PanelKit.BottomCentre, new Vector2(0f, 6f), new Vector2(640f, 72f),
            new Vector4(0.06f, 0.07f, 0.09f, 0.96f), raycast: true);
        var icon = PanelKit.Image(strip, "Icon", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), PanelKit.Centre, new Vector2(40f, 0f), new Vector2(60f, 60f), PanelKit.White, raycast: false);
        icon.GetComponent<UiImage>()!.Sprite = _engine.System<PromotionArt>().Icon(n);
        PanelKit.Label(strip, "Name", name.ToUpperInvariant(), 22f, PanelKit.White, new Vector2(-30f, 8f), new Vector2(380f, 30f), TextAlign.MiddleLeft);
        PanelKit.Label(strip, "Ad", FrontEndTexts.Ads.MoreFromStudio, 13f, PanelKit.Gold, new Vector2(-30f, -18f), new Vector2(380f, 20f), TextAlign.MiddleLeft, bold: false);
        var opener = strip.AddComponent<BannerLink>();
        opener.Link = link;
        PanelKit.Button(strip, "Open", FrontEndTexts.Ads.Play, new Vector2(250f, 0f), new Vector2(110f, 46f), PanelKit.GoTint, opener, nameof(BannerLink.open_link));
        _banner = root;
    }

    /// <inheritdoc/>
    public void HideBanner()
    {
        if (_banner is { IsDestroyed: false }) _engine.Destroy(_banner);
        _banner = null;
    }
}
