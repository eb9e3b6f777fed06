// A screen's in-house interstitial: a full-screen promotion picture with a close button behind a short count-down.
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Ads;

/// <summary>
/// Shows a full-screen promotion card when the ad manager's On_Show_Custom_Interstitial event is
/// raised, and freezes game time until the card closes. Show_Custom_Interstitial copies the latest
/// downloads into this component's own slots, draws one, and falls back to a game of the shipped
/// list when that slot cannot be used. The open, privacy and close controls end in UI_Close_btn,
/// which clears the shared custom_ins_started flag and calls close to restore the time scale and
/// settle the banner. Awake has to find ads_obj before Start, which takes the downloader from it.
/// </summary>
public class Custom_Interstitial : Component
{
    public UiRawImage? inst_bg;
    /// <summary>
    /// Slots pair up with links_ by index; the draw uses 1 to 5, so slot 0 is not shown.
    /// </summary>
    public string?[] inst_images = new string?[6];
    public string[] links_ = ["", "", "", "", "", ""];
    public string SelectedLink = "";
    public GameObject? TimerImageObj;
    public int random_number_for_links;
    public Get_Data_From_Server? server_obj;
    public GameObject? ads_obj;
    public bool IsInGame;
    public GameObject? LevelStartPanel, PausePanel, VictoryPanel, FailPanel, SettingsPanel, RateUsPanel;

    /// <summary>The card that shows and hides (this component's object stays active to hear the ad manager).</summary>
    public GameObject? interstitial_obj;
    /// <summary>The card's face when no picture was downloaded: a shipped game's icon and name.</summary>
    public GameObject? fallback_obj;
    public UiImage? fallback_icon;
    public UiText? fallback_name;
    /// <summary>The close control (the count-down covers it at first).</summary>
    public UiButton? close_button;

    /// <summary>An in-house interstitial is on screen.</summary>
    public static bool custom_ins_started { get => SharedState.Current.custom_ins_started; set => SharedState.Current.custom_ins_started = value; }

    /// <summary>Interstitials shown (tests).</summary>
    [NonSerialized] public int Shown;
    /// <summary>
    /// Time scale to return to when the card closes; -1 means nothing is saved.
    /// </summary>
    [NonSerialized] float _timeScaleBefore = -1f;
    [NonSerialized] bool _subscribed;

    protected override void Awake()
    {
        // Looked up before close(), which reaches the ad manager through it.
        ads_obj = Engine.FindWithTag("ads_obj");
        custom_ins_started = false;
        close();
    }

    protected override void Start()
    {
        server_obj ??= ads_obj?.GetComponent<Get_Data_From_Server>();
        TakeDownloads();
        // Counts as a mission screen when all six panels are assigned and at least one is active;
        // close() then follows the panels when it settles the banner.
        if (LevelStartPanel != null && PausePanel != null && VictoryPanel != null && FailPanel != null && SettingsPanel != null && RateUsPanel != null
            && Panels().Any(p => p!.ActiveInHierarchy))
            IsInGame = true;
    }

    void TakeDownloads()
    {
        // Copies by index from slot 1, bounded by the shorter array: with 3 selected slots and 6
        // here, slots 1 and 2 are filled. An empty download slot leaves what this card already
        // holds.
        if (server_obj == null) return;
        random_number_for_links = server_obj.PreRandVal;
        for (int i = 1; i < server_obj.Selected_Inst_images.Length && i < inst_images.Length; i++)
        {
            if (server_obj.Selected_Inst_images[i] is not { } picture) continue;
            inst_images[i] = picture;
            links_[i] = server_obj.Selected_inst_links[i] ?? "";
        }
    }

    GameObject?[] Panels() => [LevelStartPanel, PausePanel, VictoryPanel, FailPanel, SettingsPanel, RateUsPanel];

