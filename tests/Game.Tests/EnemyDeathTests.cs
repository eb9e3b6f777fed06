// Enemy death: the order of the death contract, ragdoll versus replacement, reports once per death, head shots and the bars.
using System.Numerics;
using Sentinel.Game.Enemies;
using Sentinel.Game.Mission;
using Sentinel.Game.Presentation;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>
/// Wounds, kills and fires soldiers on a headless EnemyFixture battlefield and checks what follows
/// within the call or some steps later. Soldier supplies a settled target and Kill a deadly hit;
/// damage then flows from CharacterDamage through its Died event to the recording wave system,
/// whose Calls list shows which reports came and in what order. Each test builds its own fixture,
/// which resets the shared GameManager state at both ends, so exact counts such as one kill hold.
/// Assertions placed before any step check effects that must be immediate; those after a step check
/// what needs time, such as falling bodies.
/// </summary>
public class EnemyDeathTests
{
    /// <summary>
    /// Runs 75 steps of 1/50 s after the spawn, so the soldier has woken and settled before a test
    /// touches him. Unless told otherwise, Spawn turns him towards the player.
    /// </summary>
    static (AI Ai, CharacterDamage Damage) Soldier(EnemyFixture f, GameObject template, Vector3 at)
    {
        var ai = f.Spawn(template, at);
        f.RunSeconds(1.5f);
        return (ai, ai.GetComponent<CharacterDamage>()!);
    }

    /// <summary>
    /// Deals 1000 points, ten times the 100 these soldiers start with, from a point 10 m behind
    /// along Z. The struck body is the first ragdoll body, or null when the array is empty.
    /// </summary>
    static void Kill(CharacterDamage d, bool byPlayer = true) =>
        d.ApplyDamage(1000f, Vector3.UnitZ, d.Transform.Position - Vector3.UnitZ * 10f, null, byPlayer, false, d.bodies.FirstOrDefault(), 40f);

