// An on/off switch widget with an optional group in which at most one member is on.
namespace Sentinel.Platform;

/// <summary>
/// A toggle: a click flips <see cref="IsOn"/>, which shows or hides <see cref="Graphic"/> (the check mark) and tells
/// <see cref="OnValueChanged"/>. In a <see cref="Group"/>, switching one on switches the others off.
/// </summary>
public class UiToggle : UiSelectable, IPointerClickHandler
{
    bool _isOn = true;

    /// <summary>The check mark, enabled while on.</summary>
    public UiGraphic? Graphic;

    UiToggleGroup? _group;

    /// <summary>The group this toggle belongs to, or null.</summary>
    public UiToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            if (Live) _group?.Remove(this);
            _group = value;
            if (Live) _group?.Add(this);
        }
    }

    /// <summary>Fires with the new state whenever it changes.</summary>
    public UiEvent<bool> OnValueChanged = new();

    /// <summary>The state; setting it notifies listeners when it changes.</summary>
    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    /// <summary>Sets the state without telling the listeners.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    void Set(bool value, bool notify)
    {
        if (_isOn == value) { ShowGraphic(); return; }
        _isOn = value;
        ShowGraphic();
        if (value && Group != null) Group.TurnOthersOff(this, notify);
        if (notify && CanNotify) OnValueChanged.Invoke(value, LogOrNull);
    }

    void ShowGraphic()
    {
        if (Graphic != null) Graphic.Enabled = _isOn;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        base.OnEnable();
        Group?.Add(this);
        ShowGraphic();
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        base.OnDisable();
        Group?.Remove(this);
    }

    /// <inheritdoc/>
    public void OnPointerClick(UiPointerEvent e)
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        if (_isOn && Group != null && !Group.AllowSwitchOff) return;
        IsOn = !_isOn;
    }
}

/// <summary>Keeps at most one of its toggles on.</summary>
public class UiToggleGroup : Component
{
    /// <summary>Whether the one toggle that is on may be clicked off.</summary>
    public bool AllowSwitchOff;

    [NonSerialized] List<UiToggle>? _members;

    /// <summary>The live toggles of the group.</summary>
    public IReadOnlyList<UiToggle> Toggles => _members ??= new();

    internal void Add(UiToggle t)
    {
        _members ??= new();
        if (!_members.Contains(t)) _members.Add(t);
    }

    internal void Remove(UiToggle t) => _members?.Remove(t);

    internal void TurnOthersOff(UiToggle on, bool notify)
    {
        if (_members == null) return;
        foreach (var t in _members.ToArray())
        {
            if (t == on || !t.IsOn) continue;
            if (notify) t.IsOn = false;
            else t.SetIsOnWithoutNotify(false);
        }
    }
}
