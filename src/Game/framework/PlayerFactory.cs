// Builds the player's object tree: root, body, walker, camera with look and camera controllers, and the weapons.
using System.Numerics;
using Sentinel.Game.Presentation;
using Sentinel.Platform;

namespace Sentinel.Game.Framework;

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
    /// <summary>
    /// Sits on the main camera object; every entry in WeaponsAvailable has it as its owner.
    /// </summary>
    public required PlayerWeapons Weapons;
    /// <summary>
    /// Sits on Root, not on the body, so placing the player moves the whole tree at once.
    /// </summary>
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
    /// <summary>Layer of the player body and its third-person model.</summary>
    public const int BodyLayer = 20;

    /// <summary>Layer of the lean collider.</summary>
    public const int LeanLayer = 11;

    /// <summary>
    /// Builds the player under no parent; the root starts inactive until deployment. Every weapon 1–10 is built and
    /// the first assault weapon drawn; deployment selects the role's weapon.
    /// </summary>
    public static PlayerRig Create(Engine engine)
    {
        var root = engine.CreateObject("Player");
        root.Tag = "Player";
        // Switched off before anything is built under it, so the whole tree stays out of the
        // active scene until deployment turns the root on.
        root.SetActive(false);
        var placer = root.AddComponent<PlayerPlacer>();

        var body = root.CreateChild("FpsPlayer");
        body.Layer = BodyLayer;
        // Lifts the body 1.355 m so that the root's origin is at the feet. PlayerWalker.Feet
        // subtracts the same constant and PlayerPlacer writes this same position again, so the
        // three must agree.
        body.Transform.LocalPosition = new Vector3(0f, PlayerWalker.FeetOffset, 0f);
        var mover = body.AddComponent<CharacterMover>();
        mover.Radius = 0.4f;
        // Matches PlayerWalker.standHeight, the height its Awake applies again.
        mover.Height = 1.8f;
        // Half the height less the feet offset: 0.9 - 1.355 = -0.455, so the capsule runs from
        // -1.355 (the feet) to 0.445, the 1.8 m of a standing player. PlayerWalker.ApplyHeight
        // uses the same formula for every stance.
        mover.Center = new Vector3(0f, 0.9f - PlayerWalker.FeetOffset, 0f);
        // The body's capsule for the enemies' sight and hits is a trigger so the mover never collides with it.
        var capsule = body.AddComponent<CapsuleCollider>();
        capsule.IsTrigger = true;
        // Copied from the mover so sight and hits match the space the player fills;
        // PlayerWalker.ApplyHeight resizes both together later.
        capsule.Radius = mover.Radius;
        capsule.Height = mover.Height;
        capsule.Center = mover.Center;
        // One source serves two users: the walker's footsteps and landings, and the body's pain
        // sounds, both wired below.
        var voice = body.AddComponent<AudioSource>();
        voice.PlayOnAwake = false;

        var lean = body.CreateChild("LeanCol");
        lean.Layer = LeanLayer;
        // Only a starting place. The walker moves it each frame to EyeHeight - FeetOffset - 0.1,
        // which is 1.62 - 1.355 - 0.1 = 0.165 when standing, with the lean as X.
        lean.Transform.LocalPosition = new Vector3(0f, 0.17f, 0f);
        var leanCol = lean.AddComponent<SphereCollider>();
        leanCol.Radius = 0.22f;
        leanCol.IsTrigger = true;

        var model = body.CreateChild("BodyModel");
        // Cancels the body's lift, so the soldier model's origin is at the feet.
        model.Transform.LocalPosition = new Vector3(0f, -PlayerWalker.FeetOffset, 0f);
        ModelFactory.Soldier(model, SoldierColors.Woodland, SoldierKind.Rifleman);
        // Has to follow ModelFactory.Soldier, since SetLayer reaches only the children that exist
        // when it runs. This layer is what hides the player's own body from the main camera.
        SetLayer(model, BodyLayer);

        var deathStart = body.CreateChild("StartingPointforDeathCam");
        // Above and behind the player: 2.2 m back, and 1.355 + 0.9 = 2.255 m over the feet.
        deathStart.Transform.LocalPosition = new Vector3(0f, 0.9f, -2.2f);

        var camObj = body.CreateChild("Main Camera");
        camObj.Tag = "MainCamera";
        // Puts the camera 1.355 + 0.27 = 1.625 m above the feet, close to PlayerWalker.standEye.
        camObj.Transform.LocalPosition = new Vector3(0f, 0.27f, 0f);
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.NearClip = 0.05f;
        cam.FarClip = 1500f;
        // Draws every layer except two: the held weapon, left to the weapon camera, and the
        // player's own body, which would otherwise show from inside.
        cam.CullingMask = ~((1 << PlayerWeapons.ViewLayer) | (1 << BodyLayer));
        // Reads the far clip just set, so it must stay below that assignment.
        camObj.AddComponent<QualityDrawDistance>().FullDistance = cam.FarClip;
        camObj.AddComponent<AudioListener>();
        camObj.AddComponent<WeaponEffects>();
        camObj.AddComponent<CameraShake>().Enabled = false;

        var weaponCamObj = camObj.CreateChild("WeaponCamera");
        var weaponCam = weaponCamObj.AddComponent<Camera>();
        // Together with ClearColor off, this lays the weapon over the picture the main camera has
        // already drawn, so walls close by don't cut into the gun.
        weaponCam.Depth = 1f;
        weaponCam.ClearColor = false;
        weaponCam.CullingMask = 1 << PlayerWeapons.ViewLayer;
        weaponCam.FieldOfView = 64f;
        weaponCam.NearClip = 0.02f;
        weaponCam.FarClip = 30f;

        // Child of the camera, so the weapons hung under it follow the view.
        var viewPivot = camObj.CreateChild("WeaponView");
        viewPivot.Layer = PlayerWeapons.ViewLayer;

        // Child of the root rather than the body, so it stays put when only the body moves or
        // turns.
        var gunMount = root.CreateChild("GunMount");
        BuildMount(gunMount);
        gunMount.SetActive(false);

        var walker = body.AddComponent<PlayerWalker>();
        var look = body.AddComponent<LookController>();
        var fps = body.AddComponent<FPSPlayer>();
        // On the camera object, which is below the body, where PlayerWalker.Start searches the
        // children for it.
        var weapons = camObj.AddComponent<PlayerWeapons>();
        var control = camObj.AddComponent<CameraControl>();

        // One slot more than there are weapons, so a weapon number is its own index and slot 0
        // stays null; ten weapons need eleven slots.
        var available = new WeaponBehavior?[WeaponCatalog.Count + 1];
        for (int n = 1; n <= WeaponCatalog.Count; n++)
        {
            var w = BuildWeapon(viewPivot, WeaponCatalog.Get(n)!);
            w.owner = weapons;
            available[n] = w;
            // The component's own tables use the same numbering, so they need slots up to
            // WeaponCatalog.Count.
            weapons.weapons[n] = w;
            weapons.weaponOrder[n] = w.GameObject;
            w.GameObject.SetActive(false);
        }

        // Created outside the player's tree, so it can be shown while the root is inactive and
        // doesn't move with the player.
        var replay = engine.CreateObject("DeathReplayCam");
        var replayCam = replay.AddComponent<Camera>();
        // Higher than the weapon camera's 1, so the replay covers both of the player's cameras
        // while it is active.
        replayCam.Depth = 10f;
        replayCam.FieldOfView = 60f;
        replayCam.NearClip = 0.05f;
        replayCam.FarClip = 1500f;
        replay.SetActive(false);

        // PlayerWalker.Awake looks up the mover, capsule and foot source only when they are null;
        // the lean parts and the model have no such fallback and must be set here.
        walker.mover = mover;
        walker.capsule = capsule;
        walker.leanObj = lean;
        walker.leanCol = leanCol;
        walker.footSource = voice;
        walker.characterModel = model;
        look.rotationX = 0f;
        fps.walker = walker;
        fps.look = look;
        fps.weapons = weapons;
        fps.painSource = voice;
        fps.MyDeathReplyCam = replay;
        fps.StartingPointforDeathCam = deathStart.Transform;
        fps.CameraControlComponent = control;
        weapons.viewCamera = cam;
        weapons.weaponCamera = weaponCam;
        weapons.viewPivot = viewPivot.Transform;
        weapons.gunMount = gunMount;
        weapons.look = look;
        weapons.walker = walker;
        weapons.placer = placer;
        control.playerObj = body;
        control.player = fps;
        control.walker = walker;
        control.look = look;
        control.weapons = weapons;
        control.cam = cam;
        control.weaponCam = weaponCam;
        control.PlayerCharacterObj = model;
        // MovePlayerNew skips the step for any of these four that is null without a warning, so a
        // forgotten link shows only as a wrong view, stance or movement lock.
        placer.body = body;
        placer.look = look;
        placer.walker = walker;
        placer.cameraControl = control;
        // Kept after the loop and the wiring, because slot 1 must be filled before it can be
        // drawn.
        weapons.SelectWeapon(1);

        return new PlayerRig
        {
            Root = root,
            FpsPlayer = body,
            Body = fps,
            Walker = walker,
            Look = look,
            Weapons = weapons,
            Placer = placer,
            CameraControl = control,
            MainCamera = camObj,
            WeaponsAvailable = available,
            DeathReplayCam = replay,
        };
    }

    /// <summary>
    /// Builds one weapon under the pivot from its tuning: model, sight, muzzle point and firing
    /// effect, then Configure, then the layers. Exactly one of flame and muzzleFlash is set, so
    /// users must check for null.
    /// </summary>
    static WeaponBehavior BuildWeapon(GameObject pivot, WeaponTuning tuning)
    {
        var go = pivot.CreateChild("Weapon " + tuning.Number);
        go.Transform.LocalPosition = tuning.HipOffset;
        var w = go.AddComponent<WeaponBehavior>();
        var audio = go.AddComponent<AudioSource>();
        audio.PlayOnAwake = false;
        w.audioSource = audio;
        w.weaponNumber = tuning.Number;

        var model = go.CreateChild("Model");
        model.Transform.LocalScale = new Vector3(tuning.ModelScale);
        if (tuning.Handling == WeaponHandling.Flame) BuildFlamethrower(model);
        else ModelFactory.Weapon(model, tuning.Model, tuning.Wood);
        // Needs the finished model, because it looks for the solid sight block in it.
        if (tuning.Handling == WeaponHandling.Rifle) OpenSight(go, model, tuning);
        w.model = model;

        var muzzle = go.CreateChild("Muzzle");
        // The muzzle hangs on the unscaled weapon, not on the model, so the scale is applied by
        // hand: a tip at 0.5 on a model scaled 1.2 belongs at 0.6.
        muzzle.Transform.LocalPosition = tuning.Muzzle * tuning.ModelScale;
        w.muzzle = muzzle.Transform;
        if (tuning.Handling == WeaponHandling.Flame)
        {
            var flame = ParticlePresets.Fire(muzzle.CreateChild("Flame"));
            flame.GameObject.Layer = WeaponEffects.EffectLayer;
            flame.PlayOnAwake = false;
            flame.Direction = Vector3.UnitZ;
            // With lives of at most 0.8 s, about 110 × 0.8 = 88 particles are alive at once, well
            // under the cap of 160. Raising the rate or lifetime means checking MaxParticles too.
            flame.Rate = 110f;
            flame.SpeedMin = 9f; flame.SpeedMax = 13f;
            flame.Spread = 7f;
            flame.ShapeRadius = 0.02f;
            flame.LifetimeMin = 0.45f; flame.LifetimeMax = 0.8f;
            flame.Drag = 1.2f;
            // Positive Y, so the jet curls upward as it slows.
            flame.Gravity = new Vector3(0f, 2.2f, 0f);
            flame.SizeMin = 0.12f; flame.SizeMax = 0.22f;
            flame.SizeOverLife = new[] { 0.4f, 2.4f, 4.5f };
            flame.MaxParticles = 160;
            w.flame = flame;
        }
        else
        {
            var flash = ParticlePresets.MuzzleFlash(muzzle);
            flash.PlayOnAwake = false;
            // Scales the preset's own sizes, so these weapons keep following any change to the
            // preset.
            if (tuning.Handling == WeaponHandling.Scoped || tuning.Number == 9) { flash.SizeMin *= 1.5f; flash.SizeMax *= 1.6f; }
            w.muzzleFlash = flash;
        }
        w.Configure(tuning);
        SetLayer(go, PlayerWeapons.ViewLayer);
        // SetLayer has just moved the flame to the view layer with everything else. Without this
        // step only the weapon camera would draw it.
        if (w.flame != null) w.flame.GameObject.Layer = WeaponEffects.EffectLayer;
        return w;
    }

    /// <summary>Half the inside of the red-dot sight's window, metres (wide, high), and its distance ahead of the grip.</summary>
    public static readonly Vector3 SightWindow = new(0.03f, 0.025f, 0.13f);

    // A carried rifle's sights in the player's hands: an open red-dot frame on the eye line instead of the solid sight
    // block, so the target stays in view through the sights and a small dot marks the aim point. Built on the weapon
    // (not its scaled model) so the dot sits on the eye line whatever the model's scale.
    static void OpenSight(GameObject weapon, GameObject model, WeaponTuning tuning)
    {
        // A model without a part of this name is left as it is.
        if (model.Transform.Find("Sight") is { } block) block.GameObject.SetActive(false);
        var sight = weapon.CreateChild("RedDotSight");
        var frame = new Vector4(0.13f, 0.14f, 0.15f, 1f);
        // Aiming shifts the weapon by AimOffset, so the opposite height on the weapon lands on the
        // eye line: an AimOffset.Y of -0.1 gives eye = 0.1.
        float eye = -tuning.AimOffset.Y, a = SightWindow.X, b = SightWindow.Y, z = SightWindow.Z;
        const float bar = 0.0035f, depth = 0.012f;
        // Wide enough to cap both side bars: 2 × (0.03 + 0.0035) = 0.067 m, resting on the top
        // edge of the window.
        ModelFactory.Part(sight, "Top", MeshShape.Box, frame, new Vector3(0f, eye + b + bar / 2f, z), new Vector3(2f * (a + bar), bar, depth));
        ModelFactory.Part(sight, "Left", MeshShape.Box, frame, new Vector3(-a - bar / 2f, eye, z), new Vector3(bar, 2f * b, depth));
        ModelFactory.Part(sight, "Right", MeshShape.Box, frame, new Vector3(a + bar / 2f, eye, z), new Vector3(bar, 2f * b, depth));
        // The base carries the frame down to the receiver.
        float baseTop = eye - b, receiverTop = 0.085f * tuning.ModelScale;
        // The extra 0.01 sinks the base into the receiver so no gap shows. With eye 0.13 and scale
        // 1, the base runs from 0.105 down to 0.075, past the receiver top at 0.085. A low eye
        // line would give zero or less, so the height never drops below one bar.
        float h = MathF.Max(bar, baseTop - receiverTop + 0.01f);
        ModelFactory.Part(sight, "Base", MeshShape.Box, frame, new Vector3(0f, baseTop - h / 2f, z - 0.01f), new Vector3(2f * (a + bar), h, 0.045f));
        var dot = ModelFactory.Part(sight, "Dot", MeshShape.Box, new Vector4(1f, 0.12f, 0.1f, 1f), new Vector3(0f, eye, z + 0.004f), new Vector3(0.0022f));
        dot.Emissive = true;
    }

    // Fuel tanks under a long nozzle with a pilot light.
    static void BuildFlamethrower(GameObject root)
    {
        var olive = new Vector4(0.33f, 0.36f, 0.24f, 1f);
        var steel = new Vector4(0.24f, 0.25f, 0.26f, 1f);
        ModelFactory.Part(root, "Body", MeshShape.Box, olive, new Vector3(0f, 0.03f, 0.08f), new Vector3(0.07f, 0.08f, 0.36f));
        // Cylinders stand along Y; the 90° turn about X lays them along the barrel, so the middle
        // scale value is the length.
        ModelFactory.Part(root, "Tank", MeshShape.Cylinder, new Vector4(0.55f, 0.12f, 0.08f, 1f), new Vector3(0f, -0.06f, 0.12f), new Vector3(0.09f, 0.26f, 0.09f), new Vector3(90f, 0f, 0f));
        ModelFactory.Part(root, "Nozzle", MeshShape.Cylinder, steel, new Vector3(0f, 0.05f, 0.45f), new Vector3(0.035f, 0.42f, 0.035f), new Vector3(90f, 0f, 0f));
        ModelFactory.Part(root, "Shroud", MeshShape.Cylinder, steel, new Vector3(0f, 0.05f, 0.62f), new Vector3(0.055f, 0.12f, 0.055f), new Vector3(90f, 0f, 0f));
        ModelFactory.Part(root, "Grip", MeshShape.Box, new Vector4(0.1f, 0.1f, 0.11f, 1f), new Vector3(0f, -0.05f, -0.02f), new Vector3(0.035f, 0.1f, 0.045f), new Vector3(-15f, 0f, 0f));
        ModelFactory.Part(root, "FrontGrip", MeshShape.Box, new Vector4(0.1f, 0.1f, 0.11f, 1f), new Vector3(0f, -0.04f, 0.3f), new Vector3(0.03f, 0.09f, 0.04f));
        var pilot = ModelFactory.Part(root, "Pilot", MeshShape.Sphere, new Vector4(0.3f, 0.6f, 1f, 1f), new Vector3(0f, 0.02f, 0.69f), new Vector3(0.025f));
        pilot.Emissive = true;
    }

    // A tripod with a yoke the gun rests in.
    static void BuildMount(GameObject root)
    {
        var dark = new Vector4(0.16f, 0.17f, 0.16f, 1f);
        // All parts sit below the origin, which marks the height where the gun rests.
        ModelFactory.Part(root, "Post", MeshShape.Cylinder, dark, new Vector3(0f, -0.62f, 0f), new Vector3(0.06f, 1.2f, 0.06f));
        for (int i = 0; i < 3; i++)
        {
            float a = i * 120f;
            // Unit direction of the leg on the ground plane, starting at +Z. For i = 1 the angle
            // is 120° and dir is (0.87, 0, -0.5), which puts the leg's centre at (0.26, -1.05,
            // -0.15).
            var dir = new Vector3(MathF.Sin(a * MathUtil.Deg2Rad), 0f, MathF.Cos(a * MathUtil.Deg2Rad));
            ModelFactory.Part(root, "Leg" + i, MeshShape.Cylinder, dark, dir * 0.3f + new Vector3(0f, -1.05f, 0f), new Vector3(0.04f, 0.7f, 0.04f),
                new Vector3(MathF.Cos(a * MathUtil.Deg2Rad) * 35f, 0f, -MathF.Sin(a * MathUtil.Deg2Rad) * 35f));
        }
        ModelFactory.Part(root, "Yoke", MeshShape.Box, dark, new Vector3(0f, -0.05f, 0f), new Vector3(0.2f, 0.05f, 0.12f));
        var sand = new Vector4(0.55f, 0.49f, 0.36f, 1f);
        ModelFactory.Part(root, "Sandbags", MeshShape.Box, sand, new Vector3(0f, -0.95f, 0.35f), new Vector3(1.4f, 0.6f, 0.45f));
    }

    /// <summary>Puts an object and everything under it on a layer.</summary>
    public static void SetLayer(GameObject go, int layer)
    {
        // Overwrites whatever layer each descendant had, so an object that needs its own layer
        // must be given it afterwards.
        go.Layer = layer;
        foreach (var c in go.Transform.Children) SetLayer(c.GameObject, layer);
    }
}
