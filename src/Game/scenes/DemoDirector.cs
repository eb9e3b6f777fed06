// The demo scene's director: bakes the walkable area, drains and refills the health bar, sets the rotor speed.
using Sentinel.Game.Presentation;
using Sentinel.Platform;

namespace Sentinel.Game.Scenes;

/// <summary>Runs the demo: bakes the walkable area, drains and refills the health bar, sets the rotor speed.</summary>
public sealed class DemoDirector : Component
{
    public UiImage? HealthFill;
    public UiText? HealthText;
    public float Health = 100f;

    protected override void Awake() => Engine.Navigation.Bake();

    protected override void Update()
    {
        Health = MathF.Max(5f, Health - 6f * Time.DeltaTime);
        if (HealthFill != null) HealthFill.FillAmount = Health / 100f;
        if (HealthText != null) HealthText.Text = ((int)Health).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The heal button: refills the bar.</summary>
    public void Heal() => Health = 100f;

    /// <summary>The slider: rotor speed in degrees per second.</summary>
    public void SetRotorSpeed(float degreesPerSecond)
    {
        var rotor = Engine.Find("Helicopter")?.Transform.Find("Rotor")?.GameObject.GetComponent<Spinner>();
        if (rotor != null) rotor.DegreesPerSecond = degreesPerSecond;
    }
}
