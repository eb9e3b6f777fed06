// Shows the scope picture (with its zoom control) exactly while the sniper scope is up, with the range to what the reticle is on.
using Sentinel.Game.Framework;
using Sentinel.Platform;

namespace Sentinel.Game.Combat;

/// <summary>Keeps <see cref="ScopeImage"/> shown while the weapon holder's scope is up and hidden otherwise.</summary>
public sealed class ScopeOverlay : Component
{
    public PlayerWeapons? Weapons;
    public GameObject? ScopeImage;
    /// <summary>The range readout inside the scope picture ("RANGE 245 m"; a dash when the reticle is on open sky).</summary>
    public UiText? RangeText;
    /// <summary>The farthest range the readout measures, metres.</summary>
    public float MaxRange = 600f;

    /// <summary>The last range measured, metres (null: nothing under the reticle).</summary>
    [NonSerialized] public float? Range;

    protected override void Start() => Weapons ??= Engine.FindObjectOfType<PlayerWeapons>(true);

    protected override void LateUpdate()
    {
        if (ScopeImage == null) return;
        bool scoped = Weapons is { IsScoped: true, IsActiveAndEnabled: true };
        if (ScopeImage.ActiveSelf != scoped) ScopeImage.SetActive(scoped);
        if (!scoped || Weapons == null) return;
        Weapons.AimRay(out var origin, out var rot);
        var dir = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitZ, rot);
        Range = Engine.Physics.Raycast(origin, dir, MaxRange, PlayerWeapons.ShotMask, out var hit, false, Weapons.Mover) ? hit.Distance : null;
        if (RangeText != null)
            RangeText.Text = Range is { } r ? Engine.Text("hud.range", MathF.Round(r).ToString("0")) : Engine.Text("hud.range_none");
    }
}
