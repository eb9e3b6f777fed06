// A label of the main menu that shows the player's progress (the next level and its chapter) each time it is shown.
using System.Globalization;
using Sentinel.Game.Mission;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>What a progress label shows.</summary>
public enum ProgressText
{
    /// <summary>"CHAPTER 1  ·  NEXT LEVEL 1"</summary>
    ChapterAndLevel,
    /// <summary>"PLAY LEVEL 1 NOW"</summary>
    QuickPlay,
    /// <summary>The shared chapter's number and name, for the level pages' title.</summary>
    ChapterTitle,
    /// <summary>"LEVELS 1 – 30" of the shared chapter, with the finished count.</summary>
    ChapterLevels,
}

/// <summary>Writes its text from "levels_unlocked" (and the shared chapter) when it is shown and while it stays shown.</summary>
public sealed class MenuProgressLabel : Component
{
    /// <summary>Chapter names by chapter number (entry 0 is chapter 1).</summary>
    public static readonly string[] ChapterNames = ["DUSTLINE", "IRON YARD", "HOLLOW VALE", "ASHFALL", "LAST WATCH"];

    public UiText? Label;
    public ProgressText Kind;

    protected override void OnEnable() => Refresh();

    protected override void LateUpdate() => Refresh();

    /// <summary>The chapter's name; chapters past the named ones are numbered only.</summary>
    public static string ChapterName(int chapter) =>
        chapter >= 1 && chapter <= ChapterNames.Length ? ChapterNames[chapter - 1] : "CHAPTER " + chapter.ToString(CultureInfo.InvariantCulture);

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
        string N(int v) => v.ToString(CultureInfo.InvariantCulture);
        label.Text = Kind switch
        {
            ProgressText.ChapterAndLevel => $"CHAPTER {Roman(progress)}  ·  NEXT LEVEL {N(a)}",
            ProgressText.QuickPlay => $"Jump straight into level {N(a)}",
            ProgressText.ChapterTitle => $"CHAPTER {Roman(chapter)}  ·  {ChapterName(chapter)}",
            _ => $"Levels {N((chapter - 1) * per + 1)} – {N(chapter * per)}  ·  {N(Math.Clamp(a - 1 - (chapter - 1) * per, 0, per))} of {N(per)} cleared",
        };
    }
}