    protected override void OnEnable()
    {
        // The event is class-wide, so the flag keeps one handler per component; a second one would
        // run the show code twice for one request.
        if (!_subscribed)
        {
            AdManager.On_Show_Custom_Interstitial += Show_Custom_Interstitial;
            _subscribed = true;
        }
        if (!Engine.Services.Reachability.IsReachable) close();
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy()
    {
        Unsubscribe();
        // A card destroyed while showing would otherwise leave the game frozen and
        // custom_ins_started set.
        if (interstitial_obj is { ActiveSelf: true }) UI_Close_btn();
    }

    void Unsubscribe()
    {
        if (!_subscribed) return;
        AdManager.On_Show_Custom_Interstitial -= Show_Custom_Interstitial;
        _subscribed = false;
    }

    public void Show_Custom_Interstitial()
    {
        if (!Engine.Services.Reachability.IsReachable)
        {
            close();
            return;
        }
        if (interstitial_obj is { ActiveSelf: true }) return; // one at a time
        // Repeated here because a download may have finished after Start ran.
        TakeDownloads();
        TimerImageObj?.SetActive(true);
        custom_ins_started = true;
        ads_obj?.GetComponent<AdManager>()?.HideBanner();
        string own = StoreLinks.OwnGamePage(Engine);
        int a = Engine.CosmeticRandom.Range(1, 6);
        // Draws again while the slot promotes this very game. The limit of 64 ends the loop even
        // if all five slots do; the check below then rejects the slot.
        for (int tries = 0; tries < 64 && links_[a] == own; tries++) a = Engine.CosmeticRandom.Range(1, 6);
        // A drawn slot without a picture or link is not redrawn: it leads to the shipped game
        // instead.
        bool picture = inst_images[a] != null && links_[a].Length > 0 && links_[a] != own;
        if (picture)
        {
            if (inst_bg != null) inst_bg.Texture = inst_images[a];
            SelectedLink = links_[a];
        }
        else ShowShippedGame();
        inst_bg?.GameObject.SetActive(picture);
        fallback_obj?.SetActive(!picture);
        Shown++;
        // Game time stands still while the card covers the screen.
        _timeScaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
        interstitial_obj?.SetActive(true);
    }

    // Nothing downloaded: one of the interstitial games of the shipped list (never this game itself).
    void ShowShippedGame()
    {
        var art = Engine.System<PromotionArt>();
        var list = PromotionList.Parse(art.ListText);
        var own = StoreLinks.PackageId;
        // Game numbers start at 1, which leaves 0 free to mean "none found" below.
        var games = Enumerable.Range(1, PromotionList.Games).Where(i => list.Ids[i].Length > 0 && list.Ids[i] != own).ToList();
        var wanted = Enumerable.Range(1, PromotionList.InterstitialGames).Select(k => list.InterstitialIds[k])
            .Where(id => id.Length > 0 && id != own).ToList();
        string pick = wanted.Count > 0 ? wanted[Engine.CosmeticRandom.Range(0, wanted.Count)] : "";
        // Turns the chosen package id back into its game number. An empty pick matches nothing,
        // because games holds no empty ids, so the draw then goes to the whole list.
        int n = games.FirstOrDefault(i => list.Ids[i] == pick);
        if (n == 0 && games.Count > 0) n = games[Engine.CosmeticRandom.Range(0, games.Count)];
        if (n == 0)
        {
            // With an empty link, open_game opens nothing and just closes the card.
            SelectedLink = "";
            if (fallback_name != null) fallback_name.Text = "HARROWDEEP STUDIO";
            return;
        }
        SelectedLink = StoreLinks.StoreLinkFor(Engine, list.Ids[n]);
        if (fallback_icon != null) fallback_icon.Sprite = art.Icon(n);
        if (fallback_name != null) fallback_name.Text = list.Names[n].ToUpperInvariant();
    }

    public void open_game()
    {
        if (SelectedLink.Length > 0) Engine.Services.Share.OpenLink(SelectedLink);
        UI_Close_btn();
    }

    public void open_privacy()
    {
        Engine.Services.Share.OpenLink(StoreLinks.AdPrivacyPageOf(Engine));
        UI_Close_btn();
    }

    public void UI_Close_btn()
    {
        custom_ins_started = false;
        close();
    }

    public void close()
    {
        // Read before the card is hidden, since the time scale may be restored only by a close
        // that really ended a showing.
        bool wasShowing = interstitial_obj is { ActiveSelf: true };
        interstitial_obj?.SetActive(false);
        // Restores only while time still stands at 0, so a scale set by other code meanwhile
        // survives. Shown at 1, the game returns to 1; shown during a pause at 0, it stays paused.
        if (wasShowing && _timeScaleBefore >= 0f && Time.TimeScale == 0f) Time.TimeScale = _timeScaleBefore;
        _timeScaleBefore = -1f;
        if (IsInGame)
        {
            // The first active panel in Panels() order decides: its banner handler chooses again,
            // a panel without a handler leaves the banner as it is, and no active panel hides it.
            var shown = Panels().FirstOrDefault(p => p is { ActiveInHierarchy: true });
            if (shown?.GetComponent<BannerHandlerScript>() is { } banner) banner.ChooseBanner();
            else if (shown == null) ads_obj?.GetComponent<AdManager>()?.HideBanner();
            return;
        }
        if (GameObject.Engine != null) ads_obj?.GetComponent<AdManager>()?.HideBanner();
    }
}
