// Preview scenes that open the store screens on their own, for looking at them in the window and for screenshots.
using System.Numerics;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>"store_preview" shows the store screen; "store_gui_preview" and "store1_gui_preview" the immediate-mode stores.</summary>
public static class StorePreviewScene
{
    public const string Name = "store_preview", GuiName = "store_gui_preview", Gui1Name = "store1_gui_preview";

    /// <summary>The store screen on its air-strike page, as from the menus.</summary>
    public static void Build(Engine engine)
    {
        Backdrop(engine);
        var built = StoreSetup.Build(engine, inMission: false);
        built.StorePanel.SetActive(true);
        built.Store.OpenPanelOnEnable(1);
    }

    /// <summary>The first immediate-mode store, open.</summary>
    public static void BuildGui(Engine engine)
    {
        Backdrop(engine);
        engine.CreateObject("store").AddComponent<store>().is_store_selected = true;
    }

    /// <summary>The second immediate-mode store, open.</summary>
    public static void BuildGui1(Engine engine)
    {
        Backdrop(engine);
        engine.CreateObject("store1").AddComponent<store1>().is_store_selected = true;
    }

    // A camera, and sample values on a fresh data folder so the screens show something.
    static void Backdrop(Engine engine)
    {
        var cam = engine.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>().BackgroundColor = new Vector4(0.2f, 0.26f, 0.3f, 1f);
        var prefs = engine.Preferences;
        if (prefs.HasKey(PrefKeys.TotalCoins)) return;
        prefs.SetInt(PrefKeys.TotalCoins, 2450);
        prefs.SetInt(PrefKeys.MedicPackCount, 3);
        prefs.SetInt(PrefKeys.AirStrikeCount, 2);
        prefs.SetInt(PrefKeys.ShieldCount, 1);
        prefs.SetString(PrefKeys.StarsValue1, "0" + new string('3', 8) + new string('0', 52));
    }
}
