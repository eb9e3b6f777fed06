// A label of the main menu that shows the player's progress (the next level and its chapter) each time it is shown.
using System.Globalization;
using Sentinel.Game.Localisation;
using Sentinel.Game.Mission;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>What a progress label shows.</summary>
public enum ProgressText
{
    /// <summary>"CHAPTER I  ·  NEXT LEVEL 1"</summary>
    ChapterAndLevel,
    /// <summary>"Jump straight into level 1"</summary>
    QuickPlay,
    /// <summary>The shared chapter's number and name, for the level pages' title.</summary>
    ChapterTitle,
    /// <summary>"LEVELS 1 – 30" of the shared chapter, with the finished count.</summary>
    ChapterLevels,
}

/// <summary>
/// Writes its text from "levels_unlocked" (and the shared chapter) in the interface language, when it is shown and
/// while it stays shown (progress and language may change under it).
/// </summary>
public sealed class MenuProgressLabel : Component
{
    public UiText? Label;
    public ProgressText Kind;

    protected override void OnEnable() => Refresh();

    protected override void LateUpdate() => Refresh();

    /// <summary>The language key of a chapter's name; chapters past the named ones are called by their number.</summary>
    public static string ChapterNameKey(int chapter) =>
        chapter >= 1 && chapter <= FrontEndTexts.Chapters.Names.Length ? FrontEndTexts.Chapters.Names[chapter - 1] : FrontEndTexts.Chapters.ChapterN;

    /// <summary>A chapter number in Roman numerals (chapters are few).</summary>
    public static string Roman(int n) => n switch
    {
        1 => "I",
        2 => "II",
        3 => "III",
        4 => "IV",
        5 => "V",
        6 => "VI",
        7 => "VII",
        8 => "VIII",
        9 => "IX",
        10 => "X",
        _ => n.ToString(CultureInfo.InvariantCulture),
    };

    void Refresh()
    {
        var label = Label ?? GetComponent<UiText>();
        if (label == null) return;
        int a = Math.Max(1, Engine.Preferences.GetInt(PrefKeys.LevelsUnlocked, 1));
        int progress = level_next_controller.ProgressChapter(a);
        int chapter = Math.Max(1, GameManager.ChapterNum);
        int per = level_next_controller.LevelsPerChapter;
        switch (Kind)
        {
            case ProgressText.ChapterAndLevel:
                Show(label, FrontEndTexts.MainMenu.CampaignProgress, Roman(progress), a);
                break;
            case ProgressText.QuickPlay:
                Show(label, FrontEndTexts.MainMenu.QuickMissionHint, a);
                break;
            case ProgressText.ChapterTitle:
                // Two texts of the table in one label: the chapter's number and its name.
                var name = Engine.Localisation.Text(ChapterNameKey(chapter), Roman(chapter));
                var text = Engine.Localisation.Text(FrontEndTexts.Chapters.ChapterN, Roman(chapter)) + "  ·  " + name;
                if (label.TextKey != null || label.Text != text)
                {
                    label.SetKey(null);
                    label.Text = text;
                }
                break;
            default:
                Show(label, FrontEndTexts.Levels.Subtitle, (chapter - 1) * per + 1, chapter * per, Math.Clamp(a - 1 - (chapter - 1) * per, 0, per), per);
                break;
        }
    }

    // Sets the key and its values only when they change (a new value array would re-fit the label every frame).
    static void Show(UiText label, string key, params object[] args)
    {
        if (label.TextKey == key && label.TextArgs is { } old && old.Length == args.Length && old.Zip(args).All(p => Equals(p.First, p.Second))) return;
        label.SetKey(key, args);
    }
}
