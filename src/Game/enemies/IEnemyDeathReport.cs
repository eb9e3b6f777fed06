// What a soldier's death reports to the mission's wave spawner (the spawner implements it).
using System.Numerics;

namespace Sentinel.Game.Enemies;

/// <summary>
/// The wave spawner as the damage component of a counted soldier sees it. The spawner (on the object tagged
/// "wavesystem") implements this and is set as <see cref="CharacterDamage.WaveSystemScript"/> of every counted template.
/// </summary>
public interface IEnemyDeathReport
{
    /// <summary>A counted enemy soldier died (exactly once per soldier); the spawner adds to the kill counter and the wave.</summary>
    void EnemyDiedNew(bool isSniperEnemy);

    /// <summary>A team-deathmatch companion died: the spawner passes this on to its mission starter's companion bookkeeping.</summary>
    void CompanionDiedTdm();

    /// <summary>A soldier died in an air strike at a position: camera shake, explosion and its sound, re-arming the strike.</summary>
    void ExplosionEffect(Vector3 position);
}
