// The main menu headless: chapters and level pages from the saved progress, the return from a mission, the page turns,
// the modes and maps, every title-screen button leading somewhere, and text that stays inside its boxes.
using System.Numerics;
using Sentinel.Game.Ads;
using Sentinel.Game.Menus;
using Sentinel.Game.Mission;
using Sentinel.Game.Presentation;
using Sentinel.Game.Save;
using Sentinel.Game.Scenes;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>
/// Exercises the main menu through its running scene: every test builds its own MainMenuFixture,
/// which can seed the saved preferences before the scene loads and hands over the menu, the engine
/// and recorders for camera and loading calls. A test then presses buttons, drags or calls a menu
/// operation, steps frames where the screen needs time, and reads the result from panel flags,
/// preferences and the static fields of GameManager. Those statics hold mode, map, level and
/// chapter, so tests give them a deliberately different value before an action that must change
/// them. The small helpers read chapter covers and open levels, and judge overlap and visibility
/// for the layout test.
/// </summary>
public class MainMenuTests
{
    /// <summary>
    /// The cover is found by position, as the panel's first child, so a child inserted ahead of it
    /// would make this read the wrong object.
    /// </summary>
    static bool CoverShown(ChapterSelection c, int panel) => c.ChapterPanels[panel]!.Transform.GetChild(0).GameObject.ActiveSelf;

    /// <summary>
    /// The level arrays are indexed from 1, so the result holds places within the chapter, not
    /// overall level numbers. Comparing it with 1..n also proves that the open levels have no gap.
    /// </summary>
    static int[] OpenLevels(level_next_controller pages) =>
        Enumerable.Range(1, pages.ButtonCount).Where(i => pages.unlocked_levels[i]!.ActiveSelf).ToArray();

