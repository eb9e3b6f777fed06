// The wave spawner's group commands: what the starter, the pause, the outcome and the respawn tell every listed soldier.
using Sentinel.Game.Enemies;
using Sentinel.Platform;

namespace Sentinel.Game.Mission;

/// <summary>
/// Acts on the soldiers of the current batch (<see cref="EnemyWaveSystem.EnemySpawned"/>) that still exist; destroyed
/// entries are skipped.
/// </summary>
internal sealed class WaveGroupCommands
{
    /// <summary>The share of the list, from its start, that <see cref="FirstHalfHuntsPlayer"/> sends hunting.</summary>
    const float HuntingShare = 0.5f;

    readonly EnemyWaveSystem _waves;

    public WaveGroupCommands(EnemyWaveSystem waves) => _waves = waves;

    /// <summary>The brains of the listed soldiers that still exist.</summary>
    IEnumerable<AI> Listed()
    {
        foreach (var e in _waves.EnemySpawned)
            if (e is { IsDestroyed: false } && e.GetComponent<AI>() is { } ai) yield return ai;
    }

    /// <summary>Every listed soldier may fire and hunts the player.</summary>
    public void AllowAttack()
    {
        foreach (var ai in Listed()) ai.IsAllowToAttack = ai.huntPlayer = true;
    }

    /// <summary>Every listed soldier holds fire and stops hunting.</summary>
    public void StopAll()
    {
        foreach (var ai in Listed()) ai.IsAllowToAttack = ai.huntPlayer = false;
    }

    /// <summary>Every listed soldier holds fire (the hunt goes on).</summary>
    public void StopAllFiring()
    {
        foreach (var ai in Listed()) ai.IsAllowToAttack = false;
    }

    /// <summary>Every listed soldier may fire again.</summary>
    public void StartAll()
    {
        foreach (var ai in Listed()) ai.IsAllowToAttack = true;
    }

    /// <summary>The first half of the list (index over list size below one half) hunts the player.</summary>
    public void FirstHalfHuntsPlayer()
    {
        var list = _waves.EnemySpawned;
        int n = list.Count;
        for (int i = 0; i < n; i++)
            if ((float)i / n < HuntingShare && list[i] is { IsDestroyed: false } e && e.GetComponent<AI>() is { } ai) ai.huntPlayer = true;
    }

    /// <summary>Activates or deactivates every listed soldier's object.</summary>
    public void SetAllActive(bool active)
    {
        foreach (var e in _waves.EnemySpawned)
            if (e is { IsDestroyed: false }) e.SetActive(active);
    }

    /// <summary>A new list of the listed soldiers in an attack that has reached the shot.</summary>
    public List<GameObject> Attacking() => Listed().Where(ai => ai.AmAttacking).Select(ai => ai.GameObject).ToList();

    /// <summary>After a lost mission: every listed soldier's brain and attack are switched off, his voice silenced.</summary>
    public void DisableAfterGameFail()
    {
        foreach (var ai in Listed())
        {
            ai.Enabled = false;
            if (ai.GetComponent<NPCAttack>() is { } attack) attack.Enabled = false;
            ai.PlayerDied = true;
        }
    }
}
