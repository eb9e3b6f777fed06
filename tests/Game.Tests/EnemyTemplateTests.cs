// The soldier templates the spawner copies: complete, counted ones ragdolled, and each kind looking different.
using System.Numerics;
using Sentinel.Game.Enemies;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>
/// Checks the soldier templates first as plain objects, with no engine running, and then as copies
/// living in an EnemyFixture. Make turns a kind name into a template, and the names in KindNames
/// drive both the parts test and the looks test. The last two tests spawn copies and step the
/// engine until they walk, see and shoot, which shows that a copy works by itself and shares no
/// state with its source.
/// </summary>
public class EnemyTemplateTests
{
    /// <summary>
    /// Each name but "companion" needs its own arm in Make, whose default arm builds the companion.
    /// </summary>
    static readonly string[] KindNames = ["assault", "sniper", "gunner", "tdm", "companion"];

    public static TheoryData<string> Kinds => new(KindNames);

    static GameObject Make(string kind, IEnemyDeathReport? report) => kind switch
    {
        "assault" => EnemyTemplates.AssaultInfantry(report),
        "sniper" => EnemyTemplates.Sniper(report),
        "gunner" => EnemyTemplates.GunnerInfantry(report),
        "tdm" => EnemyTemplates.TdmEnemy(report),
        _ => EnemyTemplates.Companion(report),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_template_carries_the_parts_the_fight_needs(string kind)
    {
        // Created without an engine or an owner object, which is enough here because it is
        // compared by reference and never called.
        var report = new RecordingWaveSystem();
        var t = Make(kind, report);
        Assert.True(t.IsTemplate);
        Assert.Equal(DamageTags.Flesh, t.Tag);
        var ai = t.GetComponent<AI>()!;
        var damage = t.GetComponent<CharacterDamage>()!;
        Assert.NotNull(t.GetComponent<NavAgent>());
        Assert.NotNull(t.GetComponent<NPCAttack>()!.muzzle);
        Assert.Same(report, damage.WaveSystemScript);
        // Two is the least that makes a death fall as a ragdoll and be reported; with one body the
        // soldier is replaced and the death goes uncounted.
        Assert.True(damage.bodies.Length >= 2, "counted deaths need a ragdoll of two bodies");
        Assert.All(damage.bodies, b => Assert.True(b.IsKinematic));
        var zones = t.GetComponentsInChildren<LocationDamage>(true);
        // Single with a condition demands exactly one match: a second head zone fails as surely as
        // a missing one.
        Assert.Single(zones, z => z.isHead && z.GetComponent<SphereCollider>() != null);
        Assert.Contains(zones, z => z.GetComponent<CapsuleCollider>() != null);
        Assert.All(zones, z =>
        {
            Assert.Equal(DamageTags.SoldierLayer, z.GameObject.Layer);
            Assert.Equal(DamageTags.Flesh, z.Tag);
        });
        Assert.NotNull(ai.PlayerDeathCamTargetPoint);
        Assert.NotNull(ai.objectWithAnims!.GameObject.GetComponent<Animator>());
        Assert.NotNull(ai.objectWithAnims.GameObject.GetComponent<LimbPoser>());
        Assert.NotNull(damage.healthBar);
        Assert.NotEmpty(ai.footSteps);
        Assert.Equal(kind == "companion", damage.IsCompanion);
        // Companions are faction 1 and the other kinds faction 2, which is what sets them against
        // each other.
        Assert.Equal(kind == "companion" ? 1 : 2, ai.factionNum);
        Assert.Equal(kind == "sniper", ai.IsSniper);
        if (kind == "companion") Assert.NotNull(ai.jokeFx);
        else
        {
            Assert.NotEmpty(ai.alertSnds);
            Assert.NotEmpty(ai.tauntSnds);
        }
    }

    [Fact]
    public void The_kinds_look_different()
    {
        // A look is the colours of the first 40 renderers, inactive ones included, followed by the
        // total renderer count, so two kinds may differ in colour or in build.
        var looks = KindNames.Select(k => Make(k, null))
            .Select(t => string.Join(",", t.GetComponentsInChildren<MeshRenderer>(true).Take(40).Select(r => r.Color.ToString())) + t.GetComponentsInChildren<MeshRenderer>(true).Count)
            .ToList();
        Assert.Equal(looks.Count, looks.Distinct().Count());
    }

    [Fact]
    public void A_copied_soldier_walks_to_the_player_when_hunting_and_fires_once_allowed()
    {
        using var f = new EnemyFixture(seed: 9);
        // The setup runs before the copy wakes, so he starts out hunting and allowed to attack.
        var ai = f.Spawn(EnemyTemplates.AssaultInfantry(f.Waves), new Vector3(0, 0, 40), setup: a =>
        {
            a.huntPlayer = true;
            a.IsAllowToAttack = true;
        });
        // He starts 40 m from the player at the origin and has 15 s, or 750 steps, to come within
        // his own shooting range.
        Assert.True(f.RunUntil(() => Vector3.Distance(ai.Transform.Position, Vector3.Zero) < ai.shootRange, 15f), "closes in");
        Assert.Equal(AI.HuntRange, ai.attackRange);
        Assert.True(f.RunUntil(() => f.PlayerHurt, 10f), "his rounds find the player");
        Assert.Contains(f.Engine.Audio.Played, p => p.Clip.StartsWith("gunshot", StringComparison.Ordinal));
        Assert.Contains(f.Engine.Audio.Played, p => p.Clip.StartsWith("alert", StringComparison.Ordinal));
        Assert.Contains(f.Engine.Audio.Played, p => p.Clip.StartsWith("footstep", StringComparison.Ordinal));
    }

    [Fact]
    public void Copies_of_a_used_template_or_of_a_live_soldier_act_on_themselves()
    {
        // A soldier's work is done by helpers he makes on first use; a copy must make its own, or the copies (and the
        // original) would move, see and answer for one soldier.
        using var f = new EnemyFixture(seed: 4);
        var template = EnemyTemplates.AssaultInfantry(f.Waves);
        var original = template.GetComponent<AI>()!;
        // Works the template itself before copying, so that its helpers already exist and a copy
        // that took them over would be caught.
        original.ChangeFaction(3);
        original.GoToPosition(new Vector3(5, 0, 5), false);
        original.PickNextWaypoint(null, 0);
        original.CommandNPC();
        var a = f.Spawn(template, new Vector3(-4, 0, 12));
        a.ChangeFaction(2);
        // The copy's change to faction 2 must leave the template at 3; a shared helper would have
        // changed the wrong soldier.
        Assert.Equal((2, 3), (a.factionNum, original.factionNum));
        Assert.True(f.RunUntil(() => a.targetVisible, 4f), "the copy sees the player");

        // The copy starts from what the live soldier saw; it must come to see for itself.
        var b = f.Spawn(a.GameObject, new Vector3(6, 0, 16), setup: c => (c.targetVisible, c.targetDistance) = (false, 0f));
        // The order goes to the second copy alone; neither the soldier he was copied from nor the
        // template may take it up.
        b.GoToPosition(new Vector3(6, 0, 18), true);
        Assert.True(b.orderedMove);
        Assert.False(a.orderedMove || original.orderedMove);
        Assert.True(f.RunUntil(() => b.targetVisible, 4f), "the copy of the live soldier sees the player for himself");
        // Each copy's stored distance must lie within 1 m of the one measured from his own eye to
        // his own target.
        foreach (var ai in new[] { a, b })
            Assert.InRange(ai.targetDistance - Vector3.Distance(ai.EyePoint, ai.targetPos), -1f, 1f);
        // From the spawn points the player is about 12.6 m from the first and 17.1 m from the
        // second, whose order takes him farther off, so nearly equal distances would mean one
        // soldier is answering for both.
        Assert.True(b.targetDistance - a.targetDistance > 2f, $"{a.targetDistance} and {b.targetDistance}");
        // The template has stayed out of the scene, so sight showing up on it could only have
        // leaked from a copy.
        Assert.False(original.targetVisible);
    }
}