    [Fact]
    public void A_first_run_opens_chapter_panels_0_and_1_and_highlights_level_1_with_2_and_up_locked()
    {
        using var f = new MainMenuFixture();
        var m = f.Menu;
        Assert.True(m.MainPanel.ActiveSelf);
        // The default of -1 tells a missing key from a stored one, so this passes only if 1 has
        // really been written to the preferences.
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.LevelsUnlocked, -1));

        f.Press(m.Campaign);
        Assert.False(m.MainPanel.ActiveSelf);
        Assert.True(m.Chapters.ActiveSelf);
        Assert.Equal([1, 1, 0], new[] { 0, 1, 2 }.Select(c => f.Prefs.GetInt(PrefKeys.ChapterUnlock(c), 0)));
        Assert.Equal([false, false, true, true, true], Enumerable.Range(0, MainMenuScene.Chapters).Select(p => CoverShown(m.ChapterScreen, p)));

        f.Press(m.ChapterButtons[0]);
        Assert.True(m.Levels.ActiveSelf);
        Assert.False(m.Chapters.ActiveSelf);
        // Buttons and panels count from 0 but ChapterNum counts from 1, so button 0 selects
        // chapter 1.
        Assert.Equal(1, GameManager.ChapterNum);
        var pages = m.LevelPages;
        Assert.Equal([1], OpenLevels(pages));
        Assert.True(m.LevelButtons[0].Highlighted);
        Assert.Equal(1, m.LevelButtons[0].MyLevel);
        // The second argument of Range is a count: this covers levels 2 to 30, the rest of the
        // chapter.
        Assert.All(Enumerable.Range(2, 29), i => Assert.True(pages.locked_levels[i]!.ActiveSelf));
        Assert.Equal(1, pages.count);

        // The highlighted button starts level 1 as a campaign mission through the loading panel.
        GameManager.ModeNum = 1;
        // The mode was just set to 1, so the 0 expected below has to come from pressing the level
        // button and not from a leftover value.
        f.Step(30);
        f.Press(m.LevelButtons[0].GetComponent<UiButton>()!);
        Assert.Equal(1, GameManager.level_no);
        Assert.Equal(0, GameManager.ModeNum);
        Assert.Contains("start_loading 1", f.Loading.Calls);
        Assert.Contains("PlayLastClick", f.Camera.Calls);
    }

    /// <summary>
    /// The rows with a key lie 15 levels apart, while the level pages hold 30 levels to a chapter.
    /// Progress 16 or 46 therefore brings up the chapter screen halfway through a level-page
    /// chapter; 17 and 30 are ordinary returns that go straight to the levels.
    /// </summary>
    [Theory]
    [InlineData(16, PrefKeys.Chap2)]
    [InlineData(31, PrefKeys.Chap3)]
    [InlineData(46, PrefKeys.Chap4)]
    [InlineData(61, PrefKeys.Chap5)]
    [InlineData(17, null)]
    [InlineData(30, null)]
    public void A_return_from_a_mission_shows_the_chapter_screen_once_per_new_chapter_then_the_level_pages(int levels, string? key)
    {
        using var f = new MainMenuFixture(p => p.SetInt(PrefKeys.LevelsUnlocked, levels), fromNext: true);
        Assert.True(main_menu_1.IsCameDirect);
        // Opening the menu uses the flag up, which is why the second return below has to raise it
        // again.
        Assert.False(GameManager1.make_weapon_selection);
        Assert.False(f.Menu.MainPanel.ActiveSelf);
        Assert.Equal(key != null, f.Menu.Chapters.ActiveSelf);
        Assert.Equal(key == null, f.Menu.Levels.ActiveSelf);
        if (key != null) Assert.Equal(1, f.Prefs.GetInt(key, 0));

        // The next return lands on the level pages of the progress chapter, the next level highlighted on its page.
        GameManager1.make_weapon_selection = true;
        // The engine and its preferences stay the same across this load, so the chapter key stored
        // by the first visit is what keeps the chapter screen from appearing again.
        f.Engine.Scenes.LoadNow(MainMenuScene.Name);
        f.Step(2);
        // The load builds the menu anew, so the one to inspect is read from the scene after it.
        var m = MainMenuScene.Last!;
        Assert.True(m.Levels.ActiveSelf);
        Assert.False(m.Chapters.ActiveSelf);
        // Levels count from 1, so 1 is taken off before dividing and put back afterwards: level 30
        // gives chapter 1, place 30, and level 31 gives chapter 2, place 1.
        int chapter = (levels - 1) / 30 + 1, inChapter = (levels - 1) % 30 + 1;
        Assert.Equal(chapter, GameManager.ChapterNum);
        var current = Assert.Single(m.LevelButtons, b => b.Highlighted);
        Assert.Equal(levels, current.MyLevel);
        Assert.Equal((inChapter - 1) / MainMenuScene.ButtonsPerPage + 1, m.LevelPages.count);
    }

    /// <summary>
    /// Progress counts over all chapters, so chapter 2 at progress 45 has 45 - 30 = 15 open
    /// buttons. A finished chapter (progress 31 seen from chapter 1) is fully open with nothing
    /// highlighted, a chapter not reached yet has nothing open, and both start on page 1.
    /// </summary>
    [Theory]
    // progress, chapter shown, highlighted level (0: none), open buttons, page shown
    [InlineData(1, 1, 1, 1, 1)]
    [InlineData(15, 1, 15, 15, 2)]
    [InlineData(30, 1, 30, 30, 3)]
    [InlineData(31, 1, 0, 30, 1)]
    [InlineData(31, 2, 31, 1, 1)]
    [InlineData(45, 2, 45, 15, 2)]
    [InlineData(1, 2, 0, 0, 1)]
    public void The_level_pages_open_highlight_and_lock_a_chapter_by_the_progress(int levels, int chapter, int highlighted, int open, int page)
    {
        using var f = new MainMenuFixture(p => p.SetInt(PrefKeys.LevelsUnlocked, levels));
        // The chapter is set before the level panel is switched on, because the pages must open
        // for the chapter chosen by then.
        GameManager.ChapterNum = chapter;
        f.Menu.MainPanel.SetActive(false);
        f.Menu.Levels.SetActive(true);
        f.Step(30);
        var pages = f.Menu.LevelPages;
        Assert.Equal(Enumerable.Range(1, open), OpenLevels(pages));
        // SingleOrDefault throws if two buttons are highlighted, and no highlighted button becomes
        // 0, the value the rows use for none.
        Assert.Equal(highlighted, f.Menu.LevelButtons.SingleOrDefault(b => b.Highlighted)?.MyLevel ?? 0);
        // The first button carries the overall level number: chapter 2 starts at (2 - 1) * 30 + 1
        // = 31.
        Assert.Equal((chapter - 1) * 30 + 1, f.Menu.LevelButtons[0].MyLevel);
        Assert.Equal(page, pages.count);
        // The strip has come to rest on that page.
        Assert.Equal(f.Menu.PageView.RestX(page), f.Menu.PageView.Strip!.AnchoredPosition.X, 1f);
    }

    [Fact]
    public void Pages_turn_round_with_the_arrows_and_with_a_sideways_drag_but_not_with_a_click_or_an_upward_drag()
    {
        using var f = new MainMenuFixture();
        var m = f.Menu;
        m.MainPanel.SetActive(false);
        m.Levels.SetActive(true);
        f.Step(30);
        var pages = m.LevelPages;
        Assert.Equal((1, 3), (pages.count, pages.TotalPanels));
        var steps = new List<int>();
        // Starting on page 1, one step back and four steps on cross the end of the strip in both
        // directions.
        foreach (var b in new[] { m.PreviousPage, m.NextPage, m.NextPage, m.NextPage, m.NextPage })
        {
            f.Press(b);
            steps.Add(pages.count);
        }
        // Back from the first page is the last; on from the last page is the first.
        Assert.Equal([3, 1, 2, 3, 1], steps);

        var centre = m.PageView.GetComponent<UiRect>()!.ScreenPivot;
        // Pulling the strip 400 units to the left goes on a page, and the same pull to the right
        // comes back.
        f.Drag(centre + new Vector2(200f, 0f), centre - new Vector2(200f, 0f));
        Assert.Equal(2, pages.count);
        f.Drag(centre - new Vector2(200f, 0f), centre + new Vector2(200f, 0f));
        Assert.Equal(1, pages.count);
        // These two must not turn the page: the first moves only 20 units, the second 40 sideways
        // but 300 vertically.
        f.Drag(centre, centre + new Vector2(20f, 0f));
        f.Drag(centre + new Vector2(0f, 150f), centre - new Vector2(40f, 150f));
        Assert.Equal(1, pages.count);
        // Page count alone would not show a strip left hanging between pages after the rejected
        // drags, so its resting position is checked as well.
        f.Step(60);
        Assert.Equal(m.PageView.RestX(1), m.PageView.Strip!.AnchoredPosition.X, 1f);
    }

    [Fact]
    public void Quick_mission_deathmatch_maps_and_their_locks_set_the_mode_the_map_and_the_level()
    {
        // Progress 34 lies in the second chapter, which opens map 1 but not map 2, so both states
        // of the map locks appear.
        using var f = new MainMenuFixture(p => p.SetInt(PrefKeys.LevelsUnlocked, 34));
        var m = f.Menu;
        GameManager.ModeNum = 1;
        f.Press(m.QuickPlay);
        Assert.Equal((0, 34), (GameManager.ModeNum, GameManager.level_no));
        // The level is 34 while the recorded call still ends in 1, so that argument is not the
        // level number; the level travels in GameManager.level_no.
        Assert.Equal(["start_loading 1"], f.Loading.Calls);

        // The menu scene is still there after the recorded loading call, so the title screen is
        // restored by hand before trying the next route.
        m.Loading.SetActive(false);
        m.Levels.SetActive(false);
        m.MainPanel.SetActive(true);
        f.Step(2);
        f.Press(m.Deathmatch);
        Assert.True(m.Maps.ActiveSelf);
        // Map 0 from the start, map 1 after the first chapter, map 2 after the second.
        Assert.Equal([true, true, false], m.MapLocks.mission_unlocked.Select(o => o!.ActiveSelf));
        Assert.Equal([false, false, true], m.MapLocks.mission_locked.Select(o => o!.ActiveSelf));
        // A value other than the progress shows that choosing a map replaces the level with 34.
        GameManager.level_no = 3;
        f.Press(m.MapButtons[1]);
        Assert.Equal((1, 1, 34), (GameManager.ModeNum, GameManager.MapSelected, GameManager.level_no));
        Assert.Equal(["start_loading 1", "start_loading 1"], f.Loading.Calls);

        // The designed mode choice keeps the level for a deathmatch and takes the progress for the campaign.
        GameManager.level_no = 7;
        m.Menu.ModeSelected(1);
        Assert.Equal((1, 7), (GameManager.ModeNum, GameManager.level_no));
        m.Menu.ModeSelected(0);
        Assert.Equal((0, 34), (GameManager.ModeNum, GameManager.level_no));
    }

    [Fact]
    public void A_locked_level_or_chapter_only_says_so()
    {
        using var f = new MainMenuFixture();
        var m = f.Menu;
        m.MainPanel.SetActive(false);
        m.Levels.SetActive(true);
        f.Step(30);
        // On a fresh save level 2 is the first locked one, and its cover is a button of its own.
        f.Press(m.LevelPages.locked_levels[2]!.GetComponent<UiButton>()!);
        // The chapter screen is not open at this point, so its handler is called directly instead
        // of through a press.
        m.ChapterScreen.ChapterClicked(3);
        // The general click sound is filtered out; what remains must be exactly one lock sound for
        // each of the two attempts.
        Assert.Equal(["LockButton", "LockButton"], f.Camera.Calls.Where(c => c != "Click"));
        Assert.Empty(f.Loading.Calls);
        Assert.True(m.Levels.ActiveSelf);
        Assert.Equal(1, GameManager.ChapterNum);
    }

    [Theory]
    // operation, panel that shows afterwards, panel that hides, sound sent to the camera
    [InlineData(nameof(main_menu_1.play_btn_presssed), "level_selection_panel", "main_menu_panel", "Click")]
    [InlineData(nameof(main_menu_1.CompaignClicked), "level_selection_panel", "main_menu_panel", "PlayChapterClick")]
    [InlineData(nameof(main_menu_1.ChaptersClicked), "ChapterSelection", "main_menu_panel", "PlayChapterClick")]
    [InlineData(nameof(main_menu_1.BackOfModeSelection), "main_menu_panel", "level_selection_panel", "play_back_sound")]
    [InlineData(nameof(main_menu_1.back_of_level_selection_pressed), "main_menu_panel", "level_selection_panel", "play_back_sound")]
    [InlineData(nameof(main_menu_1.back_of_Map_selection_pressed), "main_menu_panel", "MapSelection", "play_back_sound")]
    [InlineData(nameof(main_menu_1.BackOfChapterSelection), "main_menu_panel", "ChapterSelection", "play_back_sound")]
    [InlineData(nameof(main_menu_1.BackToChapters), "ChapterSelection", "level_selection_panel", "play_back_sound")]
    public void The_menu_operations_swap_their_panels_and_send_their_sound(string operation, string shows, string hides, string sound)
    {
        using var f = new MainMenuFixture();
        var m = f.Menu;
        // Panels are looked up by object name under the canvas, so renaming one in the scene
        // breaks the rows above.
        GameObject Panel(string name) => m.Canvas.Transform.Find(name)!.GameObject;
        // The panel to be hidden is switched on first; otherwise finding it off afterwards would
        // prove nothing.
        Panel(hides).SetActive(true);
        // Sounds recorded while the menu opened are dropped, so the expected one must come from
        // the operation itself.
        f.Camera.Calls.Clear();
        m.Menu.CallMethod(operation);
        Assert.True(Panel(shows).ActiveSelf);
        Assert.False(Panel(hides).ActiveSelf);
        Assert.Contains(sound, f.Camera.Calls);
        Assert.Empty(f.Loading.Calls);
    }

    /// <summary>
    /// Each name is resolved by the switch in the test, whose last arm stands for Exit. A name
    /// added here needs an arm of its own, or it would silently test the exit screen again.
    /// </summary>
    public static TheoryData<string> TitleButtons => new() { "Arsenal", "Language", "Rewards", "Settings", "Rate", "Store", "Exit" };

    [Theory]
    [MemberData(nameof(TitleButtons))]
    public void Every_title_screen_button_opens_a_screen_whose_button_leads_back(string which)
    {
        using var f = new MainMenuFixture();
        var m = f.Menu;
        var (button, screen, back) = which switch
        {
            "Arsenal" => (m.ArsenalButton, m.Arsenal, "Back"),
            "Language" => (m.LanguageButton, m.Languages, "BACK"),
            "Rewards" => (m.RewardsButton, m.Rewards, "BACK"),
            "Settings" => (m.SettingsButton, m.Settings, "Back"),
            "Rate" => (m.RateButton, m.RateUs, "LATER"),
            "Store" => (m.StoreButton, m.Store.StorePanel, "Back"),
            _ => (m.ExitButton, m.Exit, "STAY"),
        };
        f.Press(button);
        Assert.True(screen.ActiveInHierarchy);
        Assert.False(m.MainPanel.ActiveSelf);
        f.Step(60);
        // The way back is recognised by its object name or by its label, and the first match in
        // the hierarchy is pressed. The labels are compared literally, so they depend on the
        // fixture's default language.
        var backButton = screen.GetComponentsInChildren<UiButton>().First(b =>
            b.GameObject.Name == back || b.GetComponentInChildren<UiText>() is { Text: var t } && t == back);
        f.Press(backButton);
        Assert.False(screen.ActiveInHierarchy);
        Assert.True(m.MainPanel.ActiveSelf);
        // This matters for the Exit row: declining must lead back to the title without asking the
        // engine to quit.
        Assert.False(f.Engine.QuitRequested);
    }

    [Fact]
    public void Quitting_asks_first_and_rating_opens_the_store_page_once()
    {
        using var f = new MainMenuFixture();
        var m = f.Menu;
        var links = f.Engine.System<Links>();
        // The opener is replaced by one that does nothing, so no browser starts during the test,
        // while Opened still lists the requested address.
        links.Opener = _ => { };
        f.Press(m.RateButton);
        f.Step(30);
        f.Press(m.RateUs.GetComponentsInChildren<UiButton>().Single(b => b.GameObject.Name == "RateNow"));
        Assert.Equal([Ads.links.rate_us_link], links.Opened);
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.RateUsPressed, 0));
        Assert.True(m.MainPanel.ActiveSelf);
        Assert.False(m.RateUs.ActiveSelf);

        f.Press(m.ExitButton);
        // The title button only brings up the question; the quit request may come from the Quit
        // button alone.
        Assert.False(f.Engine.QuitRequested);
        f.Step(30);
        f.Press(m.Exit.GetComponentsInChildren<UiButton>().Single(b => b.GameObject.Name == "Quit"));
        Assert.True(f.Engine.QuitRequested);
    }

    [Theory]
    [InlineData(0, 1280, 720)]
    [InlineData(0, 1920, 1080)]
    [InlineData(2, 1280, 720)]
    [InlineData(5, 1280, 720)]
    public void Text_keeps_nearly_its_size_in_its_box_and_no_two_buttons_overlap_on_any_menu_screen(int language, int width, int height)
    {
        using var f = new MainMenuFixture(p => p.SetInt(PrefKeys.LevelsUnlocked, 47), width: width, height: height, language: language);
        var m = f.Menu;
        var screens = new[] { m.MainPanel, m.Chapters, m.Levels, m.Maps, m.Arsenal, m.Languages, m.Rewards, m.RateUs, m.Exit };
        var problems = new List<string>();
        foreach (var screen in screens)
        {
            // Only one screen is active at a time, so buttons of different screens are never
            // compared with each other.
            foreach (var s in screens) s.SetActive(s == screen);
            f.Step(40);
            foreach (var t in screen.GetComponentsInChildren<UiText>())
            {
                // Empty labels, and texts without a rectangle to measure against, are skipped.
                if (t.DisplayText.Length == 0 || t.GetComponent<UiRect>() is not { } r) continue;
                // A label may shrink a little to fit a long translation, but not so far that it no longer reads.
                var (_, size) = TextFit.Fit(t.DisplayText, r.Size, t.FontSize, t.Overflow, false);
                // A label set at 50 must keep at least 36. A text key showing in place of its
                // translation is a problem at any size.
                if (size < 0.72f * t.FontSize || UiParts.IsTextKey(t.DisplayText))
                    problems.Add($"{screen.Name}/{t.GameObject.Name} \"{t.DisplayText}\": {size:0.#} of {t.FontSize} in {r.Size.X:0}×{r.Size.Y:0}");
            }
            // Buttons whose image takes no raycasts are left out, since they do not compete for a
            // press.
            var buttons = screen.GetComponentsInChildren<UiButton>().Where(b => b.GameObject.GetComponent<UiImage>() is { RaycastTarget: true }).ToList();
            for (int i = 0; i < buttons.Count; i++)
                for (int j = i + 1; j < buttons.Count; j++)
                {
                    var (a, b) = (buttons[i], buttons[j]);
                    // A button nested inside another covers it by design.
                    if (a.Transform.IsChildOf(b.Transform) || b.Transform.IsChildOf(a.Transform)) continue;
                    // A lock cover lies over its own level or chapter on purpose; only one of them is shown.
                    if (a.Transform.Parent == b.Transform.Parent && a.GameObject.ActiveSelf != b.GameObject.ActiveSelf) continue;
                    // The plain rectangle test runs first, so the raycasts in Visible are needed
                    // only for pairs that really intersect.
                    if (Overlap(a.GetComponent<UiRect>()!.ScreenRect, b.GetComponent<UiRect>()!.ScreenRect) && a.GameObject.ActiveInHierarchy
                        && b.GameObject.ActiveInHierarchy && Visible(f, a) && Visible(f, b))
                        problems.Add($"{screen.Name}: '{a.GameObject.Name}' overlaps '{b.GameObject.Name}'");
                }
        }
        // Problems are gathered over all screens and reported together, so one run shows the full
        // list.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// X and Y are the corner, Z the width and W the height. Half a unit is forgiven: beside a box
    /// from 0 to 100, one starting at 99.6 only touches, one starting at 99 overlaps.
    /// </summary>
    static bool Overlap(Vector4 a, Vector4 b) =>
        a.X < b.X + b.Z - 0.5f && b.X < a.X + a.Z - 0.5f && a.Y < b.Y + b.W - 0.5f && b.Y < a.Y + a.W - 0.5f;

    // On screen: not scrolled away inside a clipping viewport (the pages beside the one shown).
    static bool Visible(MainMenuFixture f, UiButton b)
    {
        var r = b.GetComponent<UiRect>()!.ScreenRect;
        var c = new Vector2(r.X + r.Z * 0.5f, r.Y + r.W * 0.5f);
        // The centre must hit something belonging to this button, such as its label; hitting
        // nothing, or another object, counts as not visible.
        return f.Engine.Ui.RaycastAt(c) is { } top && top.Transform.IsChildOf(b.Transform);
    }
}
