// On a rate button: opens the rate page, or the studio's other games once the player has declined to rate.
using Sentinel.Game.Localisation;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Ads;

#pragma warning disable CS8981 // the design's own lower-case component name
public class rate_us_check : Component
{
    public UiText? text;
    public UiImage? icon;
    public string? rate_us;
    public string? more_Games;

    /// <summary>The button's caption keys while it rates, and once it has become a more-games button.</summary>
    public string RateCaption = FrontEndTexts.MainMenu.RateUs, MoreGamesCaption = FrontEndTexts.Ads.MoreGames;

    protected override void OnEnable() => Refresh();

    protected override void Start() => Refresh();

    void Refresh()
    {
        text = GetComponentInChildren<UiText>(includeInactive: true);
        if (GetComponent<UiButton>() is { } button)
        {
            button.OnClick.RemoveAllListeners();
            button.OnClick.ClearPersistentListeners();
            button.OnClick.AddListener(call_listner);
        }
        bool declined = Declined;
        if (declined && icon != null && more_Games != null) icon.Sprite = more_Games;
        else if (!declined && icon != null && rate_us != null) icon.Sprite = rate_us;
        text?.SetKey(declined ? MoreGamesCaption : RateCaption);
    }

    bool Declined => Engine.Preferences.GetInt(PrefKeys.YesNoRateUs, -1) == 0;

    public void call_listner() => Engine.Services.Share.OpenLink(Declined ? links.more_games_link : links.rate_us_link);

    /// <summary>Message "Do_Rate_Us_Things": the player declined to rate; the button turns into a more-games button.</summary>
    public void Do_Rate_Us_Things() => Refresh();

    /// <summary>Message "open_store_link": the game's rate page.</summary>
    public void open_store_link() => Engine.Services.Share.OpenLink(links.rate_us_link);

    /// <summary>Message "open_more_games": the studio's other games.</summary>
    public void open_more_games() => Engine.Services.Share.OpenLink(links.more_games_link);
}
