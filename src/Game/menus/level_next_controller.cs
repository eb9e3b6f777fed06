// The level pages of one chapter: numbers, opens and locks its level buttons, marks the next level, and turns the pages.
using System.Numerics;
using Sentinel.Game.Contracts;
using Sentinel.Game.Mission;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>
/// The level pages of the shared chapter. Each time they are shown: back from a mission the chapter of the progress is
/// taken; the buttons of a finished chapter are all open, those of the chapter in progress are open up to the next
/// level (highlighted, and scrolled to), and the rest is locked. Pages turn with the page buttons and with a sideways
/// swipe (a mouse drag on the desktop).
/// </summary>
public class level_next_controller : Component
{
    /// <summary>Levels in one chapter.</summary>
    public const int LevelsPerChapter = mission_sel_locking.levels_in_mission;

    /// <summary>Shortest swipe, in pixels, that turns a page (a click is not a swipe).</summary>
    public const float MinSwipePixels = 40f;

    /// <summary>Open buttons; entry 0 holds no level.</summary>
    public List<GameObject?> unlocked_levels = new();
    /// <summary>Locked covers, parallel to <see cref="unlocked_levels"/>.</summary>
    public List<GameObject?> locked_levels = new();
    public LevelSelectionScroll? LevelScript;

    /// <summary>Buttons on one page (scene data); 0 puts every button on one page.</summary>
    public int ButtonsPerPage;

    /// <summary>Where a swipe must begin to turn the page (the pages' area); anywhere when not set.</summary>
    public UiRect? SwipeArea;

    public int level_no;
    public int count = 1;
    public int TotalPanels = 1;
    public int LevelsInPanel;
    public float panel_no;
    public Vector2 firstPressPos, secondPressPos, currentSwipe;

    [NonSerialized] bool _swipeStarted;

    /// <summary>Number of level buttons (entry 0 of the lists holds none).</summary>
    public int ButtonCount => Math.Max(0, unlocked_levels.Count - 1);

    /// <summary>The button of the level to play next on these pages, or 0 when the chapter has none.</summary>
    public int CurrentButton { get; private set; }

    protected override void OnEnable()
    {
        int n = ButtonCount;
        if (n == 0)
        {
            Engine.Log.Warning($"level_next_controller on '{Name}': no level buttons");
            return;
        }
        int a = Engine.Preferences.GetInt(PrefKeys.LevelsUnlocked, 1);
        if (main_menu_1.IsCameDirect) GameManager.ChapterNum = ProgressChapter(a);

        LevelsInPanel = ButtonsPerPage > 0 ? Math.Min(ButtonsPerPage, n) : n;
        TotalPanels = Math.Max(1, LevelsPerChapter / LevelsInPanel);
        level_no = a;
        CheckLockUnlockNew();
        // The page of the next level when it is on these pages, else the first page.
        panel_no = CurrentButton > 0 ? CurrentButton / (float)LevelsInPanel : 0f;
        count = PageFor(panel_no, TotalPanels);
    }

    /// <summary>The chapter that holds the level to play next.</summary>
    public static int ProgressChapter(int levelsUnlocked) => Math.Max(0, levelsUnlocked - 1) / LevelsPerChapter + 1;

    /// <summary>The page (from 1) that shows a position of <paramref name="panelNo"/> pages.</summary>
    public static int PageFor(float panelNo, int totalPanels)
    {
        int page = 1;
        for (int i = 1; i <= totalPanels; i++)
        {
            if (panelNo <= 1f) { page = 1; break; }
            if (i < panelNo && panelNo <= i + 1) { page = i + 1; break; }
        }
        return page > totalPanels ? 1 : page;
    }

    /// <summary>Numbers the buttons for the shared chapter and opens, highlights or locks each.</summary>
    public void CheckLockUnlockNew()
    {
        int b = Engine.Preferences.GetInt(PrefKeys.LevelsUnlocked, 1);
        int n = ButtonCount;
        int chapter = Math.Max(1, GameManager.ChapterNum);
        int progress = ProgressChapter(b);
        // Within the chapter in progress: the position of the level to play next (1..30).
        int r = chapter == progress ? (Math.Max(1, b) - 1) % LevelsPerChapter + 1 : chapter < progress ? n + 1 : 0;
        CurrentButton = 0;
        for (int i = 1; i <= n; i++)
        {
            var open = unlocked_levels[i];
            var locked = i < locked_levels.Count ? locked_levels[i] : null;
            int level = (chapter - 1) * LevelsPerChapter + i;
            if (i <= r && open != null)
            {
                open.SetActive(true);
                if (open.GetComponent<LevelUnlockedHandler>() is { } h)
                {
                    h.SetLevel(level);
                    h.SetHighlight(i == r);
                }
                locked?.SetActive(false);
                if (i == r)
                {
                    CurrentButton = i;
                    LevelScript?.StartScrolling(PageOf(open));
                }
            }
            else
            {
                // Numbered all the same, so the button is right when it opens.
                open?.GetComponent<LevelUnlockedHandler>()?.SetLevel(level);
                open?.GetComponent<LevelUnlockedHandler>()?.SetHighlight(false);
                open?.SetActive(false);
                // A locked cover shows the number it hides.
                if (locked?.GetComponentInChildren<UiText>(includeInactive: true) is { } label)
                    label.Text = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
                locked?.SetActive(true);
            }
        }
    }

    // The object under the scroller's panel that holds the button (its page), or the button itself.
    GameObject PageOf(GameObject button)
    {
        var panel = LevelScript?.Panel?.Transform;
        for (var t = button.Transform; t.Parent != null; t = t.Parent)
            if (t.Parent == panel) return t.GameObject;
        return button;
    }

    public void next_btn_click()
    {
        count = count + 1 > TotalPanels ? 1 : count + 1;
        StoreValues.ToCamera(Engine, Messages.Click);
    }

    public void pre_btn_click()
    {
        count = count - 1 < 1 ? TotalPanels : count - 1;
        StoreValues.ToCamera(Engine, Messages.Click);
    }

    protected override void Update() => Swipe();

    /// <summary>Turns the page when a sideways swipe ends: rightwards to the previous page, leftwards to the next.</summary>
    public void Swipe()
    {
        var input = Engine.Input;
        if (input.TouchCount == 0) return;
        var t = input.GetTouch(0);
        if (t.Phase == TouchPhase.Began)
        {
            firstPressPos = t.Position;
            _swipeStarted = SwipeArea == null || SwipeArea.IsActiveAndEnabled && SwipeArea.ContainsScreenPoint(t.Position);
            return;
        }
        if (t.Phase != TouchPhase.Ended || !_swipeStarted) return;
        _swipeStarted = false;
        secondPressPos = t.Position;
        var d = secondPressPos - firstPressPos;
        if (d.Length() < MinSwipePixels) return;
        // Screen y grows downwards; the designed vector has y up.
        currentSwipe = Vector2.Normalize(new Vector2(d.X, -d.Y));
        if (MathF.Abs(currentSwipe.Y) >= 0.5f) return;
        if (currentSwipe.X > 0f)
        {
            Engine.Log.Info("left swipe");
            pre_btn_click();
        }
        else if (currentSwipe.X < 0f)
        {
            Engine.Log.Info("right swipe");
            next_btn_click();
        }
    }
}
