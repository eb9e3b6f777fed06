// One level button of the level pages: the level it starts, its label, and the highlight of the level to play next.
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>
/// A level button. The level pages number it (<see cref="MyLevel"/>, <see cref="MyText"/>) and switch its highlight on
/// when it is the level to play next; the highlight pulses the button and shows its <see cref="Glow"/>.
/// </summary>
public class LevelUnlockedHandler : Component
{
    public int MyLevel;
    public UiText? MyText;

    /// <summary>Shown while highlighted (a ring or glow behind the button).</summary>
    public GameObject? Glow;

    /// <summary>Shown while highlighted (a "play next" tag).</summary>
    public GameObject? NextTag;

    /// <summary>Shown while not highlighted: an open level that is not the next one has been cleared.</summary>
    public GameObject? DoneTag;

    /// <summary>Pulses per second of the highlight.</summary>
    public float PulseRate = 1.2f;

    /// <summary>Scale swing of the highlight pulse.</summary>
    public float PulseScale = 0.06f;

    [NonSerialized] bool _highlighted;
    [NonSerialized] float _phase;

    /// <summary>True while this button is the level to play next.</summary>
    public bool Highlighted => _highlighted;

    /// <summary>Numbers the button and sets its label.</summary>
    public void SetLevel(int level)
    {
        MyLevel = level;
        if (MyText != null) MyText.Text = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Switches the highlight on or off.</summary>
    public void SetHighlight(bool on)
    {
        _highlighted = on;
        _phase = 0f;
        Glow?.SetActive(on);
        NextTag?.SetActive(on);
        DoneTag?.SetActive(!on);
        Transform.LocalScale = System.Numerics.Vector3.One;
    }

    protected override void OnEnable()
    {
        Glow?.SetActive(_highlighted);
        NextTag?.SetActive(_highlighted);
        DoneTag?.SetActive(!_highlighted);
    }

    protected override void Update()
    {
        if (!_highlighted) return;
        // Real time: the pulse goes on in a paused menu.
        _phase += Time.UnscaledDeltaTime * PulseRate * 2f * MathF.PI;
        float s = 1f + PulseScale * (0.5f + 0.5f * MathF.Sin(_phase));
        Transform.LocalScale = new System.Numerics.Vector3(s, s, 1f);
    }
}
