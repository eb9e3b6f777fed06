// Locks of the three mission entries of a menu screen (the deathmatch maps): one more opens with every finished chapter.
using Sentinel.Game.Contracts;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>Shows entry k open when k ≤ "levels_unlocked" ÷ 30, locked otherwise, each time it is shown.</summary>
public class mission_sel_locking : Component
{
    /// <summary>Levels in one chapter, in the chapter arithmetic and the level numbering.</summary>
    public const int levels_in_mission = 30;

    /// <summary>Mission entries this component locks.</summary>
    public const int Entries = 3;

    public List<GameObject?> mission_locked = new();
    public List<GameObject?> mission_unlocked = new();
    public int levels_unlocked = 1;

    protected override void OnEnable()
    {
        levels_unlocked = Engine.Preferences.GetInt(PrefKeys.LevelsUnlocked, 1);
        for (int k = 0; k < Entries; k++)
        {
            bool open = IsOpen(k, levels_unlocked);
            if (k < mission_unlocked.Count) mission_unlocked[k]?.SetActive(open);
            if (k < mission_locked.Count) mission_locked[k]?.SetActive(!open);
            StoreValues.ToCamera(Engine, Messages.Click);
        }
    }

    /// <summary>Entry k is open at this progress.</summary>
    public static bool IsOpen(int k, int levelsUnlocked) => k <= levelsUnlocked / levels_in_mission;
}

