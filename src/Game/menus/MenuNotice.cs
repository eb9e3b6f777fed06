// A line on the main menu that says what went wrong before it opened (a mission that could not be played).
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>
/// Shows <see cref="SharedState.MenuNotice"/> when the menu opens and clears it, so it is said once; the line hides
/// itself after <see cref="Seconds"/> real seconds or at a click on it.
/// </summary>
public sealed class MenuNotice : Component
{
    public const float DefaultSeconds = 12f;

    /// <summary>The object that holds the line (hidden when there is nothing to say).</summary>
    public GameObject? Panel;
    public UiText? Text;
    public float Seconds = DefaultSeconds;

    /// <summary>What is shown, or null.</summary>
    [NonSerialized] public string? Shown;
    [NonSerialized] double _hideAt;

    protected override void Start()
    {
        var state = SharedState.Current;
        Shown = state.MenuNotice;
        state.MenuNotice = null;
        if (Text != null) Text.Text = Shown ?? "";
        Panel?.SetActive(Shown != null);
        _hideAt = Time.RealTimeD + Seconds;
    }

    protected override void Update()
    {
        if (Panel is { ActiveSelf: true } && Time.RealTimeD >= _hideAt) Hide();
    }

    /// <summary>Hides the line (also bound to a click on it).</summary>
    public void Hide() => Panel?.SetActive(false);
}
