// The chapter screen: opens chapter panels as progress grows and leads from a chapter to its level pages.
using Sentinel.Game.Contracts;
using Sentinel.Game.Mission;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>
/// The chapter screen. Each time it is shown it marks the chapters the progress has reached as open and takes the lock
/// cover (each panel's first child) off their panels; a chapter click sets the shared chapter and shows the level pages.
/// </summary>
public class ChapterSelection : Component
{
    /// <summary>Chapter panels; entry 0 is chapter 1 and is never covered.</summary>
    public List<GameObject?> ChapterPanels = new();
    public GameObject? LevelSelectionPanel;
    public GameObject? MyPanel;

    protected override void OnEnable()
    {
        var prefs = Engine.Preferences;
        int a = prefs.GetInt(PrefKeys.LevelsUnlocked, 1);
        int q = a / mission_sel_locking.levels_in_mission;
        if (a % mission_sel_locking.levels_in_mission != 0) q++;
        for (int c = 0; c <= q; c++) prefs.SetInt(PrefKeys.ChapterUnlock(c), 1);
        for (int p = 1; p < ChapterPanels.Count; p++)
        {
            var panel = ChapterPanels[p];
            if (panel == null || panel.Transform.ChildCount == 0) continue;
            panel.Transform.GetChild(0).GameObject.SetActive(!IsOpen(p));
        }
    }

    /// <summary>True when chapter panel <paramref name="panel"/> (0 = chapter 1) has been opened.</summary>
    public bool IsOpen(int panel) => panel == 0 || Engine.Preferences.GetInt(PrefKeys.ChapterUnlock(panel), 0) == 1;

    public void ChapterClicked(int chapter)
    {
        // A chapter whose panel is still covered cannot be entered, whoever calls.
        if (chapter < 1 || !IsOpen(chapter - 1))
        {
            Engine.Log.Info($"ChapterSelection: chapter {chapter} is locked");
            StoreValues.ToCamera(Engine, Messages.LockButton);
            return;
        }
        main_menu_1.IsCameDirect = false;
        GameManager.ChapterNum = chapter;
        MyPanel?.SetActive(false);
        LevelSelectionPanel?.SetActive(true);
        if (Engine.FindWithTag("MainCamera") is { } cam) cam.SendMessage(Messages.Click);
    }
}
