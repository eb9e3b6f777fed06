// Key bindings: the rules of a change (swap, move, refuse, Esc kept for the pause), the bindings screen's capture, storage.
using Sentinel.Game.Menus;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

public class BindingsTests
{
    static Engine NewEngine(Action<IPreferenceStore>? prefs = null)
    {
        var e = new Engine(new EngineOptions { Seed = 1, Log = new Log { ConsoleLevel = LogLevel.None } });
        prefs?.Invoke(e.Preferences);
        return e;
    }

    static InputBind K(Key k) => InputBind.Of(k);

    public static TheoryData<string, int, InputBind, bool, string, string> Changes => new()
    {
        // action, slot, new key → changed, notice, what the bindings then are ("action=slot1,slot2;pad" of those that moved)
        { Actions.Reload, 0, K(Key.G), true, "bindings.set", "Reload=G,-;FaceLeft" },
        { Actions.Reload, 0, K(Key.H), true, "bindings.swapped", "Reload=H,-;FaceLeft MedKit=R,-;FaceUp" },         // R goes to the kit
        { Actions.Reload, 1, K(Key.H), false, "bindings.refused_only", "Reload=R,-;FaceLeft MedKit=H,-;FaceUp" },   // H is the kit's only key
        { Actions.Jump, 1, K(Key.Up), true, "bindings.moved", "Jump=Space,Up;FaceDown MoveForward=W,-;None" },       // forward keeps W
        { Actions.Fire, 0, K(Key.W), false, "bindings.refused_keys_only", "Fire1=MouseLeft,LeftControl;RightTrigger MoveForward=W,Up;None" }, // forward would get the mouse
        { Actions.Fire, 1, K(Key.W), true, "bindings.swapped", "Fire1=MouseLeft,W;RightTrigger MoveForward=LeftControl,Up;None" },
        { Actions.MoveForward, 0, InputBind.Of(MouseButton.Middle), false, "bindings.refused_keys_only", "MoveForward=W,Up;None" },
        { Actions.Fire, 0, K(Key.Escape), false, "bindings.refused_reserved", "Fire1=MouseLeft,LeftControl;RightTrigger" },
        { Actions.Fire, 0, K(Key.F11), false, "bindings.refused_reserved", "Fire1=MouseLeft,LeftControl;RightTrigger" },
        { Actions.Pause, 0, K(Key.P), false, "bindings.refused_fixed", "Pause=Escape,-;Start" },
        { Actions.Fire, 0, K(Key.LeftControl), true, "bindings.set", "Fire1=LeftControl,MouseLeft;RightTrigger" },     // its own keys trade places
    };

    static string Describe(ControlBindings b, string action) =>
        $"{action}={b.KeysOf(action)[0].Token},{b.KeysOf(action)[1].Token};{b.PadOf(action)}";

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_is_set_swapped_moved_or_refused_with_its_notice(string action, int slot, InputBind key, bool changed, string notice, string after)
    {
        using var e = NewEngine();
        var b = ControlBindings.Of(e);
        var r = b.Rebind(action, slot, key);
        Assert.Equal((changed, notice), (r.Changed, r.NoticeKey));
        foreach (var expect in after.Split(' '))
            Assert.Equal(expect, Describe(b, expect[..expect.IndexOf('=')]));
        // Whatever happened, Esc still pauses and nothing else answers it.
        Assert.Equal([Key.Escape], e.Input.Buttons[Actions.Pause].Keys);
        Assert.DoesNotContain(Actions.All, a => a.Name != Actions.Pause && b.KeysOf(a.Name).Contains(K(Key.Escape)));
        // Every notice exists in the language tables and fills its places.
        if (notice.Length > 0) Assert.DoesNotContain("{", e.Text(notice, r.Args));
    }

