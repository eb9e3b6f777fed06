// The key bindings screen: every action with its two keys and gamepad button; a click captures the next key or button pressed.
using Sentinel.Game.Contracts;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>
/// Lists <see cref="Actions.All"/>, each with three cells: two keyboard or mouse keys and a gamepad button. Clicking a
/// cell (or pressing A on it) waits for the next key, mouse button or gamepad button: a key or mouse button goes in
/// the key cell clicked (the first one when the gamepad cell was clicked), a gamepad button in the gamepad cell.
/// The rules of <see cref="ControlBindings"/> decide, and the notice line says what happened (a swap, a refusal).
/// Esc or Start while waiting gives up. While waiting, a cover over the screen takes the clicks and the gamepad does
/// not move the focus, so the press being captured does nothing else.
/// </summary>
public sealed class BindingsScreen : Component, ILanguageListener
{
    /// <summary>Cells per action: key 1, key 2, gamepad.</summary>
    public const int CellsPerAction = 3;

    /// <summary>The cells' labels, three per action in <see cref="Actions.All"/> order.</summary>
    public UiText?[] Cells = [];
    public UiButton?[] CellButtons = [];
    public UiText? Notice;
    /// <summary>The cover that takes the clicks while a key is being captured.</summary>
    public GameObject? Blocker;
    /// <summary>Shown again when the screen closes.</summary>
    public GameObject? ReturnTo;

    [NonSerialized] int _capturing = -1, _captureFrame, _version = -1;

    /// <summary>The cell waiting for a key, or −1.</summary>
    public int CapturingCell => _capturing;

    /// <summary>True while a key is being waited for.</summary>
    public bool Capturing => _capturing >= 0;

    /// <summary>The frame a capture last ended (an Esc that ended it closes nothing else).</summary>
    [NonSerialized] public int CaptureEndedFrame = -1;

    /// <summary>The notice shown last, as a language key ("" for none).</summary>
    [NonSerialized] public string NoticeKey = "";

    ControlBindings Bindings => ControlBindings.Of(Engine);

    protected override void OnEnable()
    {
        _version = -1;
        Show("", []);
    }

    protected override void OnDisable() => EndCapture();

    public void OnLanguageChanged(LanguageInfo language) => _version = -1;

    public void open()
    {
        GameObject.SetActive(true);
        ReturnTo?.SetActive(false);
        StoreValues.ToCamera(Engine, Messages.Click);
    }

    public void close()
    {
        GameObject.SetActive(false);
        ReturnTo?.SetActive(true);
        StoreValues.ToCamera(Engine, Messages.Click);
    }

    /// <summary>A cell's button: waits for the key or button to put there.</summary>
    public void capture(int cell)
    {
        if (cell < 0 || cell >= Actions.All.Length * CellsPerAction) return;
        var a = Actions.All[cell / CellsPerAction];
        if (a.Fixed)
        {
            Show("bindings.refused_fixed", [Engine.Text(a.LabelKey)]);
            return;
        }
        _capturing = cell;
        _captureFrame = Engine.Time.FrameCount;
        if (Cells[cell] != null) Cells[cell]!.Text = Engine.Text("bindings.press");
        Blocker?.SetActive(true);
        Engine.Ui.Navigation.Suspended = true;
        Show("bindings.waiting", [Engine.Text(a.LabelKey)]);
        StoreValues.ToCamera(Engine, Messages.Click);
    }

    /// <summary>The reset button: every action back to its default keys.</summary>
    public void reset_all()
    {
        EndCapture();
        var r = Bindings.ResetAll();
        Show(r.NoticeKey, r.Args);
        StoreValues.ToCamera(Engine, Messages.Click);
    }

    protected override void Update()
    {
        var b = Bindings;
        if (_capturing >= 0 && Engine.Time.FrameCount > _captureFrame) Listen(b);
        if (b.Version != _version && _capturing < 0)
        {
            _version = b.Version;
            Refresh(b);
        }
    }

    void Listen(ControlBindings b)
    {
        var input = Engine.Input;
        var key = input.FirstKeyDown();
        var mouse = input.FirstMouseButtonDown();
        var pad = input.FirstPadButtonDown();
        if (key == Key.None && mouse == null && pad == GamepadButton.None) return;
        var a = Actions.All[_capturing / CellsPerAction];
        int cell = _capturing % CellsPerAction;
        int slot = cell == 2 ? 0 : cell;
        RebindResult r;
        if (key == Key.Escape || pad == GamepadButton.Start)
            r = new RebindResult(false, "bindings.cancelled", []);
        else if (key != Key.None) r = b.Rebind(a.Name, slot, InputBind.Of(key));
        else if (mouse is { } m) r = b.Rebind(a.Name, slot, InputBind.Of(m));
        else r = b.RebindPad(a.Name, pad);
        EndCapture();
        _version = -1;
        Show(r.NoticeKey, r.Args);
    }

    void EndCapture()
    {
        if (_capturing < 0) return;
        _capturing = -1;
        CaptureEndedFrame = Engine.Time.FrameCount;
        Blocker?.SetActive(false);
        Engine.Ui.Navigation.Suspended = false;
        _version = -1;
    }

    void Show(string key, object?[] args)
    {
        NoticeKey = key;
        if (Notice == null) return;
        Notice.TextKey = null;
        Notice.Text = key.Length == 0 ? "" : Engine.Text(key, args);
    }

    void Refresh(ControlBindings b)
    {
        for (int i = 0; i < Actions.All.Length; i++)
        {
            var a = Actions.All[i];
            var keys = b.KeysOf(a.Name);
            for (int c = 0; c < CellsPerAction; c++)
            {
                int at = i * CellsPerAction + c;
                if (at >= Cells.Length || Cells[at] == null) continue;
                Cells[at]!.Text = c < 2 ? KeyNames.Of(Engine, keys[c])
                    : a.KeysOnly ? Engine.Text("pad.left_stick") : KeyNames.Of(Engine, b.PadOf(a.Name));
                if (at < CellButtons.Length && CellButtons[at] != null) CellButtons[at]!.Interactable = !a.Fixed && !(c == 2 && a.KeysOnly);
            }
        }
    }
}
