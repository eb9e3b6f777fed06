// The dead body's cry and blood, and the darkening of a body burnt by the flamethrower.
using System.Collections;
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game.Enemies;

/// <summary>Sits on a soldier's dead-body template: one death cry and the blood when the body appears.</summary>
public class EnemyDeath : Component
{
    public AudioClip[] deathSounds = [];
    public GameObject? blood;
    [NonSerialized] public AudioSource? AS;
    public MeshRenderer? EnemyMat, EnemyWeaponMat;
    /// <summary>The colours the renderers had before a flame death (our renderers carry a colour, not a material).</summary>
    [NonSerialized] public Vector4 tEMP_EnemyMat, tEMP_EnemyWeaponMat;
    public GameObject? Flame;
    public AudioClip? DieFromFlameThrougherSound;

    protected override void OnEnable()
    {
        AS = GetComponent<AudioSource>();
        if (deathSounds.Length == 0) return;
        AS?.PlayOneShot(deathSounds[Engine.Random.Range(0, deathSounds.Length)]);
        blood?.SetActive(true);
    }

    /// <summary>Starts the darkening of a body killed by fire.</summary>
    public void FlameImpact() => StartSequence(FlameImpactRoutine(), nameof(FlameImpact));

    IEnumerator FlameImpactRoutine()
    {
        if (EnemyMat != null) tEMP_EnemyMat = EnemyMat.Color;
        if (EnemyWeaponMat != null) tEMP_EnemyWeaponMat = EnemyWeaponMat.Color;
        yield return Wait.Seconds(2.5f);
        var black = new Vector4(0f, 0f, 0f, 1f);
        if (EnemyMat != null) EnemyMat.Color = black;
        if (EnemyWeaponMat != null) EnemyWeaponMat.Color = black;
        yield return Wait.Seconds(2.5f);
        Flame?.SetActive(false);
    }
}