    [Fact]
    public void A_rebound_key_drives_its_action_through_the_input_and_the_old_key_no_longer_does()
    {
        using var e = NewEngine();
        var b = ControlBindings.Of(e);
        b.Rebind(Actions.Fire, 0, K(Key.F));
        b.Rebind(Actions.MoveForward, 0, K(Key.I));

        var frame = new InputFrame();
        frame.KeysDown.Add(Key.F);
        frame.KeysDown.Add(Key.I);
        e.Input.Feed(frame);
        Assert.True(e.Input.GetButtonDown(Actions.Fire));
        Assert.Equal(1f, e.Input.GetAxis("Vertical"));

        var old = new InputFrame();
        old.MouseDown.Add(MouseButton.Left);
        old.KeysDown.Add(Key.W);
        e.Input.Feed(new InputFrame());
        e.Input.Feed(old);
        Assert.False(e.Input.GetButton(Actions.Fire));
        Assert.Equal(0f, e.Input.GetAxis("Vertical"));
        Assert.True(e.Input.Buttons[Actions.Fire].Keys.Contains(Key.LeftControl)); // the second key is untouched
    }

    [Fact]
    public void Bindings_are_stored_only_when_changed_survive_a_new_engine_and_a_reset_forgets_them()
    {
        var store = new MemoryPreferences();
        using (var e = new Engine(new EngineOptions { Preferences = store, Log = new Log { ConsoleLevel = LogLevel.None } }))
        {
            var b = ControlBindings.Of(e);
            Assert.False(store.HasKey(ControlBindings.PrefKey(Actions.Fire)));
            b.Rebind(Actions.Fire, 0, K(Key.F));
            b.RebindPad(Actions.Jump, GamepadButton.FaceUp); // swaps with the medical kit's Y
            Assert.Equal("F,LeftControl;RightTrigger", store.GetString(ControlBindings.PrefKey(Actions.Fire)));
        }
        using (var e = new Engine(new EngineOptions { Preferences = store, Log = new Log { ConsoleLevel = LogLevel.None } }))
        {
            var b = ControlBindings.Of(e);
            Assert.Equal(K(Key.F), b.KeysOf(Actions.Fire)[0]);
            Assert.Equal((GamepadButton.FaceUp, GamepadButton.FaceDown), (b.PadOf(Actions.Jump), b.PadOf(Actions.MedKit)));
            Assert.Equal([GamepadButton.FaceUp], e.Input.PadButtons[Actions.Jump]);
            b.ResetAll();
            Assert.DoesNotContain(Actions.All, a => store.HasKey(ControlBindings.PrefKey(a.Name)));
            Assert.Equal(InputBind.Of(MouseButton.Left), b.KeysOf(Actions.Fire)[0]);
        }
    }

    [Theory]
    [InlineData("bind_Fire1", "garbage")]
    [InlineData("bind_Fire1", "F;RightTrigger")]           // one slot missing
    [InlineData("bind_Fire1", "Escape,-;RightTrigger")]    // Esc is the pause's
    [InlineData("bind_Fire1", "F,-;Start")]                 // so is Start
    [InlineData("bind_Fire1", "42,-;-")]                    // numbers are not key names
    [InlineData("bind_MoveBack", "MouseLeft,S;-")]          // movement takes keys
    [InlineData("bind_Pause", "P,-;-")]                     // the pause cannot be changed at all
    public void A_damaged_or_forbidden_stored_binding_falls_back_to_the_defaults_of_that_action_only(string key, string stored)
    {
        var log = new Log { ConsoleLevel = LogLevel.None };
        using var e = new Engine(new EngineOptions { Log = log });
        e.Preferences.SetString(key, stored);
        e.Preferences.SetString(ControlBindings.PrefKey(Actions.Reload), "G,-;FaceLeft");
        var b = ControlBindings.Of(e);
        var action = Actions.Find(key["bind_".Length..])!;
        Assert.Equal(action.DefaultKeys, b.KeysOf(action.Name));
        Assert.Equal(action.Pad, b.PadOf(action.Name));
        Assert.Equal(K(Key.G), b.KeysOf(Actions.Reload)[0]);
        Assert.Equal(stored, e.Preferences.GetString(key)); // read, not overwritten: nothing is lost
        if (key != "bind_Pause") Assert.True(log.Contains(key), "the bad entry is named in the log");
    }

