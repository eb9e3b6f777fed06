// The colours that tell friend from foe on the radar and the markers, in the standard set or one safe for colour blindness.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game.Save;

/// <summary>
/// Friend, enemy and vehicle colours by the "colour_palette" setting. The safe set keeps to colours told apart with
/// any common colour blindness (orange against sky blue, with reddish purple for vehicles), instead of red against
/// green-blue.
/// </summary>
public static class Palette
{
    public static readonly Vector4 StandardEnemy = new(1f, 0.22f, 0.16f, 1f);
    public static readonly Vector4 StandardFriend = new(0.35f, 0.85f, 1f, 1f);
    public static readonly Vector4 StandardVehicle = new(1f, 0.7f, 0.15f, 1f);
    public static readonly Vector4 SafeEnemy = new(0.9f, 0.6f, 0f, 1f);
    public static readonly Vector4 SafeFriend = new(0.34f, 0.71f, 0.91f, 1f);
    public static readonly Vector4 SafeVehicle = new(0.8f, 0.47f, 0.65f, 1f);

    /// <summary>True when the colour-blind-safe set is chosen.</summary>
    public static bool Safe(Engine engine) => PlayerSettings.GetInt(engine, PlayerSettings.ColourPalette) == 1;

    /// <summary>The colour of enemies.</summary>
    public static Vector4 Enemy(Engine engine) => Safe(engine) ? SafeEnemy : StandardEnemy;

    /// <summary>The colour of friends.</summary>
    public static Vector4 Friend(Engine engine) => Safe(engine) ? SafeFriend : StandardFriend;

    /// <summary>The colour of vehicles.</summary>
    public static Vector4 Vehicle(Engine engine) => Safe(engine) ? SafeVehicle : StandardVehicle;

    /// <summary>The crosshair colours to choose from ("crosshair_colour" 0 to 4): white, green, yellow, cyan, magenta.</summary>
    public static readonly Vector4[] CrosshairColours =
    [
        new(1f, 1f, 1f, 1f), new(0.3f, 1f, 0.35f, 1f), new(1f, 0.92f, 0.2f, 1f), new(0.25f, 0.95f, 1f, 1f), new(1f, 0.35f, 1f, 1f),
    ];

    /// <summary>The chosen crosshair colour.</summary>
    public static Vector4 Crosshair(Engine engine) => CrosshairColours[Math.Clamp(PlayerSettings.GetInt(engine, PlayerSettings.CrosshairColour), 0, CrosshairColours.Length - 1)];
}
