// The wave spawner's module ends: which module follows (or the win), its voice cue, the pause and the redeployment.
using System.Collections;
using Sentinel.Game.Content;
using Sentinel.Platform;

namespace Sentinel.Game.Mission;

/// <summary>What a module's end leads to: the next module (null for the win) and whether its voice cue plays first.</summary>
public readonly record struct ModuleEnd(MissionModule? Next, bool VoiceBefore);

/// <summary>
/// Decides what follows a module from the started flags and the level's module priorities, then runs the timed
/// sequence: the voice cue before a switch to the sniper or the gunner, the switcher panel, a real-time pause of
/// <see cref="EnemyWaveSystem.TimerDelay"/>, and the player's redeployment or the win.
/// </summary>
internal sealed class ModuleEndSequencer
{
    /// <summary>The name the sequence runs under on the spawner.</summary>
    const string SequenceName = "ModuleEnd";

    readonly EnemyWaveSystem _waves;
    Sequence? _moduleEnd;

    public ModuleEndSequencer(EnemyWaveSystem waves) => _waves = waves;

    /// <summary>
    /// What follows the end of a module, from the started flags and the priorities A, S, G (first matching row of the
    /// module-end tables). A switch to the sniper or the gunner is announced before the pause; one to assault is not.
    /// </summary>
    public static ModuleEnd Decide(MissionModule ended, bool aStarted, bool sStarted, bool gStarted, float a, float s, float g)
    {
        // x is the module the table asks about first, y the other one.
        (bool xs, bool ys, float x, float y, MissionModule xm, MissionModule ym) = ended switch
        {
            MissionModule.Assault => (sStarted, gStarted, s, g, MissionModule.Sniper, MissionModule.Gunner),
            MissionModule.Gunner => (sStarted, aStarted, s, a, MissionModule.Sniper, MissionModule.Assault),
            _ => (gStarted, aStarted, g, a, MissionModule.Gunner, MissionModule.Assault),
        };
        MissionModule? next;
        if (xs && ys) next = null;
        else if (xs) next = y > 0 ? ym : null;
        else if (ys) next = x > 0 ? xm : null;
        else if (ended == MissionModule.Assault)
            next = s > g && s != 0 ? MissionModule.Sniper : s < g && g != 0 ? MissionModule.Gunner : null;
        else
            // The gunner and sniper tables compare assault with the other module: A < X plays X, A > X plays assault.
            next = a < x && x != 0 ? xm : a > x && a != 0 ? MissionModule.Assault : null;
        return new ModuleEnd(next, next is MissionModule.Sniper or MissionModule.Gunner);
    }

    /// <summary>Starts the end sequence of the module (a running one is replaced).</summary>
    public void StartModuleEnd(MissionModule ended)
    {
        if (_waves.CurrentLevel is not { } level) return;
        var end = Decide(ended, _waves.IsAssaulterModuleDone, _waves.IsSniperModuleDone, _waves.IsMachineGunModuleDone,
            level.AssaultModuleChance, level.SniperModuleChance, level.MachineGunModuleChance);
        if (_moduleEnd is { IsRunning: true }) _moduleEnd.Stop();
        _moduleEnd = _waves.StartSequence(ModuleEndSequence(end), SequenceName);
    }

    IEnumerator ModuleEndSequence(ModuleEnd end)
    {
        if (end.VoiceBefore)
        {
            if (end.Next == MissionModule.Gunner) _waves.PlayOneOf(_waves.SoundsBeforeSwitchingToGunner);
            else _waves.PlayOneOf(_waves.SoundsBeforeSwitchingToSniper);
        }
        if (end.Next != null) _waves.SwitcherPanel?.SetActive(true);
        yield return Wait.RealSeconds(_waves.TimerDelay);
        var starter = _waves.StarterScript;
        switch (end.Next)
        {
            case null:
                _waves.Won();
                yield break;
            case MissionModule.Assault:
                starter?.SpawnPlayerForAssault(false);
                break;
            case MissionModule.Sniper:
                starter?.SpawnPlayerForSniper(false);
                break;
            case MissionModule.Gunner:
                starter?.SpawnPlayerForGunner(false);
                break;
        }
        _waves.SwitcherPanel?.SetActive(false);
        _waves.Group.AllowAttack();
    }
}