    [Fact]
    public void The_screen_captures_the_next_key_mouse_or_gamepad_button_and_Esc_gives_up_without_closing_anything()
    {
        using var e = NewEngine();
        var host = new HeadlessHost(e);
        BuiltSettings? s = null;
        e.Build(() => s = SettingsPanel.Build(e));
        s!.View.open();
        s.Tabs.show_page(1); // the controls page, where the button is
        host.Run(1);
        s.BindingsButton.Click();
        host.Run(2);
        var screen = s.Bindings;
        Assert.True(screen.GameObject.ActiveInHierarchy);
        Assert.False(s.Card.ActiveSelf);
        int reload = Array.FindIndex(Actions.All, a => a.Name == Actions.Reload) * BindingsScreen.CellsPerAction;
        UiText Cell(int c) => screen.Cells[reload + c]!;
        Assert.Equal("R", Cell(0).Text);

        void Press(Action<InputFrame> fill)
        {
            var f = new InputFrame();
            fill(f);
            host.NextInput = f;
            host.Step();
            host.NextInput = new InputFrame();
            host.Step();
        }

        // A click on the first key cell, then G.
        screen.CellButtons[reload]!.Click();
        Assert.True(screen.Capturing);
        Assert.True(screen.Blocker!.ActiveSelf);
        Assert.True(e.Ui.Navigation.Suspended);
        Press(f => f.KeysDown.Add(Key.G));
        Assert.False(screen.Capturing);
        Assert.Equal("G", Cell(0).Text);
        Assert.Equal("bindings.set", screen.NoticeKey);

        // The second key cell takes a mouse button; the gamepad cell a pad button (a key pressed there goes to the first key).
        screen.CellButtons[reload + 1]!.Click();
        Press(f => f.MouseDown.Add(MouseButton.Middle));
        Assert.Equal(e.Text("key.mouse_middle"), Cell(1).Text);
        screen.CellButtons[reload + 2]!.Click();
        Press(f => { f.Gamepad.Connected = true; f.Gamepad.Buttons.Add(GamepadButton.RightBumper); });
        Assert.Equal("RB", Cell(2).Text);
        Assert.Equal(GamepadButton.FaceLeft, ControlBindings.Of(e).PadOf(Actions.NextWeapon)); // the next weapon takes reload's old X
        Assert.Equal("bindings.swapped", screen.NoticeKey);

        // Esc while waiting gives up: the binding stays, the screen and the panel stay open.
        screen.CellButtons[reload]!.Click();
        Press(f => f.KeysDown.Add(Key.Escape));
        Assert.Equal(("G", "bindings.cancelled"), (Cell(0).Text, screen.NoticeKey));
        Assert.True(screen.GameObject.ActiveInHierarchy);
        Assert.True(s.View.IsOpen);

        // The pause's cells take no capture.
        int pause = Array.FindIndex(Actions.All, a => a.Name == Actions.Pause) * BindingsScreen.CellsPerAction;
        Assert.False(screen.CellButtons[pause]!.Interactable);
        screen.capture(pause);
        Assert.False(screen.Capturing);
        Assert.Equal("bindings.refused_fixed", screen.NoticeKey);

        // Esc now closes the screen, then the panel.
        Press(f => f.KeysDown.Add(Key.Escape));
        Assert.False(screen.GameObject.ActiveInHierarchy);
        Assert.True(s.Card.ActiveSelf);
        Press(f => f.KeysDown.Add(Key.Escape));
        Assert.False(s.View.IsOpen);
    }
}
