// The ten player weapons' tuning: how each one fires, holds ammunition, kicks, sounds and looks.
using System.Numerics;
using Sentinel.Game.Presentation;
using Sentinel.Platform;

namespace Sentinel.Game.Framework;

/// <summary>How a weapon is held and aimed.</summary>
public enum WeaponHandling
{
    /// <summary>Carried rifle: iron sights on the aim button.</summary>
    Rifle,
    /// <summary>Scoped rifle: the aim button raises the scope, the wheel zooms.</summary>
    Scoped,
    /// <summary>Mounted machine gun turning about a fixed pivot; overheats instead of reloading.</summary>
    Mounted,
    /// <summary>Flamethrower: a short cone of fire while the trigger is held.</summary>
    Flame,
}

/// <summary>The tuning of one weapon.</summary>
public sealed record WeaponTuning
{
    public required int Number;
    public required string Name;
    public required WeaponHandling Handling;
    public required WeaponModel Model;
    public Vector4? Wood;
    /// <summary>Seconds between shots.</summary>
    public required float FireInterval;
    public bool Automatic = true;
    public required float Damage;
    public float Range = 400f;
    /// <summary>Cone half-angle of the shot in degrees, from the hip.</summary>
    public required float Spread;
    /// <summary>Spread multiplier while aiming down the sights or scoped.</summary>
    public float AimSpread = 0.35f;
    public required int Magazine;
    public required int Reserve;
    public float ReloadTime = 2f;
    /// <summary>Upward kick of the view per shot, degrees.</summary>
    public required float Recoil;
    public required GunCharacter Sound;
    public float Pitch = 1f;
    /// <summary>Widest scope field of view (unzoomed) and the narrowest the wheel reaches.</summary>
    public float ScopeFovMax = 30f, ScopeFovMin = 5f;
    /// <summary>Iron-sight field of view of a rifle.</summary>
    public float AimFov = 45f;
    /// <summary>Heat added by a shot and lost per second (mounted guns).</summary>
    public float HeatPerShot, CoolRate;
    /// <summary>Held position in front of the camera (right, up, forward) and model scale.</summary>
    public Vector3 HipOffset = new(0.2f, -0.215f, 0.62f);
    public Vector3 AimOffset = new(0f, -0.128f, 0.32f);
    public float ModelScale = 1f;
    /// <summary>Muzzle position on the model, relative to its grip.</summary>
    public required Vector3 Muzzle;
}

/// <summary>The catalogue of player weapons by number (1–3 assault, 4–6 sniper, 7–9 gunner, 10 flamethrower).</summary>
public static class WeaponCatalog
{
    /// <summary>Weapon numbers run 1 to this.</summary>
    public const int Count = 10;

    /// <summary>The flamethrower's number.</summary>
    public const int Flamethrower = 10;

    static readonly Vector4 Walnut = new(0.42f, 0.26f, 0.14f, 1f);
    static readonly Vector4 Olive = new(0.29f, 0.31f, 0.22f, 1f);
    static readonly Vector4 Sand = new(0.62f, 0.53f, 0.38f, 1f);

