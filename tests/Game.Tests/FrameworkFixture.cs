// A headless player on flat ground for the framework tests: a fixed clock, a seeded random source, no auto-aim.
using System.Numerics;
using Sentinel.Game.Combat;
using Sentinel.Game.Framework;
using Sentinel.Game.Mission;
using Sentinel.Game.Scenes;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

sealed class FrameworkFixture : IDisposable
{
    public const float Dt = 1f / 60f;
    public readonly Engine Engine;
    public readonly HeadlessHost Host;
    public readonly PlayerRig Rig;

    public FrameworkFixture(Action<Engine>? beforePlayer = null)
    {
        GameManager.ResetSharedState();
        AutoAimHandler.AutoAImAllowed = false;
        Engine = new Engine(new EngineOptions { Seed = 11, Log = new Log { ConsoleLevel = LogLevel.None } });
        Host = new HeadlessHost(Engine, Dt);
        var ground = Engine.CreateObject("Ground");
        ground.Layer = MissionEnvironments.GroundLayer;
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
        beforePlayer?.Invoke(Engine);
        Rig = PlayerFactory.Create(Engine);
        Rig.Root.SetActive(true);
        Host.Run(3);
    }

    public WeaponBehavior? Current => Rig.Weapons.CurrentWeaponBehaviorComponent;

    /// <summary>Eye of the standing player at the origin.</summary>
    public Vector3 Eye => Rig.MainCamera.Transform.Position;

    public GameObject Box(string name, Vector3 position, Vector3 size, string tag = "Untagged", int layer = 0)
    {
        var go = Engine.CreateObject(name);
        go.Tag = tag;
        go.Layer = layer;
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>Steps frames until the condition holds; false when the budget runs out.</summary>
    public bool RunUntil(Func<bool> done, int maxFrames = 600) => Host.RunUntil(done, maxFrames) < maxFrames || done();

    public void Dispose()
    {
        Engine.Dispose();
        AutoAimHandler.AutoAImAllowed = true;
        GameManager.ResetSharedState();
    }
}

/// <summary>Records every hit that reaches it through the damage interface.</summary>
sealed class DamageRecorder : Component, IDamageable
{
    public readonly List<(float Amount, bool Head)> Hits = new();

    public void ApplyDamage(float amount, Vector3 point, Vector3 direction, bool headShot) => Hits.Add((amount, headShot));
}

/// <summary>Answers the plain "ApplyDamage" message, as a vehicle's health does.</summary>
sealed class MessageDamageRecorder : Component
{
    public readonly List<float> Hits = new();

    public void ApplyDamage(float amount) => Hits.Add(amount);
}

/// <summary>Counts the outcome controller's death reports.</summary>
sealed class GameFailRecorder : Component
{
    public int Calls;

    public void CallGameFail() => Calls++;
}
