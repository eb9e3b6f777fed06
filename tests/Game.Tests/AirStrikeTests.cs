// The air strike: the aircraft's course and lifetime, one missile per target, the boom once per strike, kills, the jet spared.
using System.Numerics;
using Sentinel.Game.Aircraft;
using Sentinel.Game.Enemies;
using Sentinel.Game.Hud;
using Sentinel.Game.Mission;
using Sentinel.Game.Presentation;
using Sentinel.Game.Save;
using Sentinel.Game.Scenes;
using Sentinel.Game.Vehicles;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>
/// Each test flies the strike aircraft in a stepped engine and then reads what the mover did: its
/// position, its list of launched missiles and the log of played sounds. Launch puts an aircraft
/// into an EnemyFixture, whose frames the test then runs by hand, and Booms reads the sound log.
/// Targets have to be spawned and given a frame or two before Launch, because the missiles go out
/// within the first fifth of a second. The last test builds the real mission scene instead, and has
/// to reset the game's static state before and after.
/// </summary>
public class AirStrikeTests
{
    static readonly GameObject Aircraft = AircraftTemplates.StrikeAircraft();

    /// <summary>
    /// With a null destination MyDestPos stays unset, which is the case of an aircraft that cannot
    /// fly. The destination is set in the same Build callback that creates the jet, so it is in
    /// place before the caller runs a frame.
    /// </summary>
    static air_strike_movement Launch(EnemyFixture f, Vector3 from, Vector3? to)
    {
        air_strike_movement mover = null!;
        f.Engine.Build(() =>
        {
            var jet = f.Engine.Instantiate(Aircraft, from, Quaternion.Identity);
            mover = jet.GetComponent<air_strike_movement>()!;
            if (to is { } dest)
            {
                var point = f.Engine.CreateObject("StrikeDest");
                point.Transform.Position = dest;
                mover.MyDestPos = point;
            }
        });
        return mover;
    }

    /// <summary>
    /// The count runs over the whole life of the engine, so a test with two strikes compares it
    /// with an earlier reading or expects the sum.
    /// </summary>
    static int Booms(EnemyFixture f) =>
        f.Engine.GetSystem<AudioSystem>()!.Played.Count(p => p.Source == "AirStrikeMissile");

    [Fact]
    public void A_strike_with_no_enemies_launches_nothing_and_still_flies_its_course()
    {
        using var f = new EnemyFixture();
        var from = new Vector3(-40, 30, 0);
        var to = new Vector3(40, 30, 0);
        var strike = Launch(f, from, to);

        f.RunSeconds(1f);
        Assert.True(strike.can_move);
        Assert.True(strike.ThrowMissilesCalled);
        Assert.Equal(0f, strike.Transform.Position.X, 0.5f); // 40 units a second
        // The course is 80 units, 2 s at that speed, so after 2.5 s the aircraft has had time to
        // spare. The exact comparison below holds only if it stops on the destination instead of
        // flying past it.
        f.RunSeconds(1.5f);
        Assert.Equal(to, strike.Transform.Position);
        Assert.Empty(strike.Launched);
        Assert.Empty(f.Engine.FindObjectsOfType<MissileMovement>());
    }

    [Theory]
    // destination, player present, seconds it lives, flies
    [InlineData(true, true, 10f, true)]
    [InlineData(false, true, 8f, false)]
    [InlineData(true, false, 8f, false)]
    public void The_aircraft_lives_ten_seconds_when_it_flies_and_eight_when_it_cannot(bool withDest, bool withPlayer, float life, bool flies)
    {
        using var f = new EnemyFixture();
        // Taking the tag away is enough to count as no player; the player object itself stays in
        // the scene.
        if (!withPlayer) f.Player.Root.Tag = "Untagged";
        var from = new Vector3(0, 50, -300);
        var strike = Launch(f, from, withDest ? new Vector3(0, 50, 300) : null);
        var go = strike.GameObject;

        // The two checks stand 0.1 s on either side of the limit: a life of 10 s means alive at
        // 9.9 s and gone at 10.1 s. The 600 unit course would take 15 s at 40 units a second, so
        // it is the lifetime that ends the flight, not the arrival.
        f.RunSeconds(life - 0.1f);
        Assert.False(go.IsDestroyed);
        Assert.Equal(flies, strike.can_move);
        Assert.Equal(flies, strike.Transform.Position != from);
        f.RunSeconds(0.2f);
        Assert.True(go.IsDestroyed);
    }

