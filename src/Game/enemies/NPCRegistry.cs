// The registry of non-player soldiers on the object named "NPC Manager", with the nearest-target search and kill slow motion.
using System.Collections;
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game.Enemies;

/// <summary>
/// Every live soldier adds himself to <see cref="Npcs"/> on his first frame and is removed when he dies. Soldiers on
/// watch or patrol ask <see cref="FindClosestTarget"/> for something to fight.
/// </summary>
public class NPCRegistry : Component
{
    /// <summary>The scene object name soldiers look the registry up by.</summary>
    public const string ObjectName = "NPC Manager";

    /// <summary>Time scale of the slow motion after some player kills.</summary>
    public const float SlowMotionScale = 0.35f;

    public List<AI> Npcs = new();

    [NonSerialized] int _registered;
    [NonSerialized] int _rayFrame = -1, _raysThisFrame;
    [NonSerialized] NpcGrid? _grid;
    [NonSerialized] List<int>? _near;

    /// <summary>Sight rays the soldiers may cast in one frame before they take their last answers again.</summary>
    public const int MaxSightRaysPerFrame = 24;

    [NonSerialized] Sequence? _slowMotion;

    /// <summary>The registry of the scene, or null when there is no object named "NPC Manager" carrying one.</summary>
    public static NPCRegistry? Find(Engine engine) => engine.Find(ObjectName)?.GetComponent<NPCRegistry>();

    /// <summary>Adds a soldier once and deals him the next of the think phases.</summary>
    public void Register(AI npc)
    {
        if (Npcs.Contains(npc)) return;
        Npcs.Add(npc);
        _grid?.Invalidate();
        npc.thinkPhase = _registered++ % AI.ThinkPhases;
    }

    /// <summary>Removes a soldier (a dead one, or one whose vehicle blew up).</summary>
    public void UnregisterNPC(AI npc)
    {
        if (Npcs.Remove(npc)) _grid?.Invalidate();
    }

    /// <summary>Takes one of this frame's sight rays; false when they are spent.</summary>
    public bool TakeSightRay(int frame)
    {
        if (frame != _rayFrame)
        {
            _rayFrame = frame;
            _raysThisFrame = 0;
        }
        if (_raysThisFrame >= MaxSightRaysPerFrame) return false;
        _raysThisFrame++;
        return true;
    }

    /// <summary>Faction 1 fights 2 and 3; faction 2 fights 1 and 3; faction 3 fights everyone who is not 3.</summary>
    public static bool AreEnemies(int caller, int other) => caller switch
    {
        1 => other is 2 or 3,
        2 => other is 1 or 3,
        3 => other != 3,
        _ => false,
    };

    /// <summary>
    /// Gives <paramref name="callerAI"/> the closest thing to fight within <paramref name="range"/>: the player body
    /// (for hostile callers, when nearer than any hostile soldier; a crouching or prone player is noticed only closer,
    /// unless the caller has heard him), otherwise the closest soldier of an enemy faction. Nothing changes when there
    /// is neither.
    /// </summary>
    public void FindClosestTarget(GameObject caller, AI callerAI, Vector3 position, float range, int faction)
    {
        float soldierDistance = float.PositiveInfinity;
        AI? soldier = null;
        // Nearest first, ties to the earlier registered: the same soldier whether the cells or the whole list are read.
        void Consider(AI? other)
        {
            if (other == null || other == callerAI || other.IsDestroyed || other.GameObject == caller) return;
            if (!other.GameObject.ActiveInHierarchy || !AreEnemies(faction, other.factionNum)) return;
            float d = Vector3.Distance(position, other.Transform.Position);
            if (d < range && d < soldierDistance)
            {
                soldierDistance = d;
                soldier = other;
            }
        }
        var near = _near ??= new();
        if ((_grid ??= new NpcGrid(this)).Near(position, range, near))
            foreach (int i in near) Consider(i < Npcs.Count ? Npcs[i] : null);
        else
            foreach (var other in Npcs) Consider(other);

        if (faction != 1 && PlayerDistance(callerAI, position, range) is { } playerDistance && playerDistance < soldierDistance)
        {
            callerAI.TargetPlayerBody();
            callerAI.TargetAIComponent = null;
            return;
        }
        if (callerAI.huntPlayer || soldier == null) return;
        callerAI.TargetAIComponent = soldier;
        callerAI.target = soldier.Transform;
        callerAI.targetEyeHeight = soldier.eyeHeight;
        callerAI.lastVisibleTargetPosition = soldier.EyePoint;
    }

    // The player's distance when he is within the caller's range (shortened for a crouching or prone player).
    static float? PlayerDistance(AI caller, Vector3 position, float range)
    {
        var player = caller.playerTransform;
        var walker = caller.FPSWalker;
        if (player == null || !player.GameObject.ActiveInHierarchy) return null;
        float reach = range;
        if (walker != null && !caller.heardPlayer)
        {
            if (walker.prone) reach = range * caller.sneakRangeMod * 0.75f;
            else if (walker.crouched) reach = range * caller.sneakRangeMod;
        }
        float d = Vector3.Distance(position, player.Position);
        return d < reach ? d : null;
    }

    /// <summary>Slows game time for <paramref name="realSeconds"/> (a kill the player should savour).</summary>
    public void SlowMotion(float realSeconds)
    {
        if (!(realSeconds > 0f)) return;
        StopSequence(_slowMotion);
        _slowMotion = StartSequence(SlowMotionRoutine(realSeconds));
    }

    IEnumerator SlowMotionRoutine(float seconds)
    {
        Time.TimeScale = SlowMotionScale;
        yield return Wait.RealSeconds(seconds);
        // Someone else (pause, the bullet camera) may own the time scale by now.
        if (Time.TimeScale == SlowMotionScale) Time.TimeScale = 1f;
    }
}
