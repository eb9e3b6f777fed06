// A small in-house icon ad: one of our other games, changing every 3 seconds, opening its store page when pressed.
using System.Collections;
using Sentinel.Platform;

namespace Sentinel.Game.Ads;

#pragma warning disable CS8981 // the design's own lower-case component name
/// <summary>
/// Fills parallel arrays of names, links and pictures on enabling, then runs a sequence that keeps
/// drawing a random slot and showing it. The drawn index stays in rand_, which is the link between
/// the sequence and open_link: a press opens the address of the latest draw. Without a connection
/// the object switches itself off before anything is loaded.
/// </summary>
public class native_icon_ad : Component
{
    /// <summary>Seconds between two games.</summary>
    public const float CycleSeconds = 3f;

    public string MyTextFile = "";
    public string[] game_names = new string[17];
    public string[] games_links = new string[17];
    public string?[] game_images = new string?[17];
    public Get_Data_From_Server? server_script;
    public UiImage? icon;
    public UiText? game_name;
    public int rand_;
    public bool server_games_off;

    /// <summary>True while the icon changes by itself.</summary>
    [NonSerialized] public bool Cycling;

    protected override void OnEnable()
    {
        if (!Engine.Services.Reachability.IsReachable)
        {
            GameObject.SetActive(false);
            return;
        }
        server_script ??= Engine.FindWithTag("ads_obj")?.GetComponent<Get_Data_From_Server>();
        if (MyTextFile.Length == 0) MyTextFile = Engine.System<PromotionArt>().ListText;
        // Must come before the sequence starts, since its first step already reads these arrays.
        PromotedGames.Fill(Engine, MyTextFile, game_names, games_links, game_images, server_script, server_games_off);
        StartSequence(Cycle(), nameof(Cycle));
    }

    protected override void OnDisable() => Cycling = false;

    IEnumerator Cycle()
    {
        Cycling = true;
        string own = StoreLinks.OwnGamePage(Engine);
        while (true)
        {
            // Draws start at 1, so slot 0 is never shown and rand_ == 0 means nothing has been
            // drawn yet. The bounds are fixed to the 17-slot arrays and do not follow a change in
            // their length.
            rand_ = Engine.CosmeticRandom.Range(1, 17);
            // A game without an icon ends the cycling; the last picture stays.
            if (game_images[rand_] == null)
            {
                Cycling = false;
                yield break;
            }
            // Drawing this game's own page leaves the previous picture up until a later draw.
            if (games_links[rand_] != own)
            {
                if (icon == null || game_name == null)
                {
                    if (Engine.DevelopmentBuild) Engine.Log.Info("Icon or game name " + Name + " is not assigned");
                }
                else
                {
                    icon.Sprite = game_images[rand_];
                    game_name.Text = game_names[rand_];
                }
            }
            // Reached on every pass that goes on, even one that changed no picture; without it the
            // loop would never hand control back.
            yield return Wait.Seconds(CycleSeconds);
        }
    }

    public void open_link()
    {
        // Ignores a press before the first draw, on a blank link or on this game's own page.
        if (rand_ > 0 && rand_ < games_links.Length && !string.IsNullOrEmpty(games_links[rand_]) && games_links[rand_] != StoreLinks.OwnGamePage(Engine))
            Engine.Services.Share.OpenLink(games_links[rand_]);
    }

    public void open_sponsored_link() => Engine.Services.Share.OpenLink(StoreLinks.AdPrivacyPageOf(Engine));
}
