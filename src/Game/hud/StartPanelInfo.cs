// The start panel's mission card: level, roles and goal, in the interface language.
using Sentinel.Game.Content;
using Sentinel.Game.Mission;
using Sentinel.Platform;

namespace Sentinel.Game.Hud;

/// <summary>
/// Fills the start panel's mission card once the level record and environment are chosen, in the interface language
/// (and again whenever the language changes).
/// </summary>
public sealed class StartPanelInfo : Component, ILanguageListener
{
    public game_starter? Starter;
    public UiText? LevelText, RoleText, OrderText, PlaceText;
    /// <summary>The environments' titles as written in their files (shown when a table has no name for one).</summary>
    public string[] EnvironmentTitles = [];
    /// <summary>The environments' names; "place." and the name is the key of the title in the language tables.</summary>
    public string[] EnvironmentNames = [];

    protected override void Start() => Fill();

    public void OnLanguageChanged(LanguageInfo language)
    {
        if (Starter?.WaveSystem != null) Fill();
    }

    void Fill()
    {
        if (Starter?.WaveSystem is not { } waves) return;
        int level = GameManager.level_no;
        bool tdm = GameManager.ModeNum == 1;
        if (LevelText != null)
            LevelText.Text = tdm ? Engine.Text("menu.team_deathmatch") : Engine.Text("start.chapter_level", Math.Max(1, GameManager.ChapterNum), level);
        var record = waves.CurrentLevel;
        var first = Starter.FirstModule;
        if (RoleText != null) RoleText.Text = Engine.Text(first is { } m ? RoleKey(m) : "start.no_mission");
        var order = record == null ? [] : MissionLevelSelection.ModuleOrder(record);
        if (OrderText != null)
        {
            OrderText.Text = tdm ? Engine.Text("start.brief.tdm", GameManager.EnemiesTdm)
                : !waves.IsCombinedGamePlay ? Engine.Text("start.brief.waves")
                : order.Count > 0 ? Engine.Text(BriefingKey(order[0])) : "";
        }
        if (PlaceText != null)
        {
            int e = Starter.SelectedEnvironment;
            var place = e >= 0 && e < EnvironmentTitles.Length ? EnvironmentTitles[e] : "";
            if (e >= 0 && e < EnvironmentNames.Length && Engine.Localisation.TryText("place." + EnvironmentNames[e], out var named)) place = named;
            var next = waves.IsCombinedGamePlay && order.Count > 1
                ? Engine.Text("start.next", string.Join(Engine.Text("common.list_separator"), order.Skip(1).Select(r => Engine.Text(RoleKey(r)))))
                : "";
            PlaceText.Text = place.Length > 0 && next.Length > 0 ? place + "   ·   " + next : place + next;
        }
    }

    /// <summary>The key of the one line on what the role has to do.</summary>
    public static string BriefingKey(MissionModule m) => m switch
    {
        MissionModule.Assault => "start.brief.assault",
        MissionModule.Sniper => "start.brief.sniper",
        _ => "start.brief.gunner",
    };

    /// <summary>The key of the role's name.</summary>
    public static string RoleKey(MissionModule m) => m switch
    {
        MissionModule.Assault => "role.assault",
        MissionModule.Sniper => "role.sniper",
        _ => "role.gunner",
    };
}
