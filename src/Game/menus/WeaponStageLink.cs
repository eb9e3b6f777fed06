// On a weapon page: while the page shows, the arsenal's stand shows its weapon.
using Sentinel.Game.Presentation;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>Tells <see cref="Stage"/> to show <see cref="Weapon"/> each time the page is shown.</summary>
public sealed class WeaponStageLink : Component
{
    public WeaponStage? Stage;
    public int Weapon = 1;

    protected override void OnEnable() => Stage?.Show(Weapon);
}