    static readonly WeaponTuning[] Table =
    {
        new() { Number = 1, Name = "Warden carbine", Handling = WeaponHandling.Rifle, Model = WeaponModel.Rifle,
            FireInterval = 0.1f, Damage = 24f, Spread = 1.3f, Magazine = 30, Reserve = 570, ReloadTime = 1.9f,
            Recoil = 0.8f, Sound = GunCharacter.Rifle, Muzzle = new(0, 0.055f, 0.63f) },
        new() { Number = 2, Name = "Longbow battle rifle", Handling = WeaponHandling.Rifle, Model = WeaponModel.Rifle,
            Wood = Walnut, FireInterval = 0.16f, Damage = 38f, Spread = 0.9f, Magazine = 20, Reserve = 380,
            ReloadTime = 2.2f, Recoil = 1.6f, Sound = GunCharacter.Rifle, Pitch = 0.82f, ModelScale = 1.08f,
            Muzzle = new(0, 0.055f, 0.63f) },
        new() { Number = 3, Name = "Bulwark light machine gun", Handling = WeaponHandling.Rifle, Model = WeaponModel.MachineGun,
            FireInterval = 0.075f, Damage = 26f, Spread = 2f, Magazine = 75, Reserve = 750, ReloadTime = 3.3f,
            Recoil = 1.05f, Sound = GunCharacter.MachineGun, Pitch = 0.9f, HipOffset = new(0.21f, -0.24f, 0.44f),
            AimOffset = new(0f, -0.15f, 0.28f), Muzzle = new(0, 0.07f, 0.85f) },
        new() { Number = 4, Name = "Heron bolt rifle", Handling = WeaponHandling.Scoped, Model = WeaponModel.SniperRifle,
            Wood = Olive, FireInterval = 1.25f, Automatic = false, Damage = 130f, Spread = 1.5f, AimSpread = 0.02f,
            Range = 1200f, Magazine = 5, Reserve = 80, ReloadTime = 2.6f, Recoil = 5.5f, Sound = GunCharacter.Sniper,
            Muzzle = new(0, 0.055f, 0.93f) },
        new() { Number = 5, Name = "Kestrel marksman rifle", Handling = WeaponHandling.Scoped, Model = WeaponModel.SniperRifle,
            Wood = Sand, FireInterval = 0.45f, Automatic = false, Damage = 80f, Spread = 1.2f, AimSpread = 0.04f,
            Range = 1000f, Magazine = 10, Reserve = 120, ReloadTime = 2.3f, Recoil = 3.2f, Sound = GunCharacter.Sniper,
            Pitch = 1.15f, Muzzle = new(0, 0.055f, 0.93f) },
        new() { Number = 6, Name = "Anvil heavy rifle", Handling = WeaponHandling.Scoped, Model = WeaponModel.SniperRifle,
            Wood = new Vector4(0.16f, 0.17f, 0.18f, 1f), FireInterval = 1.8f, Automatic = false, Damage = 240f,
            Spread = 2f, AimSpread = 0.015f, Range = 1500f, Magazine = 4, Reserve = 64, ReloadTime = 3f, Recoil = 8.5f,
            Sound = GunCharacter.Sniper, Pitch = 0.78f, ModelScale = 1.12f, ScopeFovMin = 4f, Muzzle = new(0, 0.055f, 0.93f) },
        new() { Number = 7, Name = "Picket mounted gun", Handling = WeaponHandling.Mounted, Model = WeaponModel.HeavyMachineGun,
            FireInterval = 0.085f, Damage = 30f, Spread = 1.1f, Range = 600f, Magazine = 0, Reserve = 0, Recoil = 0.55f,
            Sound = GunCharacter.MachineGun, HeatPerShot = 0.022f, CoolRate = 0.32f, Muzzle = new(0, 0.07f, 1.2f) },
        new() { Number = 8, Name = "Hornet rotary mount", Handling = WeaponHandling.Mounted, Model = WeaponModel.HeavyMachineGun,
            FireInterval = 0.05f, Damage = 22f, Spread = 1.6f, Range = 600f, Magazine = 0, Reserve = 0, Recoil = 0.35f,
            Sound = GunCharacter.MachineGun, Pitch = 1.2f, HeatPerShot = 0.014f, CoolRate = 0.3f, Muzzle = new(0, 0.07f, 1.2f) },
        new() { Number = 9, Name = "Bastion heavy mount", Handling = WeaponHandling.Mounted, Model = WeaponModel.HeavyMachineGun,
            FireInterval = 0.13f, Damage = 60f, Spread = 0.8f, Range = 800f, Magazine = 0, Reserve = 0, Recoil = 1.1f,
            Sound = GunCharacter.MachineGun, Pitch = 0.72f, HeatPerShot = 0.04f, CoolRate = 0.34f, ModelScale = 1.2f,
            Muzzle = new(0, 0.07f, 1.2f) },
        new() { Number = 10, Name = "Flamethrower", Handling = WeaponHandling.Flame, Model = WeaponModel.RocketLauncher,
            FireInterval = 0.1f, Damage = 9f, Spread = 6f, Range = 11f, Magazine = 100, Reserve = 100, ReloadTime = 2.5f,
            Recoil = 0f, Sound = GunCharacter.Rifle, HipOffset = new(0.2f, -0.26f, 0.34f), Muzzle = new(0, 0.05f, 0.7f) },
    };

    /// <summary>The tuning of weapon <paramref name="number"/>, or null outside 1..10.</summary>
    public static WeaponTuning? Get(int number) => number is >= 1 and <= Count ? Table[number - 1] : null;

    /// <summary>The role of a weapon number: 0 assault (1–3 and the flamethrower), 1 sniper (4–6), 2 gunner (7–9).</summary>
    public static int RoleOf(int number) => number switch { >= 4 and <= 6 => 1, >= 7 and <= 9 => 2, _ => 0 };

    /// <summary>The role name the player placer uses for a role number.</summary>
    public static string RoleName(int role) => role switch { 1 => "Sniper", 2 => "Gunner", _ => "Assault" };
}