    [Theory]
    // enemy soldiers, companions, vehicles (besides the jet that is always there)
    [InlineData(1, 0, 0)]
    [InlineData(4, 1, 1)]
    [InlineData(0, 1, 2)]
    public void Every_living_enemy_and_vehicle_gets_one_missile_the_jet_none_and_the_boom_plays_once_per_strike(int enemies, int companions, int vehicles)
    {
        using var f = new EnemyFixture();
        var soldiers = Enumerable.Range(0, enemies)
            .Select(i => f.Spawn(EnemyTemplates.AssaultInfantry(f.Waves), new Vector3(i * 6f - 9f, 0, 70)).GetComponent<CharacterDamage>()!).ToList();
        var friends = Enumerable.Range(0, companions)
            .Select(i => f.Spawn(EnemyTemplates.Companion(f.Waves), new Vector3(i * 4f + 4f, 0, -10)).GetComponent<CharacterDamage>()!).ToList();
        // A soldier already dead (his behaviour switched off) is no target.
        var dead = f.Spawn(EnemyTemplates.AssaultInfantry(f.Waves), new Vector3(-20, 0, 50)).GetComponent<CharacterDamage>()!;
        // He is kept out of the soldiers list, so a missile sent at him would push the launch
        // count above the expected number.
        dead.ApplyDamage(1000f);
        var cars = Enumerable.Range(0, vehicles).Select(i =>
        {
            var car = f.Engine.CreateObject("Humvee" + i);
            car.Transform.Position = new Vector3(20f + i * 8f, 0, 60);
            return car.AddComponent<EnemyVehicleHealth>();
        }).ToList();
        var holder = f.Engine.CreateObject("_Jet");
        var jetObj = AircraftSetup.EnemyJet(f.Engine, holder, out _);
        // The speed is zeroed before the jet is activated, so it does not fly off and stays a
        // possible target through both strikes.
        jetObj.GetComponent<JetController>()!.speed = 0f;
        jetObj.SetActive(true);
        var jetHealth = jetObj.GetComponent<EnemyVehicleHealth>()!;
        float jetPoints = jetHealth.hitPoints;
        f.Host.Run(2);
        // Taken after the spawning frames, so that only sounds from the strikes count as new.
        int booms = Booms(f);

        for (int strikeNo = 1; strikeNo <= 2; strikeNo++)
        {
            var strike = Launch(f, new Vector3(0, 40, -60), new Vector3(0, 40, 200));
            f.RunSeconds(0.2f);
            // Companions, the dead soldier and the jet add nothing: with 4 enemies, 1 companion
            // and 1 vehicle the first strike must launch 5. It kills them all, so the second must
            // launch none.
            int targets = strikeNo == 1 ? enemies + vehicles : 0;
            Assert.Equal(targets, strike.Launched.Count);
            Assert.DoesNotContain(strike.Launched, m => m.MyDestObj == jetObj);
            // All is true for an empty list, so the second strike passes here at once. The count
            // checked above is what proves that missiles flew in the first.
            f.RunUntil(() => strike.Launched.All(m => m.IsDestroyed), 6f);
            Assert.All(strike.Launched, m => Assert.True(m.IsDestroyed));
            // The first strike's boom; the second found nobody left to fire at.
            Assert.Equal(targets > 0 ? booms + 1 : booms, Booms(f));
            booms = Booms(f);
        }
        Assert.All(soldiers, s => Assert.True(s.IsDead && s.ragdollActive));
        // One effect for each soldier killed by the strikes; the vehicles and the soldier who was
        // dead beforehand add none.
        Assert.Equal(enemies, f.Waves.Calls.Count(c => c == "ExplosionEffect"));
        Assert.All(friends, s => Assert.False(s.IsDead));
        Assert.All(cars, c => Assert.True(c.IsDestroyed));
        Assert.True(jetObj.ActiveSelf);
        Assert.Equal(jetPoints, jetHealth.hitPoints);
    }

