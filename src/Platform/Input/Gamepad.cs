// The gamepad as hosts and tests feed it: buttons, two sticks and two triggers, and the stick shaping the game reads.
using System.Numerics;

namespace Sentinel.Platform;

/// <summary>Gamepad buttons by position (the face buttons are named by where they sit: down is the usual "A").</summary>
public enum GamepadButton
{
    None = 0,
    FaceDown, FaceRight, FaceLeft, FaceUp,
    LeftBumper, RightBumper, LeftTrigger, RightTrigger,
    Back, Start, LeftStick, RightStick,
    DpadUp, DpadDown, DpadLeft, DpadRight,
}

/// <summary>Which kind of device the player touched last.</summary>
public enum InputDevice { KeyboardMouse, Gamepad }

/// <summary>
/// The raw state of the first gamepad in one frame. Sticks run from −1 to 1 with +y pushed away from the player (up);
/// triggers run from 0 (released) to 1 (fully pulled).
/// </summary>
public sealed class GamepadFrame
{
    /// <summary>A gamepad is plugged in.</summary>
    public bool Connected { get; set; }

    /// <summary>Buttons held this frame (the triggers are read from their axes, not from here).</summary>
    public HashSet<GamepadButton> Buttons { get; } = new();

    /// <summary>Left stick, +y up.</summary>
    public Vector2 LeftStick { get; set; }

    /// <summary>Right stick, +y up.</summary>
    public Vector2 RightStick { get; set; }

    /// <summary>Left trigger, 0 to 1.</summary>
    public float LeftTrigger { get; set; }

    /// <summary>Right trigger, 0 to 1.</summary>
    public float RightTrigger { get; set; }

    /// <summary>Copies another frame's state into this one.</summary>
    public void CopyFrom(GamepadFrame other)
    {
        Connected = other.Connected;
        Buttons.Clear();
        Buttons.UnionWith(other.Buttons);
        (LeftStick, RightStick, LeftTrigger, RightTrigger) = (other.LeftStick, other.RightStick, other.LeftTrigger, other.RightTrigger);
    }
}

/// <summary>How a stick's raw position becomes the value the game reads: a round dead zone and a power curve.</summary>
public static class StickShaping
{
    /// <summary>
    /// Zero inside <paramref name="deadZone"/> of the centre; outside it the distance is stretched back to 0..1 and
    /// raised to <paramref name="exponent"/> (above 1 gives fine control near the centre and full speed at the rim).
    /// The direction is kept. NaN and out-of-range input read as the nearest sane value.
    /// </summary>
    public static Vector2 Shape(Vector2 raw, float deadZone, float exponent)
    {
        if (float.IsNaN(raw.X) || float.IsNaN(raw.Y)) return Vector2.Zero;
        float m = raw.Length();
        float dz = Math.Clamp(float.IsNaN(deadZone) ? 0f : deadZone, 0f, 0.95f);
        if (m <= dz) return Vector2.Zero;
        float k = MathF.Min(1f, (m - dz) / (1f - dz));
        float e = float.IsNaN(exponent) || exponent <= 0f ? 1f : exponent;
        return raw / m * MathF.Pow(k, e);
    }
}
