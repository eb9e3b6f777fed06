// Infantry perception: the blind first second, sight range after a hit, the behind check, hearing shots, leaning and targets.
using System.Numerics;
using Sentinel.Game.Enemies;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

public class InfantryPerceptionTests
{
    // A soldier that may not fire, so perception alone decides what he does.
    static AI Watcher(EnemyFixture f, Vector3 at, bool facingPlayer = true, Action<AI>? setup = null) =>
        f.Spawn(EnemyTemplates.AssaultInfantry(f.Waves), at, facingPlayer ? null : at, a =>
        {
            a.attackRange = 30f;
            a.shootRange = 15f;
            a.listenRange = 30f;
            setup?.Invoke(a);
        });

    // Steps until the soldier is placed, then a little more; returns his spawn time.
    static float Settle(EnemyFixture f, AI ai)
    {
        Assert.True(f.RunUntil(() => ai.spawnTime > 0f, 1f), "the soldier was placed on the grid");
        return ai.spawnTime;
    }

    [Fact]
    public void The_first_second_on_the_grid_sees_nothing_then_the_player_in_plain_view_is_seen()
    {
        using var f = new EnemyFixture();
        var ai = Watcher(f, new Vector3(0, 0, 10));
        float spawn = Settle(f, ai);
        bool sawEarly = false;
        while (f.Now < spawn + 0.98f)
        {
            f.Host.Step();
            sawEarly |= ai.targetVisible || ai.target != null && ai.heardPlayer;
        }
        Assert.False(sawEarly);
        Assert.True(f.RunUntil(() => ai.targetVisible, 1f), "seen once the first second is over");
        Assert.Same(f.Player.FpsPlayer.Transform, ai.target);
    }

    // Distance along +Z, player in front or behind, shot at just now, player sprinting -> seen within 1.5 s.
    [Theory]
    [InlineData(10f, false, false, false, true)]
    [InlineData(100f, false, false, false, false)] // beyond the 30 m sight range
    [InlineData(100f, false, true, false, true)]   // six-fold range right after a hit
    [InlineData(10f, true, false, false, false)]   // directly behind him
    [InlineData(10f, true, false, true, true)]     // a sprinting player is seen behind
    [InlineData(10f, true, true, false, true)]     // no behind check right after a hit
    public void Sight_depends_on_range_being_shot_at_and_the_player_behind(float distance, bool behind, bool attacked, bool sprinting, bool seen)
    {
        using var f = new EnemyFixture();
        var at = new Vector3(0, 0, distance);
        var ai = Watcher(f, at, facingPlayer: !behind);
        f.Player.Walker.sprintActive = sprinting;
        Settle(f, ai);
        f.RunSeconds(1.05f);
        ai.TargetPlayerBody();
        if (attacked)
        {
            // A light hit from nowhere: no turn on the attacker, only the alarm.
            ai.GetComponent<CharacterDamage>()!.ApplyDamage(5f, Vector3.UnitZ, at, null, false, false);
        }
        bool saw = f.RunUntil(() => ai.targetVisible, 1.5f);
        Assert.Equal(seen, saw);
        if (!seen && behind) Assert.True(ai.playerIsBehind);
    }

    // An unsilenced shot within listenRange is heard unless the player landed in the last 2.5 s.
    [Theory]
    [InlineData(20f, false, false, true)]
    [InlineData(20f, true, false, false)]  // silenced
    [InlineData(20f, false, true, false)]  // just landed
    [InlineData(40f, false, false, false)] // out of earshot
    public void A_soldier_facing_away_hears_the_players_shot_and_searches_for_six_seconds(float distance, bool silent, bool landed, bool heard)
    {
        using var f = new EnemyFixture();
        var ai = Watcher(f, new Vector3(0, 0, distance), facingPlayer: false, a => a.attackRange = 60f);
        Settle(f, ai);
        f.RunSeconds(1.1f);
        f.Player.Weapons.CurrentWeaponBehaviorComponent = f.Weapon;
        f.Weapon.silentShots = silent;
        f.Weapon.shootStartTime = f.Now;
        if (landed) f.Player.Walker.dropTime = f.Now - 1f;
        float shotAt = f.Now;
        bool got = f.RunUntil(() => ai.heardPlayer, 0.8f);
        Assert.Equal(heard, got);
        if (!heard) return;
        Assert.Same(f.Player.FpsPlayer.Transform, ai.target);
        Assert.InRange(ai.timeout - shotAt, 6f, 6.8f);
        f.RunSeconds(5f);
        Assert.NotNull(ai.target); // still after him
    }

    // Attacked in the last 6 s, player leaning out more than 2 m away: the lean object is aimed at.
    [Theory]
    [InlineData(10f, 0.5f, true, true)]
    [InlineData(10f, 0.5f, false, false)]
    [InlineData(1.5f, 0.5f, true, false)]
    [InlineData(10f, 0.05f, true, false)]
    public void A_leaning_player_is_aimed_at_through_the_lean_object(float distance, float lean, bool attacked, bool aimsAtLean)
    {
        using var f = new EnemyFixture();
        // The eye at the player's aim height, so the distance is the horizontal one.
        var ai = Watcher(f, new Vector3(0, 0, distance), setup: a => a.eyeHeight = 1.35f);
        Settle(f, ai);
        f.RunSeconds(1.05f);
        ai.StopAllSequences();
        f.Player.Walker.leanAmt = lean;
        ai.TargetPlayerBody();
        if (attacked) ai.attackedTime = f.Now;
        ai.CanSeeTarget();
        var leanT = f.Player.Walker.leanObj!.Transform;
        Assert.Equal(aimsAtLean, ai.target == leanT);
        if (!aimsAtLean) return;
        f.Player.Walker.leanAmt = 0f; // upright again
        ai.CanSeeTarget();
        Assert.Same(f.Player.FpsPlayer.Transform, ai.target);
    }