    [Fact]
    public void Humvee_riders_killed_by_a_strike_fall_as_ragdolls_to_the_ground_like_other_soldiers()
    {
        using var f = new EnemyFixture();
        var humvee = f.Engine.Instantiate(VehicleTemplates.Humvee(), new Vector3(10f, 0f, 60f), Quaternion.Identity);
        f.Host.Run(2);
        // The riders are collected before the strike, because afterwards the humvee is destroyed
        // and their bodies no longer hang under it.
        var riders = humvee.GetComponentsInChildren<CharacterDamage>();
        Assert.Equal(2, riders.Count);
        // Riding, they are no hit zones of their own: a shot at the roof gunner hits the humvee.
        Assert.All(riders, r => Assert.All(r.bodies, b => Assert.False(b.GetComponent<Collider>()!.Enabled)));

        var strike = Launch(f, new Vector3(0, 40, -60), new Vector3(0, 40, 200));
        // The count has to be tested first: All is true while nothing has been launched, and the
        // wait would end before the strike began.
        f.RunUntil(() => strike.Launched.Count > 0 && strike.Launched.All(m => m.IsDestroyed), 8f);
        // Time for the bodies to drop from the vehicle, since the height check below expects them
        // lying near the ground.
        f.RunSeconds(3f);
        Assert.True(humvee.IsDestroyed);
        Assert.DoesNotContain(f.Engine.Log.Lines, l => l.Text.Contains("no dead body"));
        foreach (var rider in riders)
        {
            Assert.True(rider.IsDead && rider.ragdollActive, rider.Name);
            // Without this, a rider with an empty bodies array would pass the checks below
            // unexamined.
            Assert.True(rider.bodies.Length >= 2);
            Assert.All(rider.bodies, b =>
            {
                Assert.False(b.IsDestroyed);
                // A body must have left the humvee's hierarchy and be moved by physics, or it
                // could not fall on its own.
                Assert.Null(b.Transform.Parent);
                Assert.False(b.IsKinematic);
                Assert.InRange(b.Transform.Position.Y, -0.2f, 1.2f);
            });
        }
    }

    [Fact]
    public void The_boom_plays_once_however_many_missiles_fly_and_again_in_the_next_strike()
    {
        using var f = new EnemyFixture();
        for (int i = 0; i < 6; i++) f.Spawn(EnemyTemplates.AssaultInfantry(f.Waves), new Vector3(i * 5f - 12f, 0, 60));
        f.Host.Run(2);
        var first = Launch(f, new Vector3(0, 40, -60), new Vector3(0, 40, 200));
        f.RunSeconds(0.2f);
        Assert.Equal(6, first.Launched.Count);
        f.RunSeconds(4f);
        Assert.Equal(1, Booms(f));

        // A new strike clears the shared flag as it appears: its first missile booms even though the last one did.
        for (int i = 0; i < 3; i++) f.Spawn(EnemyTemplates.AssaultInfantry(f.Waves), new Vector3(i * 5f, 0, 80));
        var second = Launch(f, new Vector3(0, 40, -60), new Vector3(0, 40, 200));
        f.RunSeconds(4f);
        // Only the three new soldiers are fired at; the six from the first strike are dead. The
        // boom count is a total, one for each strike.
        Assert.Equal(3, second.Launched.Count);
        Assert.Equal(2, Booms(f));
    }

