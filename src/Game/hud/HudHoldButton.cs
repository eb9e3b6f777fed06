// An on-screen button that holds a named input button down while it is pressed (fire, zoom, jump, crouch).
using Sentinel.Platform;

namespace Sentinel.Game.Hud;

/// <summary>Holds a named input button down while its on-screen button is pressed (fire, zoom, jump, crouch).</summary>
public sealed class HudHoldButton : Component
{
    public string ButtonName = "Fire1";
    public UiButton? Button;

    protected override void Awake() => Button ??= GetComponent<UiButton>();

    protected override void Update() => Engine.Input.SetVirtualButton(ButtonName, Button is { IsPressed: true });

    protected override void OnDisable() => Engine.Input.SetVirtualButton(ButtonName, false);
}
