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

    public static BuiltBackdrop Build(Engine engine)
    {
        var built = new BuiltBackdrop();
        var content = MissionContent.Load(MissionScene.DataDir, engine.Log);
        var data = content.Environments.FirstOrDefault(e => e.Name == EnvironmentName) ?? content.Environments.FirstOrDefault();

        // The post the sentinel keeps: the environment's first machine-gun post, else its middle.
        Vector3 post = Vector3.Zero;
        float postYaw = 0f;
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
            if (env.Env.Gunners.Length > 0 && env.Env.Gunners[0] is { } g)
            {
                post = g.Transform.Position;
                postYaw = g.Transform.EulerAngles.Y;
            }
        }
        else
        {
            engine.Log.Warning("Main menu: no mission environment to show; the backdrop is the sky alone");
            ApplyLook(engine, EnvironmentLook.For(""));
        }

        // The sentinel stands beside the gun, rifle lowered, facing into the outpost.
        var facing = MathUtil.Euler(0f, postYaw, 0f);
        var soldierRoot = engine.CreateObject("Sentinel");
        soldierRoot.Transform.Position = post + Vector3.Transform(new Vector3(1.35f, 0f, 0.4f), facing);
        soldierRoot.Transform.Rotation = MathUtil.Euler(0f, postYaw - 150f, 0f);
        var turn = engine.CreateObject("Turn", soldierRoot.Transform);
        ModelFactory.Soldier(turn, SoldierColors.Desert);
        ModelFactory.Pose(turn, SoldierPose.Idle);
        built.Soldier = soldierRoot;
        built.SoldierTurn = turn.Transform;

        // The rig turns about a point just beside the sentinel; the camera sits behind it, at eye height, a little high.
        var rig = engine.CreateObject("MenuCameraRig");
        rig.Transform.Position = soldierRoot.Transform.Position + new Vector3(0f, 1.55f, 0f);
        var sway = rig.AddComponent<MenuCameraSway>();
        sway.BaseYaw = postYaw + 10f;
        rig.Transform.LocalRotation = MathUtil.Euler(0f, sway.BaseYaw, 0f);
        var target = engine.CreateObject("CameraTarget", rig.Transform);
        target.Transform.LocalPosition = new Vector3(-1.5f, 0.35f, -4.6f);
        target.Transform.LocalRotation = MathUtil.Euler(6f, 12f, 0f);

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