    [Fact]
    public void A_missile_homes_on_a_moving_target_and_one_whose_target_is_destroyed_stops_and_stays()
    {
        using var f = new EnemyFixture();
        var template = AircraftTemplates.Missile();
        var moving = f.Engine.CreateObject("Moving");
        moving.Transform.Position = new Vector3(0, 0, 100);
        var doomed = f.Engine.CreateObject("Doomed");
        // At about 300 units this target is far out of reach of one second's flight, so the
        // missile is still under way when its target is destroyed.
        doomed.Transform.Position = new Vector3(0, 0, -300);
        var chaser = f.Engine.Instantiate(template, Vector3.UnitY * 30f, Quaternion.Identity).GetComponent<MissileMovement>()!;
        chaser.MyDestObj = moving;
        var stopped = f.Engine.Instantiate(template, Vector3.UnitY * 30f, Quaternion.Identity).GetComponent<MissileMovement>()!;
        stopped.MyDestObj = doomed;

        f.RunSeconds(1f);
        f.Engine.Destroy(doomed);
        f.Host.Step();
        var where = stopped.Transform.Position;
        // One second of flight covers about 60 units; the tolerance leaves room for the extra
        // frame stepped after the target was destroyed.
        Assert.Equal(60f, Vector3.Distance(Vector3.UnitY * 30f, where), 1.5f);
        for (int i = 0; i < 60; i++)
        {
            // The target drifts 18 units sideways over the 60 frames, so a missile that kept to
            // its first heading would miss it.
            moving.Transform.Position += new Vector3(0.3f, 0, 0);
            f.Host.Step();
        }
        Assert.True(chaser.IsDestroyed); // reached the target where it had got to
        Assert.False(stopped.IsDestroyed);
        Assert.Equal(where, stopped.Transform.Position);
    }

    [Fact]
    public void In_the_mission_the_strike_button_sends_the_aircraft_its_kills_shake_the_camera_and_the_button_is_free_again_soon()
    {
        // The level number and the rest of the shared state are static, so values left by another
        // test would otherwise reach this mission.
        GameManager.ResetSharedState();
        GameManager.level_no = 1;
        using var engine = new Engine(new EngineOptions { Seed = 3, Log = new Log { ConsoleLevel = LogLevel.None } });
        // The one strike in stock must be stored before the scene loads, since the HUD takes its
        // counts from the preferences.
        engine.Preferences.SetInt(PrefKeys.AirStrikeCount, 1);
        GameScenes.Register(engine);
        engine.Scenes.LoadNow(MissionScene.Name);
        var host = new HeadlessHost(engine, 1f / 60f);
        var m = MissionScene.Last!;
        try
        {
            host.Run(2); // the HUD reads its counts on its first frame
            m.Hud.StartButton.Click();
            host.RunUntil(() => engine.FindObjectsOfType<AI>().Count(a => a.Enabled) >= 2, 600);
            // The list is a snapshot of those alive now. Enemies or vehicles outside it may be
            // fired at too, hence the "at least" in the launch count below.
            var enemies = engine.FindObjectsOfType<CharacterDamage>().Where(d => !d.IsCompanion && !d.IsDead).ToList();
            Assert.NotEmpty(enemies);
            var shake = Camera.Main(engine)!.GetComponent<CameraShake>()!;
            int jolts = shake.Jolts;

            // What the strike button calls.
            m.Hud.Gui.air_strike_pressed();
            // Read with no frame in between: the button call itself creates the aircraft.
            var strike = m.Hud.Consumer!.Controller.LastStrike!.GetComponent<air_strike_movement>()!;
            float pressed = engine.Time.Time;
            Assert.True(m.Hud.Gui.AirStrikePressed);
            host.Run(3);
            Assert.True(strike.can_move);
            Assert.True(strike.Launched.Count >= enemies.Count);

            host.RunUntil(() => enemies.All(e => e.IsDead), 60 * 15);
            Assert.All(enemies, e => Assert.True(e.IsDead));
            Assert.True(shake.Jolts > jolts, "air-strike kills shake the camera");
            Assert.Contains("ExplosionEffect", m.WaveSystem.CallNames);
            // The wave system frees the button 4.5 s after the blast, long before the HUD's own 20 s fallback.
            host.RunUntil(() => !m.Hud.Gui.AirStrikePressed, 60 * 20);
            Assert.False(m.Hud.Gui.AirStrikePressed);
            // The margin of 5 s makes sure that the button was freed by the wave system: with a
            // fallback of 20 s it must be free in under 15 s.
            Assert.True(engine.Time.Time - pressed < InGameGUI.AirStrikeGiveUpSeconds - 5f);
        }
        finally
        {
            // Static state outlives the engine, so it is put back even when an assertion fails.
            GameManager.ResetSharedState();
            game_starter.IsSniperOn = false;
        }
    }
}
