// Builds the key bindings screen over the settings panel: two columns of actions, three cells each, a notice line, reset and back.
using System.Numerics;
using Sentinel.Game.Presentation;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>The key bindings screen in layout units of the 1280 × 720 reference.</summary>
public static class BindingsPanel
{
    /// <summary>
    /// Two entries in ColumnStart at 12 rows each give room for 24 actions; a 25th would make i /
    /// RowsPerColumn equal 2 and index past the array.
    /// </summary>
    const int RowsPerColumn = 12;
    /// <summary>
    /// Rows step down from y = 212, so the twelfth sits at 212 - 11 * 37 = -195, above the notice
    /// line at -247. A larger step or more rows eats into that gap.
    /// </summary>
    const float TopRow = 212f, RowStep = 37f, CellWidth = 112f;
    static readonly float[] ColumnStart = [-610f, 10f];

    /// <summary>Builds the inactive screen under <paramref name="root"/>; <paramref name="settingsCard"/> hides while it is open.</summary>
    public static BindingsScreen Build(GameObject root, GameObject settingsCard)
    {
        var go = root.CreateChild("bindings_panel");
        go.AddComponent<UiRect>().Stretch();
        var screen = go.AddComponent<BindingsScreen>();
        // BindingsScreen.open hides this card and close shows it again, so the two are not on view
        // together.
        screen.ReturnTo = settingsCard;
        PanelKit.Fill(go, "Dim", new Vector4(0f, 0f, 0f, 0.5f), raycast: true);
        var card = PanelKit.TitledCard(go, "Card", "", Vector2.Zero, new Vector2(1244f, 690f), PanelKit.Gold);
        card.Transform.Find("Title")!.GameObject.GetComponent<UiText>()!.SetKey("bindings.title");

        foreach (float start in ColumnStart)
        {
            // The header offsets 306, 424 and 542 repeat the cells' start + 306 + c * 118 below;
            // change both together or the headings drift off their columns.
            float y = TopRow + 40f;
            Header(card, "HeaderAction", "bindings.action", new Vector2(start + 125f, y), 230f, TextAlign.MiddleLeft);
            Header(card, "HeaderKey", "bindings.key", new Vector2(start + 306f, y), CellWidth, TextAlign.MiddleCenter);
            Header(card, "HeaderAltKey", "bindings.alt_key", new Vector2(start + 424f, y), CellWidth, TextAlign.MiddleCenter);
            Header(card, "HeaderPad", "bindings.gamepad", new Vector2(start + 542f, y), CellWidth, TextAlign.MiddleCenter);
        }

        int n = Actions.All.Length;
        // Both arrays are flat, three entries per action in Actions.All order, and BindingsScreen
        // finds a cell's action by dividing its index by CellsPerAction.
        screen.Cells = new UiText?[n * BindingsScreen.CellsPerAction];
        screen.CellButtons = new UiButton?[n * BindingsScreen.CellsPerAction];
        for (int i = 0; i < n; i++)
        {
            var a = Actions.All[i];
            // Fills the left column first, then the right: action 13 gives column 1 and row 1, so
            // start = 10 and y = 212 - 37 = 175.
            float start = ColumnStart[i / RowsPerColumn], y = TopRow - (i % RowsPerColumn) * RowStep;
            PanelKit.Image(card, a.Name + "Row", PanelKit.Centre, PanelKit.Centre, PanelKit.Centre, new Vector2(start + 300f, y), new Vector2(600f, 33f),
                new Vector4(1f, 1f, 1f, i % 2 == 0 ? 0.04f : 0.015f), raycast: false);
            var label = PanelKit.Label(card, a.Name + "Label", "", 15f, PanelKit.White, new Vector2(start + 125f, y), new Vector2(230f, 32f), TextAlign.MiddleLeft);
            label.SetKey(a.LabelKey);
            for (int c = 0; c < BindingsScreen.CellsPerAction; c++)
            {
                // This number is also the argument the button hands to capture. Action 13 with c =
                // 2 gives 41, which capture and Listen split back into 41 / 3 = 13 and 41 % 3 = 2,
                // the gamepad cell.
                int cell = i * BindingsScreen.CellsPerAction + c;
                var b = PanelKit.Button(card, a.Name + "Cell" + c, "", new Vector2(start + 306f + c * 118f, y), new Vector2(CellWidth, 31f),
                    a.Fixed ? new Vector4(0.12f, 0.13f, 0.15f, 1f) : PanelKit.ButtonTint, screen, nameof(BindingsScreen.capture), cell, fontSize: 14f);
                screen.CellButtons[cell] = b;
                // The caption starts empty; BindingsScreen.Refresh writes the bound key's name
                // into this label, and capture replaces it with the prompt while waiting.
                screen.Cells[cell] = b.Transform.Find("Label")!.GameObject.GetComponent<UiText>();
            }
        }

        screen.Notice = PanelKit.Label(card, "Notice", "", 16f, PanelKit.Gold, new Vector2(0f, -247f), new Vector2(1180f, 30f));
        var reset = PanelKit.Button(card, "Reset", "", new Vector2(-170f, -296f), new Vector2(300f, 48f), PanelKit.ButtonTint, screen, nameof(BindingsScreen.reset_all), fontSize: 17f);
        reset.Transform.Find("Label")!.GameObject.GetComponent<UiText>()!.SetKey("bindings.reset");
        var back = PanelKit.Button(card, "Back", "", new Vector2(170f, -296f), new Vector2(300f, 48f), PanelKit.GoTint, screen, nameof(BindingsScreen.close), fontSize: 17f);
        back.Transform.Find("Label")!.GameObject.GetComponent<UiText>()!.SetKey("common.back");
        back.CancelButton = true;

        // While a key is awaited this cover takes every click, so the click being captured presses nothing.
        var blocker = PanelKit.Fill(go, "CaptureCover", new Vector4(0f, 0f, 0f, 0.001f), raycast: true);
        // Starts off because capture switches it on and EndCapture switches it off again.
        blocker.SetActive(false);
        screen.Blocker = blocker;
        // Hidden only once everything is wired; BindingsScreen.open activates it.
        go.SetActive(false);
        return screen;
    }

    static void Header(GameObject card, string name, string key, Vector2 pos, float width, TextAlign align) =>
        PanelKit.Label(card, name, key, 13f, PanelKit.Dim, pos, new Vector2(width, 28f), align);
}
