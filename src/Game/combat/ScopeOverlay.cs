// Shows the scope picture (with its zoom control) exactly while the sniper scope is up.
using Sentinel.Game.Framework;
using Sentinel.Platform;

namespace Sentinel.Game.Combat;

/// <summary>Keeps <see cref="ScopeImage"/> shown while the weapon holder's scope is up and hidden otherwise.</summary>
public sealed class ScopeOverlay : Component
{
    public PlayerWeapons? Weapons;
    public GameObject? ScopeImage;

    protected override void Start() => Weapons ??= Engine.FindObjectOfType<PlayerWeapons>(true);

    protected override void LateUpdate()
    {
        if (ScopeImage == null) return;
        bool scoped = Weapons is { IsScoped: true, IsActiveAndEnabled: true };
        if (ScopeImage.ActiveSelf != scoped) ScopeImage.SetActive(scoped);
    }
}
