// Puts the aircraft into a mission scene: the enemy jet on its holder with the alert, the strike's approach and blasts.
using System.Numerics;
using Sentinel.Game.Aircraft;
using Sentinel.Game.Presentation;
using Sentinel.Game.Vehicles;
using Sentinel.Platform;

namespace Sentinel.Game.Scenes;

/// <summary>What <see cref="AircraftSetup.Build"/> made.</summary>
public sealed class BuiltAircraft
{
    public JetActivator Activator = null!;
    public JetController Jet = null!;
    public jetWeapon Weapon = null!;
    public EnemyVehicleHealth JetHealth = null!;
    public JetRoute Route = null!;
    public GameObject Alert = null!;
    public StrikeApproach? Approach;
}

/// <summary>The scene builder's part for the air strike and the enemy jet.</summary>
public static class AircraftSetup
{
    /// <summary>Seconds between the enemy jet's passes, and how long before a pass the alert shows.</summary>
    public const float JetAbsenceSeconds = 25f, JetAlertSeconds = 4f;
    public const float JetSpeed = 75f, JetAttackDistance = 140f, JetHitPoints = 300f;

    /// <summary>
    /// Fills the starter's jet holder ("_Jet") with the enemy jet, its weapon and its alert (on the HUD's gameplay
    /// canvas), lays the jet's and the strike's routes around the player and gives the wave system the strike's blasts.
    /// </summary>
    public static BuiltAircraft? Build(Engine engine, BuiltMission m)
    {
        var holder = m.Starter?._Jet;
        if (holder == null)
        {
            engine.Log.Warning("AircraftSetup: the starter has no jet holder; no enemy jet in this mission");
            return null;
        }
        var built = new BuiltAircraft();
        var player = m.Player.Root.Transform;

        var alert = JetAlertHud.Build(m.Hud.GamePlayCanvas);
        m.Hud.Messages.Add(alert);
        built.Alert = alert;
        var start = engine.CreateObject("JetStartPos", holder.Transform);
        var end = engine.CreateObject("JetEndPos", holder.Transform);

        var jet = EnemyJet(engine, holder, out var weapon);
        var controller = jet.GetComponent<JetController>()!;
        controller.StartPos = start;
        controller.EndPOs = end;
        built.Jet = controller;
        built.Weapon = weapon;
        built.JetHealth = jet.GetComponent<EnemyVehicleHealth>()!;

        var alarm = holder.AddComponent<AudioSource>();
        alarm.PlayOnAwake = false;
        var activator = holder.AddComponent<JetActivator>();
        activator.ActiveTimer = JetAbsenceSeconds;
        activator.AlertTimer = JetAlertSeconds;
        activator._MuSOurce = alarm;
        activator._AlertClip = [SoundSynth.Alarm(1.2f), SoundSynth.Alarm(0.8f)];
        activator.JetObj = jet;
        activator.JetALertUi = alert;
        built.Activator = activator;

        var route = holder.AddComponent<JetRoute>();
        route.Starter = m.Starter;
        route.Player = player;
        route.Jet = controller;
        route.Activator = activator;
        route.StartPos = start.Transform;
        route.EndPOs = end.Transform;
        built.Route = route;

        if (m.Hud.Consumer is { } consumer)
        {
            var approach = consumer.Root.AddComponent<StrikeApproach>();
            approach.Player = player;
            approach.SpawnPos = consumer.SpawnPos;
            approach.DestPos = consumer.DestPos;
            built.Approach = approach;
        }

        // The soldiers' air-strike deaths ask the wave system for an explosion at the body.
        if (m.WaveSystem != null && m.WaveSystem.WeaponEffectScript == null)
        {
            var blasts = engine.CreateObject("StrikeBlasts");
            blasts.AddComponent<StrikeBlasts>();
            m.WaveSystem.WeaponEffectScript = blasts;
        }
        return built;
    }

    /// <summary>The enemy jet (inactive) under <paramref name="holder"/>, with its rocket weapon.</summary>
    public static GameObject EnemyJet(Engine engine, GameObject holder, out jetWeapon weapon)
    {
        var jet = engine.CreateObject("EnemyJet", holder.Transform);
        jet.SetActive(false);
        AircraftTemplates.Jet(jet.CreateChild("Model"), SoldierColors.Hex(0x4B4F45), SoldierColors.Hex(0x8A2A22));
        var box = jet.AddComponent<BoxCollider>();
        box.Size = new Vector3(11f, 2.4f, 15f);
        var roar = jet.AddComponent<AudioSource>();
        roar.Clip = SoundSynth.JetFlyby(3);
        roar.SpatialBlend = 1f;
        roar.MinDistance = 40f;
        roar.MaxDistance = 900f;

        var health = jet.AddComponent<EnemyVehicleHealth>();
        health.Type = VehicleType.Jet;
        health.hitPoints = health.OrghitPoints = JetHitPoints;
        health.destroyedObj = AircraftTemplates.JetWreckBurst();

        var weaponObj = jet.CreateChild("JetWeapon");
        var muzzle = weaponObj.CreateChild("FirePosition");
        muzzle.Transform.LocalPosition = new Vector3(0f, -2.2f, 3f);
        var flash = ParticlePresets.MuzzleFlash(muzzle);
        flash.PlayOnAwake = false;
        weapon = weaponObj.AddComponent<jetWeapon>();
        weapon.rocket = true;
        weapon.spawnBullet = true;
        weapon.RocketPrefab = AircraftTemplates.JetRocketTemplate();
        weapon.FirePosition = muzzle.Transform;
        weapon.turretFireParticle = flash;
        weaponObj.SetActive(false);

        var c = jet.AddComponent<JetController>();
        c.WeaponObj = weaponObj;
        c.speed = JetSpeed;
        c.AttackDistance = JetAttackDistance;
        return jet;
    }
}
