// Adds the gift crates to a mission: the spawner that lays them in reach of the player and the HUD line that says what one gave.
using System.Numerics;
using Sentinel.Game.Menus;
using Sentinel.Game.Mission;
using Sentinel.Game.Presentation;
using Sentinel.Platform;

namespace Sentinel.Game.Scenes;

/// <summary>What <see cref="GiftSetup.Build"/> made.</summary>
public sealed class GiftParts
{
    public GiftSpawner Spawner = null!;
    public GiftToast Toast = null!;
}

/// <summary>Wires the mission's gifts (call it once, after the HUD exists).</summary>
public static class GiftSetup
{
    public static GiftParts Build(Engine engine, BuiltMission m)
    {
        var parts = new GiftParts();
        var spawner = engine.CreateObject("GiftSpawner").AddComponent<GiftSpawner>();
        spawner.Gifts = GiftCrates.ForLevel(GameManager.level_no);
        spawner.Create = GiftCrates.Create;
        parts.Spawner = spawner;

        var line = m.Hud.GamePlayCanvas.CreateChild("GiftToast");
        line.AddComponent<UiRect>().Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 110f), new Vector2(520f, 34f));
        var text = UiParts.AddText(line, "", 24f, TextAlign.MiddleCenter, PanelKit.Gold, bold: true);
        var toast = line.AddComponent<GiftToast>();
        toast.Text = text;
        line.SetActive(false);
        parts.Toast = toast;
        return parts;
    }
}
