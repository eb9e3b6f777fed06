// A headless battlefield for soldier tests: flat ground, the registry, a recording spawner and HUD, and a player stand-in.
using System.Numerics;
using Sentinel.Game.Content;
using Sentinel.Game.Enemies;
using Sentinel.Game.Framework;
using Sentinel.Game.Mission;
using Sentinel.Game.Save;
using Sentinel.Game.Scenes;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>A spawner stand-in that records every death report it gets.</summary>
public sealed class RecordingWaveSystem : Component, IEnemyDeathReport
{
    public readonly List<string> Calls = new();
    public readonly List<bool> SniperFlags = new();
    /// <summary>Called at each report, so a test can look at the soldier at that moment.</summary>
    public Action<string>? OnReport;

    public void EnemyDiedNew(bool isSniperEnemy)
    {
        Calls.Add(nameof(EnemyDiedNew));
        SniperFlags.Add(isSniperEnemy);
        OnReport?.Invoke(nameof(EnemyDiedNew));
    }

    public void CompanionDiedTdm()
    {
        Calls.Add(nameof(CompanionDiedTdm));
        OnReport?.Invoke(nameof(CompanionDiedTdm));
    }

    public void ExplosionEffect(Vector3 position)
    {
        Calls.Add(nameof(ExplosionEffect));
        OnReport?.Invoke(nameof(ExplosionEffect));
    }
}

/// <summary>A HUD stand-in that counts head-shot banners.</summary>
public sealed class HeadShotHud : Component
{
    public int HeadShots;
    public void PlayHeadShot() => HeadShots++;
}

sealed class EnemyFixture : IDisposable
{
    public const float Dt = 1f / 50f;
    public readonly Engine Engine;
    public readonly HeadlessHost Host;
    public PlayerRig Player = null!;
    public CapsuleCollider Capsule = null!;
    public NPCRegistry Registry = null!;
    public RecordingWaveSystem Waves = null!;
    public HeadShotHud Hud = null!;
    public WeaponBehavior Weapon = null!;
    public FPSPlayer Body = null!;

    /// <summary>True once the player body has lost hit points.</summary>
    public bool PlayerHurt => Body.hitPoints < Body.maximumHitPoints;

    public EnemyFixture(long seed = 1, Action<Engine>? scenery = null, bool hunting = true)
    {
        GameManager.ResetSharedState();
        Engine = new Engine(new EngineOptions { Seed = seed, Log = new Log { ConsoleLevel = LogLevel.None } });
        Host = new HeadlessHost(Engine, Dt);
        if (hunting) Engine.Preferences.SetInt(PrefKeys.CombinedGameplayTut03, 1);
        Engine.Build(() =>
        {
            var ground = Engine.CreateObject("Ground");
            ground.Layer = MissionEnvironments.GroundLayer;
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(240, 1, 240);
            scenery?.Invoke(Engine);

            Registry = Engine.CreateObject(NPCRegistry.ObjectName).AddComponent<NPCRegistry>();
            var waves = Engine.CreateObject("Wave System");
            waves.Tag = "wavesystem";
            Waves = waves.AddComponent<RecordingWaveSystem>();
            var hud = Engine.CreateObject("HUD");
            hud.Tag = "ingamegui";
            Hud = hud.AddComponent<HeadShotHud>();

            Player = PlayerFactory.Create(Engine);
            Player.Root.SetActive(true);
            // The test sets stance, lean and landing itself.
            Player.Walker.Enabled = false;
            Player.Walker.dropTime = -100f;
            Capsule = Player.Walker.capsule!;
            Body = Player.Body;
            Weapon = Player.WeaponsAvailable[1]!;
            Player.Weapons.CurrentWeaponBehaviorComponent = Weapon;
        });
        PlacePlayer(new Vector3(0, 0, 0));
        Engine.Navigation.Bake(new NavBakeSettings { ObstacleLayers = ~EnvironmentVariant.NonBlockingLayers });
    }

    /// <summary>The player body's position.</summary>
    public Vector3 PlayerBody => Player.FpsPlayer.Transform.Position;

    public void PlacePlayer(Vector3 feet) => Player.Root.Transform.Position = feet;

    /// <summary>Places a copy of a template at a point facing a direction, set up before it wakes.</summary>
    public AI Spawn(GameObject template, Vector3 at, Vector3? facing = null, Action<AI>? setup = null)
    {
        GameObject go = null!;
        Engine.Build(() =>
        {
            var dir = facing ?? (PlayerBody - at) with { Y = 0 };
            go = Engine.Instantiate(template, at, MathUtil.LookRotation(dir));
            setup?.Invoke(go.GetComponent<AI>()!);
        });
        return go.GetComponent<AI>()!;
    }

    /// <summary>Steps until a condition holds; false when the budget runs out.</summary>
    public bool RunUntil(Func<bool> done, float seconds)
    {
        int frames = (int)(seconds / Dt);
        Host.RunUntil(done, frames);
        return done();
    }

    public void RunSeconds(float seconds) => Host.Run((int)MathF.Round(seconds / Dt));

    public float Now => Engine.Time.Time;

    public void Dispose()
    {
        Engine.Dispose();
        GameManager.ResetSharedState();
    }
}
