// A screen's in-house banner: one of our other games, changing every 6 seconds, at the bottom of the screen.
using System.Collections;
using Sentinel.Platform;

namespace Sentinel.Game.Ads;

/// <summary>
/// Shows one promoted game at a time in banner_obj and draws another every CycleSeconds. Enabling
/// fills the name, link and picture arrays through Parse, listens to AdManager's show and hide
/// events, and starts Cycle by way of on_btn_banner. Called marks a cycle as running, and rand_
/// holds the index last drawn, which open_link uses. Disabling drops the event handlers, so a
/// disabled banner no longer answers AdManager.
/// </summary>
public class custom_banner_timer : Component
{
    /// <summary>Seconds of game time between two games.</summary>
    public const float CycleSeconds = 6f;

    public string MyTextFile = "";
    /// <summary>
    /// Index 0 stays unused in these three arrays: games are numbered 1 to 16, and one index
    /// addresses the same game in each.
    /// </summary>
    public string[] game_names = new string[17];
    public string[] games_links = new string[17];
    public string?[] game_images = new string?[17];
    public Get_Data_From_Server? server_script;
    public GameObject? ads_obj;
    public GameObject? banner_obj;
    public UiImage? icon;
    public UiText? game_name;
    public int rand_;
    public bool Called;
    public bool CanShowCustomBanner = true;

    /// <summary>Games shown so far, in order (tests).</summary>
    [NonSerialized] public List<int> GamesShown = new();
    [NonSerialized] bool _subscribed;

    protected override void Awake()
    {
        Tag = "custom_banner_timer";
        ads_obj = Engine.FindWithTag("ads_obj");
    }

    protected override void OnEnable()
    {
        Parse();
        if (!_subscribed)
        {
            AdManager.On_Hide_Custom_Banner += close_btn_banner;
            AdManager.On_Show_Custom_Banner += on_btn_banner;
            _subscribed = true;
        }
        if (CanShowCustomBanner) on_btn_banner();
    }

    protected override void OnDisable()
    {
        // Without this reset the next OnEnable would stop at the Called check in on_btn_banner and
        // start no cycle.
        Called = false;
        Unsubscribe();
    }

    protected override void OnDestroy() => Unsubscribe();

    void Unsubscribe()
    {
        // OnDisable and OnDestroy both lead here; the flag turns the second call into a no-op.
        if (!_subscribed) return;
        AdManager.On_Hide_Custom_Banner -= close_btn_banner;
        AdManager.On_Show_Custom_Banner -= on_btn_banner;
        _subscribed = false;
    }

    protected override void Start()
    {
        if (!Engine.Services.Reachability.IsReachable) close_btn_banner();
    }

    void Parse()
    {
        server_script ??= ads_obj?.GetComponent<Get_Data_From_Server>();
        // A list text already set on the component wins over the shipped one.
        if (MyTextFile.Length == 0) MyTextFile = Engine.System<PromotionArt>().ListText;
        PromotedGames.Fill(Engine, MyTextFile, game_names, games_links, game_images, server_script);
    }

    public void on_btn_banner()
    {
        if (IsDestroyed || !GameObject.ActiveInHierarchy) return;
        if (!Engine.Services.Reachability.IsReachable || !CanShowCustomBanner)
        {
            close_btn_banner();
            return;
        }
        // A repeated show request leaves the running cycle and its timing alone.
        if (Called) return;
        Called = true;
        StopAllSequences();
        // Provisional: Cycle replaces it with a game that passed Showable.
        rand_ = Engine.CosmeticRandom.Range(1, 17);
        StartSequence(Cycle(), nameof(Cycle));
    }

    /// <summary>Switches the banner off (its cycling stops and the banner hides).</summary>
    public void close_btn_banner()
    {
        Called = false;
        if (IsDestroyed) return;
        StopAllSequences();
        if (banner_obj == null)
        {
            if (Engine.DevelopmentBuild) Engine.Log.Error("Banner obj not assigned");
            return;
        }
        banner_obj.SetActive(false);
    }

    /// <summary>The banner's own close control: it stays away on this screen.</summary>
    public void closed_by_player()
    {
        // Must precede any later show event: on_btn_banner then closes again instead of starting,
        // even after a disable and enable.
        CanShowCustomBanner = false;
        close_btn_banner();
    }

    IEnumerator Cycle()
    {
        while (true)
        {
            var showable = PromotedGames.Showable(Engine, games_links);
            if (showable.Count == 0)
            {
                Engine.Log.Info("custom_banner_timer: no game to promote; the banner stays hidden");
                // Also clears Called, so a later show request can try again.
                close_btn_banner();
                yield break;
            }
            banner_obj?.SetActive(true);
            // Draws a position, then maps it to a game: with games 3, 7 and 12 showable, position
            // 1 gives game 7. The same game may come twice running.
            rand_ = showable[Engine.CosmeticRandom.Range(0, showable.Count)];
            GamesShown.Add(rand_);
            if (game_images[rand_] is { } picture)
            {
                if (icon != null) icon.Sprite = picture;
                if (game_name != null) game_name.Text = game_names[rand_];
            }
            yield return Wait.Seconds(CycleSeconds);
        }
    }

    public void open_link()
    {
        if (rand_ > 0 && rand_ < games_links.Length && !string.IsNullOrEmpty(games_links[rand_])) Engine.Services.Share.OpenLink(games_links[rand_]);
    }
}
