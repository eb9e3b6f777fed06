// The main menu's 3D backdrop: a sentinel at his gun post over one of the mission environments, and the slowly swaying camera.
using System.Numerics;
using Sentinel.Game.Content;
using Sentinel.Game.Menus;
using Sentinel.Game.Presentation;
using Sentinel.Platform;

namespace Sentinel.Game.Scenes;

/// <summary>What <see cref="MenuBackdrop.Build"/> made.</summary>
public sealed class BuiltBackdrop
{
    public GameObject Camera = null!;
    public GameObject Rig = null!;
    public GameObject? Environment;
    public GameObject Soldier = null!;
    /// <summary>The soldier's own turning pivot (what dragging over him turns).</summary>
    public Transform SoldierTurn = null!;
}

/// <summary>Builds the backdrop of the main menu.</summary>
public static class MenuBackdrop
{
    /// <summary>The environment shown behind the menu.</summary>
    public const string EnvironmentName = "desert_outpost";

    /// <summary>How far out in front of his gun post the sentinel stands, metres.</summary>
    public const float StandOutside = 3.5f;

    /// <summary>The camera's place in the rig (out in front of the sentinel, a little to his left), and its tilt and turn (he stands in the right third).</summary>
    public static readonly Vector3 CameraOffset = new(1.2f, 0.6f, -4.8f);
    public const float CameraPitch = 4f, CameraYaw = -29f;

    public static BuiltBackdrop Build(Engine engine)
    {
        var built = new BuiltBackdrop();
        var content = MissionContent.Load(MissionScene.DataDir, engine.Log);
        var data = content.Environments.FirstOrDefault(e => e.Name == EnvironmentName) ?? content.Environments.FirstOrDefault();

        // The post the sentinel keeps: the environment's first machine-gun post, else its middle.
        Vector3 post = new(0f, 0f, -20f);
        Vector3 centre = Vector3.Zero;
        if (data != null)
        {
            var parent = engine.CreateObject("Backdrop");
            var env = MissionEnvironments.Build(engine, parent.Transform, data);
            var variant = env.Root.GetComponent<EnvironmentVariant>()!;
            // Nobody walks here: no navigation grid, no spawn records; just the ground, the scenery, the sun and the sky.
            variant.Enabled = false;
            ApplyLook(engine, variant.Look);
            env.Root.SetActive(true);
            built.Environment = env.Root;
            centre = env.Root.Transform.Position;
            if (env.Env.Gunners.Length > 0 && env.Env.Gunners[0] is { } g) post = g.Transform.Position;
        }
        else
        {
            engine.Log.Warning("Main menu: no mission environment to show; the backdrop is the sky alone");
            ApplyLook(engine, EnvironmentLook.For(""));
        }

        // The sentinel stands a few steps out in front of his post, watching the open ground with the sun on his face;
        // the camera looks at him from out there, so behind him lie the sandbags, the gun and the outpost.
        var inward = centre - post;
        inward.Y = 0f;
        inward = inward.LengthSquared() > 1e-4f ? Vector3.Normalize(inward) : Vector3.UnitZ;
        var stand = post - inward * StandOutside;
        var soldierRoot = engine.CreateObject("Sentinel");
        soldierRoot.Transform.Position = stand;
        soldierRoot.Transform.Rotation = MathUtil.LookRotation(-inward) * MathUtil.Euler(0f, -24f, 0f);
        var turn = engine.CreateObject("Turn", soldierRoot.Transform);
        ModelFactory.Soldier(turn, SoldierColors.Desert);
        ModelFactory.Pose(turn, SoldierPose.Idle);
        built.Soldier = soldierRoot;
        built.SoldierTurn = turn.Transform;

        // The rig turns about the sentinel, facing into the outpost; the camera sits out in front of him, at eye height.
        var rig = engine.CreateObject("MenuCameraRig");
        rig.Transform.Position = stand + new Vector3(0f, 1.2f, 0f);
        var sway = rig.AddComponent<MenuCameraSway>();
        var look = MathUtil.LookRotation(inward);
        sway.BaseYaw = MathUtil.ToEuler(look).Y;
        rig.Transform.Rotation = look;
        var target = engine.CreateObject("CameraTarget", rig.Transform);
        target.Transform.LocalPosition = CameraOffset;
        target.Transform.LocalRotation = MathUtil.Euler(CameraPitch, CameraYaw, 0f);

        var camObj = engine.CreateObject("MenuCamera");
        camObj.Tag = "MainCamera";
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.FarClip = 600f;
        camObj.Transform.Position = target.Transform.Position;
        camObj.Transform.Rotation = target.Transform.Rotation;
        camObj.AddComponent<MenuCameraFollow>().Target = target.Transform;
        var ease = camObj.AddComponent<DummyRotationScroller>();
        ease.target = target.Transform;
        ease.turnSpeed = 0.05f;
        built.Camera = camObj;
        built.Rig = rig;
        return built;
    }

    static void ApplyLook(Engine engine, EnvironmentLook? look)
    {
        if (look == null) return;
        var rs = engine.RenderSettings;
        rs.SkyTopColor = look.SkyTop;
        rs.SkyHorizonColor = look.SkyHorizon;
        rs.SkyBottomColor = look.SkyBottom;
        rs.Fog = FogMode.Linear;
        rs.FogColor = look.SkyHorizon;
        rs.FogStart = look.FogStart;
        rs.FogEnd = look.FogEnd;
        rs.AmbientColor = look.Ambient;
    }
}
