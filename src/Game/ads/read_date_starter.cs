// The start-up part of the release gate: opens it once the release date has passed outside the one held-back country.
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Ads;

public class read_date_starter : Component
{
    /// <summary>The country where the gate waits for the remote switch.</summary>
    public const string HeldBackCountry = "Pakistan";

    public int date, month, year;
    public int expected_date = 28, expected_month = 5, expected_year = 2016;

    /// <summary>Set by the start-up check; the gate itself acts through "dev_rel".</summary>
    public static bool dev_release { get => SharedState.Current.starter_dev_release; set => SharedState.Current.starter_dev_release = value; }

    protected override void Awake()
    {
        var p = Engine.Preferences;
        if (!p.HasKey(PrefKeys.DevRel)) p.SetInt(PrefKeys.DevRel, 0);
        if (p.GetInt(PrefKeys.DevRel) != 0)
        {
            dev_release = true;
            return;
        }
        var today = DayMonthYear.Today(Engine);
        (date, month, year) = (today.Day, today.Month, today.Year);
        if (today.IsBefore(new DayMonthYear(expected_date, expected_month, expected_year)))
        {
            dev_release = false;
            return;
        }
        if (p.GetString(PrefKeys.WhichCountry, "") != HeldBackCountry || preloadingscene.ignore_country)
        {
            dev_release = true;
            p.SetInt(PrefKeys.DevRel, 1);
        }
        // Otherwise nothing is written: a later launch elsewhere, or the remote switch, opens the gate.
    }
}
