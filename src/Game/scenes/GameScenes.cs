// The registry of every scene the game can load, by name.
using Sentinel.Game.Menus;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Scenes;

/// <summary>Registers the game's scene builders with an engine.</summary>
public static class GameScenes
{
    /// <summary>Registers every scene (and gives the engine the player's settings and key bindings).</summary>
    public static void Register(Engine engine)
    {
        SettingsApplier.Ensure(engine);
        ControlBindings.Of(engine);
        AdsSetup.Register(engine);
        engine.Scenes.Register(StartupScene.Name, StartupScene.Build);
        engine.Scenes.Register(DemoScene.Name, DemoScene.Build);
        engine.Scenes.Register(MissionScene.Name, MissionScene.Build);
        engine.Scenes.Register(MainMenuScene.Name, MainMenuScene.Build);
        engine.Scenes.Register(TestRangeScene.Name, TestRangeScene.Build);
        engine.Scenes.Register(WeaponSelectionScenes.Name, WeaponSelectionScenes.Build);
        engine.Scenes.Register(WeaponSelectionScenes.TestName, WeaponSelectionScenes.BuildTest);
        engine.Scenes.Register(StorePreviewScene.Name, StorePreviewScene.Build);
        engine.Scenes.Register(StorePreviewScene.GuiName, StorePreviewScene.BuildGui);
        engine.Scenes.Register(StorePreviewScene.Gui1Name, StorePreviewScene.BuildGui1);
        engine.Scenes.Register(AircraftPreviewScene.StrikeName, AircraftPreviewScene.BuildStrike);
        engine.Scenes.Register(AircraftPreviewScene.JetName, AircraftPreviewScene.BuildJet);
    }
}
