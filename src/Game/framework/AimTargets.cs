// What the crosshair is resting on: enemy infantry, a friend, an enemy helicopter, a vehicle or aircraft, or nothing.
using Sentinel.Game.Presentation;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Framework;

/// <summary>How the crosshair treats what lies under it.</summary>
public enum AimTargetKind
{
    /// <summary>Scenery, the dead, anything that is not a target: white.</summary>
    None,
    /// <summary>A companion or other friendly character: white, never fired at.</summary>
    Friendly,
    /// <summary>An enemy soldier: every crosshair red (white for the sniper, who gets his one-time notice).</summary>
    Infantry,
    /// <summary>An enemy helicopter: every crosshair red outside the sniper role, white in it.</summary>
    EnemyHelicopter,
    /// <summary>The enemy jet or an approaching vehicle: only the central crosshair turns red, in every role.</summary>
    Vehicle,
}

/// <summary>
/// Implemented by whatever wants to say how the crosshair treats it: enemy helicopters, the jet and approaching
/// vehicles (soldiers are known by their <see cref="ISoldierBody"/>). Looked for on the hit collider's object and
/// its parents, before any other rule.
/// </summary>
public interface IAimTarget
{
    AimTargetKind AimKind { get; }
}

/// <summary>The crosshair's target test.</summary>
public static class AimTargets
{
    /// <summary>Tags that make an object a vehicle target when nothing on it says otherwise.</summary>
    public static readonly HashSet<string> VehicleTags = new(StringComparer.Ordinal) { "humvee" };

    /// <summary>Layers whose objects are vehicle targets when nothing on them says otherwise (none yet).</summary>
    public static int VehicleLayerMask { get => SharedState.Current.VehicleLayerMask; set => SharedState.Current.VehicleLayerMask = value; }

    /// <summary>True for what auto-aim may turn the view onto: enemies and vehicles, never friends or the dead.</summary>
    public static bool IsAutoAimTarget(GameObject? go) => Classify(go) is not (AimTargetKind.None or AimTargetKind.Friendly);

    /// <summary>How a soldier counts: none once dead, friendly for a companion, else an enemy.</summary>
    public static AimTargetKind SoldierKind(ISoldierBody soldier) =>
        soldier.IsDead ? AimTargetKind.None : soldier.IsCompanionSoldier ? AimTargetKind.Friendly : AimTargetKind.Infantry;

    /// <summary>How a soldier's behaviour object counts on the radar: as it says, by its damage component, or by faction.</summary>
    public static AimTargetKind CharacterKind(GameObject ai, int factionNum)
    {
        if (ai.GetComponent<IAimTarget>() is { } said) return said.AimKind;
        if (ai.GetComponent<ISoldierBody>() is { } soldier) return SoldierKind(soldier);
        return factionNum == 1 ? AimTargetKind.Friendly : AimTargetKind.Infantry;
    }

    /// <summary>Sorts the object a ray hit into a target kind.</summary>
    public static AimTargetKind Classify(GameObject? hit)
    {
        if (hit == null || hit.IsDestroyed) return AimTargetKind.None;
        bool flesh = DamageRouter.IsFlesh(hit);
        var said = hit.GetComponentInParent<IAimTarget>();
        if (said != null)
        {
            var kind = said.AimKind;
            // Soldiers count only while their bodies carry the "Flesh" tag; the dead are re-tagged.
            if ((kind is AimTargetKind.Infantry or AimTargetKind.Friendly) && !flesh) return AimTargetKind.None;
            return kind;
        }
        if (flesh)
        {
            // A body part with a damage component behind it is a soldier; one without is scenery.
            var zone = hit.GetComponent<IHitZone>();
            var soldier = zone?.Soldier ?? hit.GetComponentInParent<ISoldierBody>();
            if (soldier != null) return SoldierKind(soldier);
            var damageable = zone != null ? zone.Target : hit.GetComponentInParent<IDamageable>();
            return damageable is null or FPSPlayer ? AimTargetKind.None : AimTargetKind.Infantry;
        }
        var root = hit.Transform.Root.GameObject;
        if (VehicleTags.Contains(hit.Tag) || VehicleTags.Contains(root.Tag) || (VehicleLayerMask & (1 << hit.Layer)) != 0)
            return AimTargetKind.Vehicle;
        return AimTargetKind.None;
    }
}
