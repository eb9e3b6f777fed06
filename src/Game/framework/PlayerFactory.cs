// Builds the player's object tree: root, body, walker, camera with look and camera controllers, and the weapons.
using Sentinel.Platform;

namespace Sentinel.Game;

/// <summary>References into a built player, for the scene builder to wire.</summary>
public sealed class PlayerRig
{
    /// <summary>The root tagged "Player" (moved by deployment).</summary>
    public required GameObject Root;
    /// <summary>The body object under the root (local position (0, 1.355, 0) when deployed).</summary>
    public required GameObject FpsPlayer;
    public required FPSPlayer Body;
    public required PlayerWalker Walker;
    public required LookController Look;
    public required PlayerWeapons Weapons;
    public required PlayerPlacer Placer;
    public required CameraControl CameraControl;
    /// <summary>The main camera object (tagged "MainCamera").</summary>
    public required GameObject MainCamera;
    /// <summary>Weapon behaviours by weapon number (index 0 empty).</summary>
    public required WeaponBehavior?[] WeaponsAvailable;
    /// <summary>The death replay camera object (inactive until a replay).</summary>
    public required GameObject DeathReplayCam;
}

/// <summary>Creates the player for a mission scene.</summary>
public static class PlayerFactory
{
    /// <summary>Builds the player under no parent; the root starts inactive until deployment.</summary>
    public static PlayerRig Create(Engine engine)
    {
        var root = engine.CreateObject("Player");
        root.Tag = "Player";
        var body = root.CreateChild("FpsPlayer");
        body.Layer = 20;
        var cam = body.CreateChild("Main Camera");
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>();
        var replay = engine.CreateObject("DeathReplayCam");
        replay.SetActive(false);
        return new PlayerRig
        {
            Root = root,
            FpsPlayer = body,
            Body = body.AddComponent<FPSPlayer>(),
            Walker = body.AddComponent<PlayerWalker>(),
            Look = body.AddComponent<LookController>(),
            Weapons = cam.AddComponent<PlayerWeapons>(),
            Placer = root.AddComponent<PlayerPlacer>(),
            CameraControl = cam.AddComponent<CameraControl>(),
            MainCamera = cam,
            WeaponsAvailable = new WeaponBehavior?[11],
            DeathReplayCam = replay,
        };
    }
}
