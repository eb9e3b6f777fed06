// Shows the on-screen touch controls only when the player wants them: by the setting, or after a touch where they would be.
using Sentinel.Game.Contracts;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Hud;

/// <summary>
/// The desktop's rule for the touch controls (stick, look pad, FIRE, JUMP, CROUCH, ZOOM, SWITCH WEAPON): their groups
/// are switched off, so they are neither drawn nor pressed, unless the "touch_controls" setting shows them or a touch
/// or click has just landed where one of them would be (with the cursor free); such a reveal lasts until the next key
/// press. The press that reveals them is not taken by them. While they show, the mouse is a finger: the mission does
/// not capture it. Which controls a role has stays the starter's choice (their own switches are left alone).
/// </summary>
public sealed class TouchControlsToggle : Component, IPressClaim
{
    /// <summary>The groups holding the touch controls.</summary>
    public GameObject?[] Groups = [];
    /// <summary>The controls themselves, whose places a touch is tested against.</summary>
    public GameObject?[] Controls = [];
    /// <summary>Key hints beside the buttons, shown while the touch controls are hidden.</summary>
    public GameObject?[] KeyHints = [];

    [NonSerialized] bool _revealed, _shown = true;

    /// <summary>True while the touch controls are on screen.</summary>
    public bool Shown => _shown;

    /// <summary>True while they are on screen because of a touch, not the setting.</summary>
    public bool Revealed => _revealed;

    protected override void Awake() => SettingsApplier.Ensure(Engine);

    /// <summary>A press with the cursor free where a hidden touch control would be is this toggle's (it reveals them).</summary>
    public bool Claims(System.Numerics.Vector2 screen) =>
        !Engine.Input.CursorLocked && (_revealFrame == Time.FrameCount || (!_shown && WouldHit(screen)));

    [NonSerialized] int _revealFrame = -1;

    protected override void Start() => Show(Wanted(), force: true);

    protected override void Update()
    {
        var input = Engine.Input;
        if (_revealed && (input.FirstKeyDown() != Key.None)) _revealed = false;
        if (!_shown && !input.CursorLocked)
            foreach (var t in input.Touches)
                if (t.Phase == TouchPhase.Began && WouldHit(t.Position))
                {
                    _revealed = true;
                    _revealFrame = Time.FrameCount;
                }
        Show(Wanted());
    }

    bool Wanted() => _revealed || PlayerSettings.GetBool(Engine, PlayerSettings.TouchControls);

    // A control the role has (its own switch is on) under the point, although its group is hidden, with nothing shown
    // over it (a press on a dialog or another button is theirs) and the HUD it belongs to on screen.
    bool WouldHit(System.Numerics.Vector2 point)
    {
        if (Engine.Ui.RaycastAt(point) != null) return false;
        if (Groups.Length > 0 && Groups[0]?.Transform.Parent is { } holder && !holder.GameObject.ActiveInHierarchy) return false;
        foreach (var c in Controls)
            if (c is { ActiveSelf: true, IsDestroyed: false } && c.GetComponent<UiRect>() is { } r && r.ContainsScreenPoint(point)) return true;
        return false;
    }

    void Show(bool on, bool force = false)
    {
        if (on == _shown && !force) return;
        _shown = on;
        foreach (var g in Groups)
            if (g != null && g.ActiveSelf != on) g.SetActive(on);
        foreach (var h in KeyHints)
            if (h != null && h.ActiveSelf == on) h.SetActive(!on);
    }
}
