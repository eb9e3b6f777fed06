// The player's actions with their default keys and gamepad buttons: the one table the input, the bindings screen and the README share.
using Sentinel.Platform;

namespace Sentinel.Game.Save;

/// <summary>One keyboard key or one mouse button (or nothing).</summary>
public readonly record struct InputBind(Key Key, MouseButton? Mouse)
{
    /// <summary>No key.</summary>
    public static readonly InputBind None = default;

    /// <summary>True when this is no key and no button.</summary>
    public bool IsNone => Key == Key.None && Mouse == null;

    /// <summary>A key.</summary>
    public static InputBind Of(Key key) => new(key, null);

    /// <summary>A mouse button.</summary>
    public static InputBind Of(MouseButton button) => new(Key.None, button);

    /// <summary>How it is stored: the key's name, "Mouse" and the button's name, or "-".</summary>
    public string Token => Mouse is { } m ? "Mouse" + m : Key == Key.None ? "-" : Key.ToString();

    /// <summary>Reads a stored token; false for anything that is not one.</summary>
    public static bool TryParse(string token, out InputBind bind)
    {
        bind = None;
        token = token.Trim();
        if (token == "-") return true;
        if (token.StartsWith("Mouse", StringComparison.Ordinal))
        {
            if (!Enum.TryParse<MouseButton>(token[5..], out var m) || !Enum.IsDefined(m) || int.TryParse(token[5..], out _)) return false;
            bind = Of(m);
            return true;
        }
        if (!Enum.TryParse<Key>(token, out var k) || !Enum.IsDefined(k) || k == Key.None || int.TryParse(token, out _)) return false;
        bind = Of(k);
        return true;
    }
}

/// <summary>What an action drives: a named button, or one half of a movement axis.</summary>
public enum ActionKind { Button, AxisNegative, AxisPositive }

/// <summary>
/// A player action: the input name the game reads (a named button, or one side of "Horizontal" or "Vertical"), the
/// language key of its label, two default keyboard or mouse bindings, a default gamepad button, and whether the
/// player may change it (the pause is fixed to Esc and Start).
/// </summary>
public sealed record GameAction(string Name, string LabelKey, InputBind Key1, InputBind Key2, GamepadButton Pad,
    ActionKind Kind = ActionKind.Button, string? Axis = null, bool Fixed = false)
{
    /// <summary>The two default keyboard or mouse bindings.</summary>
    public InputBind[] DefaultKeys => [Key1, Key2];

    /// <summary>Movement takes keys only (an axis half cannot be a mouse button).</summary>
    public bool KeysOnly => Kind != ActionKind.Button;
}

/// <summary>The names of the player's actions and their defaults.</summary>
public static class Actions
{
    public const string MoveForward = "MoveForward", MoveBack = "MoveBack", MoveLeft = "MoveLeft", MoveRight = "MoveRight";
    public const string Fire = "Fire1", Aim = "Aim", Reload = "Reload", Jump = "Jump", Crouch = "Crouch", Sprint = "Sprint";
    public const string LeanLeft = "LeanLeft", LeanRight = "LeanRight";
    public const string Weapon1 = "Weapon1", Weapon2 = "Weapon2", Weapon3 = "Weapon3", Flamethrower = "Flamethrower";
    public const string NextWeapon = "NextWeapon", PreviousWeapon = "PreviousWeapon";
    public const string MedKit = "MedKit", AirStrike = "AirStrike", AutoShoot = "AutoShoot";
    public const string ToggleCamera = "ToggleCamera", FreeCursor = "FreeCursor", Pause = "Pause";

    static InputBind K(Key k) => InputBind.Of(k);
    static InputBind M(MouseButton m) => InputBind.Of(m);
    static readonly InputBind No = InputBind.None;

    /// <summary>Every action in the order the bindings screen and the README list them.</summary>
    public static readonly GameAction[] All =
    [
        new(MoveForward, "action.move_forward", K(Key.W), K(Key.Up), GamepadButton.None, ActionKind.AxisPositive, "Vertical"),
        new(MoveBack, "action.move_back", K(Key.S), K(Key.Down), GamepadButton.None, ActionKind.AxisNegative, "Vertical"),
        new(MoveLeft, "action.move_left", K(Key.A), K(Key.Left), GamepadButton.None, ActionKind.AxisNegative, "Horizontal"),
        new(MoveRight, "action.move_right", K(Key.D), K(Key.Right), GamepadButton.None, ActionKind.AxisPositive, "Horizontal"),
        new(Fire, "action.fire", M(MouseButton.Left), K(Key.LeftControl), GamepadButton.RightTrigger),
        new(Aim, "action.aim", M(MouseButton.Right), No, GamepadButton.LeftTrigger),
        new(Reload, "action.reload", K(Key.R), No, GamepadButton.FaceLeft),
        new(Jump, "action.jump", K(Key.Space), No, GamepadButton.FaceDown),
        new(Crouch, "action.crouch", K(Key.C), No, GamepadButton.FaceRight),
        new(Sprint, "action.sprint", K(Key.LeftShift), No, GamepadButton.LeftStick),
        new(LeanLeft, "action.lean_left", K(Key.Z), No, GamepadButton.None),
        new(LeanRight, "action.lean_right", K(Key.X), No, GamepadButton.None),
        new(Weapon1, "action.weapon_1", K(Key.Alpha1), No, GamepadButton.None),
        new(Weapon2, "action.weapon_2", K(Key.Alpha2), No, GamepadButton.None),
        new(Weapon3, "action.weapon_3", K(Key.Alpha3), No, GamepadButton.None),
        new(Flamethrower, "action.flamethrower", K(Key.Alpha4), No, GamepadButton.None),
        new(NextWeapon, "action.next_weapon", No, No, GamepadButton.RightBumper),
        new(PreviousWeapon, "action.previous_weapon", No, No, GamepadButton.LeftBumper),
        new(MedKit, "action.med_kit", K(Key.H), No, GamepadButton.FaceUp),
        new(AirStrike, "action.air_strike", K(Key.Q), No, GamepadButton.DpadUp),
        new(AutoShoot, "action.auto_shoot", K(Key.T), No, GamepadButton.None),
        new(ToggleCamera, "action.camera", K(Key.V), No, GamepadButton.RightStick),
        new(FreeCursor, "action.free_cursor", K(Key.LeftAlt), No, GamepadButton.None),
        new(Pause, "action.pause", K(Key.Escape), No, GamepadButton.Start, Fixed: true),
    ];

    /// <summary>The action of a name, or null.</summary>
    public static GameAction? Find(string name) => Array.Find(All, a => a.Name == name);

    /// <summary>Keys no action but the pause may take: Esc pauses, F11 switches full screen, F3 shows the frame times.</summary>
    public static readonly Key[] ReservedKeys = [Key.Escape, Key.F11, Key.F3];

    /// <summary>Gamepad buttons no other action may take: Start pauses.</summary>
    public static readonly GamepadButton[] ReservedPadButtons = [GamepadButton.Start];
}
