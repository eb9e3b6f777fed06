// The menus' part of the release gate: asks the remote switch at most every five days while it reads false.
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Ads;

public class read_date : Component
{
    /// <summary>The remote configuration's switch that holds the gate closed.</summary>
    public const string HolidayKey = "IsHoliday";
    /// <summary>Days until the next fetch while the switch reads false.</summary>
    public const int DaysBetweenFetches = 5;

    public int date, month, year;
    public int expected_date = 28, expected_month = 5, expected_year = 2016;
    public bool IsHoliday = true;

    /// <summary>The release gate read by the ad placements and the promotion buttons.</summary>
    public static bool dev_release { get => SharedState.Current.dev_release; set => SharedState.Current.dev_release = value; }

    [NonSerialized] IRemoteConfig? _config;

    protected override void Awake()
    {
        var p = Engine.Preferences;
        if (Engine.DevelopmentBuild)
        {
            dev_release = true;
            p.SetInt(PrefKeys.DevRel, 1);
        }
        else
        {
            _config = Engine.Services.RemoteConfig;
            _config.FetchCompleted += FetchCompleted;
        }
        if (p.HasKey(PrefKeys.NextMonth))
        {
            var today = DayMonthYear.Today(Engine);
            (date, month, year) = (today.Day, today.Month, today.Year);
            var next = new DayMonthYear(p.GetInt(PrefKeys.NextDate), p.GetInt(PrefKeys.NextMonth), p.GetInt(PrefKeys.NextYear));
            if (today.IsBefore(next)) return;
        }
        AddDaysinDateAndCall();
    }

    /// <summary>Stores the date five days on (a day past the 25th wraps into the next month) and fetches the switch.</summary>
    public void AddDaysinDateAndCall()
    {
        var p = Engine.Preferences;
        var today = DayMonthYear.Today(Engine);
        (date, month, year) = (today.Day, today.Month, today.Year);
        int nextDate, nextMonth, nextYear = today.Year;
        if (today.Day < 26)
        {
            nextDate = today.Day + DaysBetweenFetches;
            nextMonth = today.Month;
        }
        else
        {
            nextDate = (today.Day + DaysBetweenFetches) % 30;
            nextMonth = today.Month + 1;
            if (nextMonth > 12)
            {
                nextMonth = 1;
                nextYear++;
            }
        }
        p.SetInt(PrefKeys.NextDate, nextDate);
        p.SetInt(PrefKeys.NextMonth, nextMonth);
        p.SetInt(PrefKeys.NextYear, nextYear);
        (expected_date, expected_month, expected_year) = (nextDate, nextMonth, nextYear);
        Engine.Services.RemoteConfig.Fetch();
    }

    /// <summary>The remote switch arrived: true closes the gate (and fetches again next launch), false opens it.</summary>
    public void FetchCompleted()
    {
        var p = Engine.Preferences;
        IsHoliday = Engine.Services.RemoteConfig.GetBool(HolidayKey, false);
        if (IsHoliday) p.DeleteKey(PrefKeys.NextMonth);
        dev_release = !IsHoliday;
        p.SetInt(PrefKeys.DevRel, dev_release ? 1 : 0);
    }

    protected override void OnEnable()
    {
        var p = Engine.Preferences;
        if (!p.HasKey(PrefKeys.DevRel))
        {
            p.SetInt(PrefKeys.DevRel, 0);
            dev_release = false;
        }
        else if (p.GetInt(PrefKeys.DevRel) == 1) dev_release = true;
    }

    protected override void OnDisable()
    {
        if (Engine.DevelopmentBuild)
        {
            dev_release = true;
            Engine.Preferences.SetInt(PrefKeys.DevRel, 1);
        }
        else if (_config != null)
        {
            _config.FetchCompleted -= FetchCompleted;
            _config = null;
        }
    }
}
