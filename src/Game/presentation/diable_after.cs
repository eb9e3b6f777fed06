// Hides its object a set number of game seconds after each showing.
using Sentinel.Platform;

namespace Sentinel.Game.Presentation;

public class diable_after : Component
{
    public float disable_after = 1.5f;

    protected override void OnEnable() => Invoke(nameof(disable), disable_after);

    public void disable() => GameObject.SetActive(false);
}
