// Shared store helpers: the consumable counts in the preferences, the star total, and refreshing every value label.
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>Reads the store's preference values and refreshes the labels that show them.</summary>
public static class StoreValues
{
    /// <summary>Characters of a chapter's star string that count (position 0 is not a level).</summary>
    public const int FirstStarIndex = 1, LastStarIndex = 30;

    /// <summary>The sum of the star digits at positions 1 to 30 of each chapter's star string.</summary>
    public static int TotalStars(IPreferenceStore prefs)
    {
        int total = 0;
        foreach (var key in new[] { PrefKeys.StarsValue1, PrefKeys.StarsValue2, PrefKeys.StarsValue3 })
        {
            var s = prefs.GetString(key, "");
            for (int i = FirstStarIndex; i <= LastStarIndex && i < s.Length; i++)
                if (char.IsAsciiDigit(s[i])) total += s[i] - '0';
        }
        return total;
    }

    /// <summary>Refreshes every value label and owned-count label in the scene (active or not).</summary>
    public static void RefreshAll(Engine engine)
    {
        foreach (var v in engine.FindObjectsOfType<show_values>(true)) v.show();
        foreach (var o in engine.FindObjectsOfType<StoreOwnedLabel>(true)) o.Refresh();
    }

    /// <summary>Sends a message by name to the main camera's object (the button sounds), if there is one.</summary>
    public static void ToCamera(Engine engine, string message) => engine.FindWithTag("MainCamera")?.SendMessage(message);
}
