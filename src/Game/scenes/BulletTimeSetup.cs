// Puts the sniper's kill camera into a scene: the sequencer, its camera brain, the authored tracks and carts, the bullet.
using System.Numerics;
using Sentinel.Game.BulletTime;
using Sentinel.Game.Framework;
using Sentinel.Game.Presentation;
using Sentinel.Platform;

namespace Sentinel.Game.Scenes;

/// <summary>What <see cref="BulletTimeSetup.Build(Engine)"/> made.</summary>
public sealed class BuiltBulletTime
{
    public BulletTimeController Controller = null!;
    public TimeScaleController TimeScale = null!;
    public CameraBrain Brain = null!;
    public GameObject BulletTemplate = null!;
    /// <summary>The inactive holder of the track and cart templates.</summary>
    public GameObject Templates = null!;
}

/// <summary>
/// Authors the kill camera. Bullet tracks are laid out as offsets from a bullet flying along +Z; their bands overlap
/// so every kill shot from 12 m to beyond our longest rifle range has a track (our sniper positions see their enemies
/// at 43–114 m). Enemy tracks are laid out around the hit point with +Z along the shot; each has a clearance box that
/// must hold no scenery, ground or far prop.
/// </summary>
public static class BulletTimeSetup
{
    public const float SlowTimeScale = 0.4f;
    public const float DistanceToChangeCamera = 8f;
    public const float FinishingCameraDuration = 3f;
    /// <summary>Draws over the main, held-weapon and death-replay cameras.</summary>
    public const float CameraDepth = 20f;
    public const float BulletCartFov = 42f, EnemyCartFov = 50f, EnemyCartSpeed = 2.2f;

    /// <summary>Layers an enemy track must keep clear of: scenery props, ground, far props.</summary>
    public static readonly int[] ExcludedLayers = [MissionEnvironments.PropLayer, MissionEnvironments.GroundLayer, MissionEnvironments.FarPropLayer];

    /// <summary>Adds the kill camera to the mission scene and hands the bullet to the player's sniper weapons.</summary>
    public static BuiltBulletTime Build(Engine engine, BuiltMission mission)
    {
        var built = Build(engine);
        foreach (var w in mission.Player.WeaponsAvailable)
            if (w != null) w.bulletTimeBullet = built.BulletTemplate;
        return built;
    }