    // Caller's faction, other soldier's faction, player distance, stance, heard -> what the registry picks.
    [Theory]
    [InlineData(2, 1, 10f, "", false, "player")]   // player nearer than the friendly soldier at 20 m
    [InlineData(2, 1, 25f, "", false, "soldier")]  // soldier nearer
    [InlineData(2, 2, 40f, "", false, "none")]     // same faction, player out of range
    [InlineData(2, 3, 40f, "", false, "soldier")]
    [InlineData(3, 2, 40f, "", false, "soldier")]
    [InlineData(3, 3, 40f, "", false, "none")]
    [InlineData(1, 2, 5f, "", false, "soldier")]   // friendlies never target the player
    [InlineData(2, 2, 15f, "crouch", false, "none")]   // 30 x 0.4 = 12 m
    [InlineData(2, 2, 11f, "crouch", false, "player")]
    [InlineData(2, 2, 11f, "prone", false, "none")]    // 12 x 0.75 = 9 m
    [InlineData(2, 2, 15f, "crouch", true, "player")]  // heard: no sneaking
    public void The_registry_picks_the_player_or_the_closest_hostile_soldier(int caller, int other, float playerDistance,
        string stance, bool heard, string expected)
    {
        using var f = new EnemyFixture();
        var ai = Watcher(f, Vector3.Zero, setup: a => a.factionNum = caller);
        var soldier = Watcher(f, new Vector3(20, 0, 0), setup: a => a.factionNum = other);
        f.PlacePlayer(new Vector3(0, 0, playerDistance));
        f.Host.Step();
        ai.StopAllSequences();
        ai.factionNum = caller;
        soldier.factionNum = other;
        f.Player.Walker.crouched = stance == "crouch";
        f.Player.Walker.prone = stance == "prone";
        ai.heardPlayer = heard;
        ai.target = null;
        f.Registry.FindClosestTarget(ai.GameObject, ai, ai.Transform.Position, 30f, caller);
        var picked = ai.target == null ? "none" : ai.target == f.Player.FpsPlayer.Transform ? "player" : ai.target == soldier.Transform ? "soldier" : "?";
        Assert.Equal(expected, picked);
        if (expected == "soldier") Assert.Same(soldier, ai.TargetAIComponent);
    }

    [Theory]
    [InlineData(1f, 0, 0)]
    [InlineData(0.3f, 55, 85)] // about seven in ten of 100
    public void RandomSpawnChance_removes_soldiers_on_their_first_frame(float chance, int fewest, int most)
    {
        using var f = new EnemyFixture(seed: 11);
        var template = GameObject.CreateTemplate("Bare soldier");
        template.AddComponent<NavAgent>();
        template.AddComponent<AI>().randomSpawnChance = chance;
        var all = new List<AI>();
        for (int i = 0; i < 100; i++) all.Add(f.Spawn(template, new Vector3(i % 10 * 2, 0, 20 + i / 10 * 2), Vector3.UnitZ));
        f.Host.Run(2);
        Assert.InRange(all.Count(a => a.IsDestroyed), fewest, most);
    }

    // The sight line runs from the eye, the rounds from the barrel below it. Over a low wall (or past a corner) he saw
    // the player and fired into the cover for the rest of the mission; the last soldier of a gunner module stood so
    // behind a scenery corner. A few rounds stopped short and he moves on until his rounds get through.
    [Theory]
    [InlineData(0f)]     // nothing between them
    [InlineData(1.4f)]   // the eye sees over it, the barrel does not
    public void A_soldier_whose_rounds_hit_cover_he_sees_over_moves_until_they_reach_the_player(float wallHeight)
    {
        using var f = new EnemyFixture(seed: 9, scenery: e =>
        {
            if (wallHeight <= 0f) return;
            var wall = e.CreateObject("wall");
            wall.Transform.Position = new Vector3(0f, wallHeight * 0.5f, 2f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(4f, wallHeight, 0.3f);
        });
        var ai = f.Spawn(EnemyTemplates.AssaultInfantry(f.Waves), new Vector3(0, 0, 12), setup: a =>
        {
            a.huntPlayer = true;
            a.IsAllowToAttack = true;
        });
        int mostIntoCover = 0;
        bool hurt = f.RunUntil(() =>
        {
            mostIntoCover = Math.Max(mostIntoCover, ai.NPCAttackComponent?.ShotsIntoCover ?? 0);
            return f.PlayerHurt;
        }, 40f);
        Assert.True(hurt, $"the player was never hit; the soldier stands at {ai.Transform.Position} after {ai.NPCAttackComponent?.shotsFired} rounds");
        Assert.InRange(mostIntoCover, wallHeight > 0f ? AI.ShotsIntoCoverToMove : 0, AI.ShotsIntoCoverToMove + 2);
    }
}