    /// <summary>
    /// The handlers probe the soldier at two moments inside one ApplyDamage call: at the Died
    /// event, when he is still registered and audible, and at the report, when he must be shut down
    /// already.
    /// </summary>
    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void A_ragdoll_death_runs_the_contract_in_order(float sloMoChance, bool slowed)
    {
        using var f = new EnemyFixture();
        var (ai, damage) = Soldier(f, EnemyTemplates.AssaultInfantry(f.Waves), new Vector3(0, 0, 40));
        // A chance of 1 or 0 takes the luck out of the slow-motion draw, so both outcomes can be
        // asserted exactly.
        damage.sloMoDeathChance = sloMoChance;
        // The voice must be playing before the kill, or the check that it stops between the event
        // and the report would prove nothing.
        ai.vocalFx!.Clip = EnemySounds.Alerts[0];
        ai.vocalFx.Play();
        var steps = new List<string>();
        damage.Died += d =>
        {
            steps.Add("died");
            Assert.Equal(CharacterDamage.DeadTag, d.Tag);           // re-tagged first
            Assert.True(ai.vocalFx.IsPlaying);                       // the voice stops after the event
            Assert.Contains(ai, f.Registry.Npcs);                    // still registered
            Assert.Equal(1f, f.Engine.Time.TimeScale);               // slow motion comes later
            Assert.Empty(f.Waves.Calls);
        };
        f.Waves.OnReport = call =>
        {
            steps.Add(call);
            Assert.False(ai.vocalFx.IsPlaying);
            Assert.DoesNotContain(ai, f.Registry.Npcs);
            Assert.False(ai.Enabled);
            Assert.False(ai.AmAttacking);
            Assert.False(ai.GetComponent<NavAgent>()!.Enabled);
            Assert.False(ai.GetComponent<NPCAttack>()!.Enabled);
            // Bodies are kinematic while the soldier lives, so finding them released here shows
            // that the ragdoll starts before the report goes out.
            Assert.All(damage.bodies, b => Assert.False(b.IsKinematic));
            Assert.Equal(slowed ? NPCRegistry.SlowMotionScale : 1f, f.Engine.Time.TimeScale);
        };
        // Set by hand so that the report handler's check for false shows the death clearing it.
        ai.AmAttacking = true;
        Kill(damage);
        // Assertions inside a handler count only if the handler runs; this list proves that both
        // ran, once each and in this order.
        Assert.Equal(["died", nameof(IEnemyDeathReport.EnemyDiedNew)], steps);
        Assert.Equal(1, GameManager.SoldiersKilledByPlayerTDM);
        Assert.True(damage.ragdollActive);
        // RunSeconds counts host steps, 75 here, whatever the time scale, which leaves room for
        // slow motion to end and the body to drop.
        f.RunSeconds(1.5f);
        Assert.Equal(1f, f.Engine.Time.TimeScale);                   // slow motion is over
        Assert.True(damage.headBody!.Transform.Position.Y < 0.8f, "the ragdoll has fallen");
        Assert.Equal(2, f.Engine.Physics.ActiveJointCount);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void Soldiers_with_two_ragdoll_bodies_fall_as_ragdolls_and_fewer_are_replaced_unreported(int bodies, bool ragdoll)
    {
        using var f = new EnemyFixture();
        var template = EnemyTemplates.AssaultInfantry(f.Waves);
        var d0 = template.GetComponent<CharacterDamage>()!;
        // Trimmed on the template before the spawn, so the copy wakes with the shorter array. With
        // one body left the soldier is destroyed, a "Dead" object takes his place and no report is
        // made.
        d0.bodies = d0.bodies.Take(bodies).ToArray();
        var (ai, damage) = Soldier(f, template, new Vector3(0, 0, 40));
        Kill(damage);
        f.Host.Step();
        Assert.Equal(ragdoll ? 1 : 0, f.Waves.Calls.Count);
        Assert.Equal(!ragdoll, damage.GameObject.IsDestroyed);
        Assert.Equal(!ragdoll, f.Engine.Find("Dead " + SoldierKind.Rifleman) != null);
        Assert.DoesNotContain(ai, f.Registry.Npcs);
    }

    [Fact]
    public void Every_counted_death_is_reported_exactly_once_with_its_kind()
    {
        using var f = new EnemyFixture();
        // The order here fixes the order of the expected reports and sniper flags further down.
        var makers = new Func<IEnemyDeathReport, GameObject>[]
        {
            EnemyTemplates.AssaultInfantry, EnemyTemplates.Sniper, EnemyTemplates.GunnerInfantry, EnemyTemplates.TdmEnemy, EnemyTemplates.Companion,
        };
        // ToList spawns the five now, at x = -8, -4, 0, 4 and 8; left lazy, the query would spawn
        // them inside the killing loop, after the wait. Facing +Z turns them away from the player
        // at the origin.
        var soldiers = makers.Select((m, i) => f.Spawn(m(f.Waves), new Vector3(i * 4f - 8f, 0, 60), Vector3.UnitZ)).ToList();
        f.RunSeconds(1.5f);
        foreach (var s in soldiers)
        {
            var d = s.GetComponent<CharacterDamage>()!;
            Kill(d);
            Kill(d);          // an overkill changes nothing
            d.DieWithAirStrike(); // nor does a missile arriving late
        }
        f.RunSeconds(1f);
        Assert.Equal(
            ["EnemyDiedNew", "EnemyDiedNew", "EnemyDiedNew", "EnemyDiedNew", "CompanionDiedTdm"], f.Waves.Calls);
        // Four flags for five deaths, because a companion's report carries none; the second is
        // true for the sniper.
        Assert.Equal([false, true, false, false], f.Waves.SniperFlags);
        Assert.Empty(f.Registry.Npcs);
    }

    [Fact]
    public void An_air_strike_kills_as_a_ragdoll_reports_once_and_asks_for_the_explosion()
    {
        using var f = new EnemyFixture();
        var (_, damage) = Soldier(f, EnemyTemplates.AssaultInfantry(f.Waves), new Vector3(0, 0, 40));
        damage.DieWithAirStrike();
        Assert.Equal(["EnemyDiedNew", "ExplosionEffect"], f.Waves.Calls);
        Assert.True(damage.ragdollActive);
        // The strike is reported like another death but earns the player no kill.
        Assert.Equal(0, GameManager.SoldiersKilledByPlayerTDM);
    }

    [Fact]
    public void A_soldier_without_a_wave_system_dies_without_a_report()
    {
        using var f = new EnemyFixture();
        // A recording wave system still stands in the scene, so the empty call list also shows
        // that a soldier built with no report target does not go looking for one.
        var (_, damage) = Soldier(f, EnemyTemplates.AssaultInfantry(null), new Vector3(0, 0, 40));
        Kill(damage);
        Assert.True(damage.IsDead);
        Assert.Empty(f.Waves.Calls);
    }

    // Zone, lethal, by the player -> head shots counted (and banners shown).
    [Theory]
    [InlineData("Head", true, true, 1)]
    [InlineData("Head", false, true, 0)]
    [InlineData("Head", true, false, 0)]
    [InlineData("Spine", true, true, 0)]
    public void Head_shot_kills_by_the_player_are_counted_and_shown(string zoneName, bool lethal, bool byPlayer, int counted)
    {
        using var f = new EnemyFixture();
        var (ai, damage) = Soldier(f, EnemyTemplates.AssaultInfantry(f.Waves), new Vector3(0, 0, 40));
        // Single throws if the zone is missing or its name occurs twice, so a renamed zone fails
        // here and not as a wrong count.
        var zone = ai.GetComponentsInChildren<LocationDamage>().Single(z => z.Name == zoneName);
        float amount = lethal ? 200f : 5f;
        // When the hit is not the player's, his transform is still passed as the attacker, so the
        // third case shows that credit follows the flag and not the transform.
        zone.ApplyDamage(amount, zone.Transform.Position, Vector3.UnitZ, byPlayer ? null : f.Player.FpsPlayer.Transform, byPlayer);
        Assert.Equal(lethal, damage.IsDead);
        Assert.Equal(counted, GameManager.head_shot_count);
        Assert.Equal(counted, f.Hud.HeadShots);
    }

    [Fact]
    public void A_head_zone_takes_more_damage_than_the_legs_and_the_message_form_damages_too()
    {
        using var f = new EnemyFixture();
        var (ai, damage) = Soldier(f, EnemyTemplates.AssaultInfantry(f.Waves), new Vector3(0, 0, 40));
        var zones = ai.GetComponentsInChildren<LocationDamage>().ToDictionary(z => z.Name);
        // SendMessage reaches ApplyDamage by name with a single argument, so this exercises the
        // one-number form on a zone and, below, on the soldier himself.
        zones["Hips"].GameObject.SendMessage("ApplyDamage", 10f);
        float afterLegs = damage.hitPoints;
        zones["Head"].GameObject.SendMessage("ApplyDamage", 10f);
        // The left side is what the hips hit cost, counted from a full 100; the right side is what
        // the same 10 points cost on the head.
        Assert.True(100f - afterLegs < afterLegs - damage.hitPoints);
        damage.GameObject.SendMessage("ApplyDamage", 5f);
        Assert.True(damage.hitPoints < afterLegs - 5f);
    }

    [Fact]
    public void Hit_below_two_thirds_a_soldier_turns_on_the_enemy_soldier_who_shot_him()
    {
        using var f = new EnemyFixture();
        // Moves the player about 170 m away, so that he does not compete with the companion as a
        // target.
        f.PlacePlayer(new Vector3(100, 0, -100));
        var (ai, damage) = Soldier(f, EnemyTemplates.AssaultInfantry(f.Waves), new Vector3(0, 0, 40));
        var friend = f.Spawn(EnemyTemplates.Companion(f.Waves), new Vector3(30, 0, 40));
        // Leaves 70 of 100, still above two thirds; the next 10 points leave 60, below it, and
        // only then does he turn on the shooter.
        damage.ApplyDamage(30f, Vector3.UnitX, friend.Transform.Position, friend.Transform, false, false);
        Assert.False(ai.damaged);
        damage.ApplyDamage(10f, Vector3.UnitX, friend.Transform.Position, friend.Transform, false, false);
        Assert.True(ai.damaged);
        Assert.Same(friend, ai.TargetAIComponent);
        Assert.Equal(friend.eyeHeight, ai.targetEyeHeight);
        // No step runs between the hit and this check, so the times must match exactly.
        Assert.Equal(f.Now, ai.attackedTime);
    }

    [Theory]
    [InlineData("player")]
    [InlineData("lean")]
    [InlineData("soldier")]
    public void A_soldiers_round_damages_the_player_body_his_lean_collider_or_another_soldier(string targetKind)
    {
        using var f = new EnemyFixture(seed: 5);
        var shooter = f.Spawn(EnemyTemplates.AssaultInfantry(f.Waves), new Vector3(0, 0, 6));
        var other = f.Spawn(EnemyTemplates.Companion(f.Waves), new Vector3(-20, 0, 6));
        f.RunSeconds(1.5f);
        // Stops his own sequences, so that the test alone picks the target and the moment of
        // firing.
        shooter.StopAllSequences();
        var gun = shooter.GetComponent<NPCAttack>()!;
        gun.accuracy = 1f;
        gun.inaccuracyRange = 1000f;
        var otherDamage = other.GetComponent<CharacterDamage>()!;
        switch (targetKind)
        {
            case "player": shooter.TargetPlayerBody(); break;
            case "lean":
                shooter.target = f.Player.Walker.leanObj!.Transform;
                // Zero aims at the lean object's own position, with no height added.
                shooter.targetEyeHeight = 0f;
                gun.muzzle = null; // from the eye, level with the lean collider's height band
                // Eye height counts from his feet, and the ground's top lies at y = 0, so the
                // collider's world height can be used directly.
                shooter.eyeHeight = f.Player.Walker.leanObj.Transform.Position.Y;
                break;
            default:
                shooter.TargetAIComponent = other;
                shooter.target = other.Transform;
                shooter.targetEyeHeight = 1.3f;
                break;
        }
        gun.Fire();
        gun.Fire(); // within the interval: no second round
        Assert.Equal(1, gun.shotsFired);
        Assert.True(gun.tracer!.Enabled);
        if (targetKind == "soldier")
        {
            Assert.True(otherDamage.hitPoints < otherDamage.initialHitPoints);
            Assert.False(f.PlayerHurt);
        }
        else Assert.True(f.PlayerHurt);
        // Five steps are 0.1 s, by which time the tracer must be off again.
        f.Host.Run(5);
        Assert.False(gun.tracer.Enabled);
    }

    [Fact]
    public void The_health_bar_of_a_half_dead_enemy_is_half_as_wide_and_faces_the_camera()
    {
        using var f = new EnemyFixture();
        var (_, damage) = Soldier(f, EnemyTemplates.AssaultInfantry(f.Waves), new Vector3(0, 0, 40));
        var bar = damage.healthBar!;
        var fill = bar.MyHealthFillBar!.Transform;
        // Vector3 is a value type, so this keeps the full size after the bar shrinks.
        var full = fill.LocalScale;
        damage.ApplyDamage(50f, Vector3.UnitZ, Vector3.Zero, null, false, false);
        Assert.True(bar.GameObject.ActiveSelf);
        Assert.Equal(full.X * 0.5f, fill.LocalScale.X, 3);
        Assert.Equal(full.Y, fill.LocalScale.Y);
        // The width changes within the damage call, but the bar needs a step to turn to the
        // camera. A dot product above 0.99 allows about 8 degrees of error.
        f.Host.Step();
        var toCamera = Vector3.Normalize(f.Player.MainCamera.Transform.Position - bar.Transform.Position);
        Assert.True(Vector3.Dot(bar.Transform.Forward, toCamera) > 0.99f);
    }

    [Fact]
    public void A_dead_body_cries_and_bleeds_only_when_it_has_death_sounds()
    {
        using var f = new EnemyFixture();
        var template = EnemyTemplates.DeadBody(SoldierColors.Desert, SoldierKind.Rifleman);
        var silent = EnemyTemplates.DeadBody(SoldierColors.Desert, SoldierKind.Rifleman);
        // Emptied before the copy is made, since the blood is checked straight after Instantiate,
        // with no step between.
        silent.GetComponent<EnemyDeath>()!.deathSounds = [];
        var loud = f.Engine.Instantiate(template, new Vector3(0, 0, 30), Quaternion.Identity);
        var quiet = f.Engine.Instantiate(silent, new Vector3(5, 0, 30), Quaternion.Identity);
        Assert.True(loud.Transform.Find("Blood")!.GameObject.ActiveSelf);
        Assert.False(quiet.Transform.Find("Blood")!.GameObject.ActiveSelf);
        // Counts death clips from both bodies together, so exactly one means the loud body cried
        // and the quiet one did not.
        Assert.Single(f.Engine.Audio.Played, p => p.Clip.StartsWith("death", StringComparison.Ordinal));
    }
}