    /// <summary>The kill camera with the authored set-ups (no weapon is given the bullet).</summary>
    public static BuiltBulletTime Build(Engine engine)
    {
        var root = engine.CreateObject("BulletTimeController");
        var timeScale = root.AddComponent<TimeScaleController>();
        timeScale.slowTimeScale = SlowTimeScale;

        var camObj = engine.CreateObject("BulletTimeCamera", root.Transform);
        camObj.SetActive(false);
        var cam = camObj.AddComponent<Camera>();
        cam.Depth = CameraDepth;
        cam.NearClip = 0.02f;
        cam.FarClip = 900f;
        cam.FieldOfView = BulletCartFov;
        cam.CullingMask = ~((1 << PlayerWeapons.ViewLayer) | (1 << PlayerFactory.BodyLayer));
        var brain = camObj.AddComponent<CameraBrain>();
        brain.DefaultBlend = 0f;
        camObj.AddComponent<BulletTimeOverlay>();
        Letterbox(camObj);

        var templates = engine.CreateObject("BulletTimeTracks", root.Transform);
        templates.SetActive(false);
        var bulletCart = Cart(templates, "BulletCart", BulletCartFov, 0f);
        var enemyCart = Cart(templates, "EnemyCart", EnemyCartFov, EnemyCartSpeed);

        // Bullet tracks: (x right, y up, z along the flight), a few tenths of a metre from the bullet.
        var beside = BulletTrack(templates, "Beside right", [new(0.26f, 0.07f, -0.5f), new(0.3f, 0.05f, -0.12f), new(0.27f, 0.03f, 0.26f)]);
        var low = BulletTrack(templates, "Beside left low", [new(-0.28f, -0.06f, -0.42f), new(-0.32f, 0f, 0f), new(-0.25f, 0.06f, 0.32f)]);
        var chase = BulletTrack(templates, "Chase", [new(0.12f, 0.12f, -0.85f), new(0.09f, 0.08f, -0.42f)]);
        var over = BulletTrack(templates, "Over the top", [new(-0.05f, 0.3f, -0.38f), new(0.14f, 0.21f, 0.02f), new(0.28f, 0.09f, 0.24f)]);
        var sweep = BulletTrack(templates, "Long sweep", [new(0.5f, 0.12f, -1f), new(0.4f, 0.06f, 0.3f), new(0.16f, 0.02f, 0.75f)]);

        // Enemy tracks: around the hit point, the bullet arriving from −Z.
        var left = EnemyTrack(templates, "Left flank", [new(-3.2f, 0.2f, -1.3f), new(-3.4f, 0.35f, 0.1f), new(-2.8f, 0.5f, 1.3f)],
            new Vector3(0f, 0.5f, 0f), new Vector3(7.6f, 1.4f, 3.4f));
        var right = EnemyTrack(templates, "Right flank", [new(3.1f, 0.45f, -1.2f), new(3.3f, 0.3f, 0.2f), new(2.7f, 0.2f, 1.4f)],
            new Vector3(0f, 0.5f, 0f), new Vector3(7.4f, 1.4f, 3.4f));
        var high = EnemyTrack(templates, "High shoulder", [new(1.6f, 2.8f, -2.3f), new(0.2f, 3f, -2.6f), new(-1.1f, 2.9f, -2.3f)],
            new Vector3(0f, 2.9f, 0f), new Vector3(3.8f, 1f, 5.8f));
        var front = EnemyTrack(templates, "Shooter side low", [new(2.3f, -0.15f, -2.5f), new(1.5f, -0.1f, -2.9f), new(0.7f, 0f, -3.1f)],
            new Vector3(0f, 0.1f, 0f), new Vector3(5.2f, 1.1f, 6.8f));

        var c = root.AddComponent<BulletTimeController>();
        c.cameraBrain = brain;
        c.distanceToChangeCamera = DistanceToChangeCamera;
        c.finishingCameraDuration = FinishingCameraDuration;
        c.bulletTackingSetup =
        [
            Band(12f, 45f, beside, bulletCart), Band(12f, 45f, chase, bulletCart),
            Band(35f, 90f, beside, bulletCart), Band(35f, 90f, low, bulletCart), Band(35f, 90f, over, bulletCart),
            Band(80f, 160f, low, bulletCart), Band(80f, 160f, over, bulletCart), Band(80f, 160f, sweep, bulletCart),
            Band(140f, 2000f, chase, bulletCart), Band(140f, 2000f, sweep, bulletCart),
        ];
        c.enemyTrackingSetup =
        [
            new TargetTrackingSetup { avaliableTrack = left, avaliableDolly = enemyCart },
            new TargetTrackingSetup { avaliableTrack = right, avaliableDolly = enemyCart },
            new TargetTrackingSetup { avaliableTrack = high, avaliableDolly = enemyCart },
            new TargetTrackingSetup { avaliableTrack = front, avaliableDolly = enemyCart },
        ];
        return new BuiltBulletTime
        {
            Controller = c,
            TimeScale = timeScale,
            Brain = brain,
            BulletTemplate = BulletModel.Template(engine),
            Templates = templates,
        };
    }

    static BulletTrackingSetup Band(float min, float max, TrackcamPathController track, CameraCartController cart) =>
        new() { minDistance = min, maxDistance = max, avaliableTrack = track, avaliableDolly = cart };

    static CameraCartController Cart(GameObject parent, string name, float fov, float speed)
    {
        var go = parent.CreateChild(name);
        var dolly = go.AddComponent<DollyCart>();
        dolly.Speed = speed;
        dolly.OrientAlongPath = false;
        var vcam = go.CreateChild("VirtualCamera").AddComponent<VirtualCamera>();
        vcam.FieldOfView = fov;
        vcam.Priority = 10;
        return go.AddComponent<CameraCartController>();
    }

    static T Track<T>(GameObject parent, string name, Vector3[] waypoints) where T : TrackcamPathController, new()
    {
        var go = parent.CreateChild(name);
        var pathObj = go.CreateChild("Path");
        var path = pathObj.AddComponent<CameraPath>();
        path.Waypoints.AddRange(waypoints);
        path.Smooth = true;
        var t = go.AddComponent<T>();
        t.path = path;
        return t;
    }

    static TrackcamBulletPathController BulletTrack(GameObject parent, string name, Vector3[] waypoints) =>
        Track<TrackcamBulletPathController>(parent, name, waypoints);

    static TrackcamEnemyPathController EnemyTrack(GameObject parent, string name, Vector3[] waypoints, Vector3 boxCentre, Vector3 boxSize)
    {
        var t = Track<TrackcamEnemyPathController>(parent, name, waypoints);
        var box = t.GameObject.AddComponent<BoxCollider>();
        box.Center = boxCentre;
        box.Size = boxSize;
        t.boxCollider = box;
        t.excludedMasks.AddRange(ExcludedLayers);
        return t;
    }

    // Black bars over the top and bottom of the kill camera's picture.
    static void Letterbox(GameObject camObj)
    {
        var go = camObj.CreateChild("Letterbox");
        var canvas = go.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        canvas.MatchWidthOrHeight = 1f;
        canvas.SortOrder = 90;
        var black = new Vector4(0f, 0f, 0f, 1f);
        UiParts.Image(go, "Top", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 64f), black, raycast: false);
        UiParts.Image(go, "Bottom", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, 64f), black, raycast: false);
    }
}
