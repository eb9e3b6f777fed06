// The player's key bindings: read from the preference store, given to the input, changed with conflict rules, reset.
using Sentinel.Platform;

namespace Sentinel.Game.Save;

/// <summary>What a rebinding did, with the language key and arguments of the notice that tells the player.</summary>
public readonly record struct RebindResult(bool Changed, string NoticeKey, object?[] Args);

/// <summary>
/// The bindings of every <see cref="Actions.All"/> action for one running game: two keyboard or mouse slots and a
/// gamepad button each. They live under "bind_" + the action's name as "slot1,slot2;pad" (only after a change; an
/// absent or unreadable entry is the default, an unreadable one with a warning), and every change is given to the
/// input at once. Rules of a change: Esc, F11 and F3 are kept for the pause and the window, the pause itself cannot
/// change, movement takes keys only; a key another action has is swapped with the key it replaces, or moved when it
/// replaces nothing, but never taken from an action it is the only key of.
/// </summary>
public sealed class ControlBindings : EngineSystem
{
    /// <summary>The preference key of an action's bindings.</summary>
    public static string PrefKey(string action) => "bind_" + action;

    readonly Dictionary<string, InputBind[]> _keys = new(StringComparer.Ordinal);
    readonly Dictionary<string, GamepadButton> _pads = new(StringComparer.Ordinal);
    bool _loaded;

    /// <summary>Grows with every change (labels that show a key refresh when it moves).</summary>
    public int Version { get; private set; }

    /// <summary>The bindings of an engine, read and given to its input on first use.</summary>
    public static ControlBindings Of(Engine engine)
    {
        var b = engine.System<ControlBindings>();
        if (!b._loaded) b.Load();
        return b;
    }

    /// <summary>Reads every action's bindings from the store and gives them to the input.</summary>
    public void Load()
    {
        _loaded = true;
        foreach (var a in Actions.All)
        {
            _keys[a.Name] = a.DefaultKeys;
            _pads[a.Name] = a.Pad;
            var key = PrefKey(a.Name);
            if (a.Fixed || !Engine.Preferences.HasKey(key)) continue;
            var text = Engine.Preferences.GetString(key, "\0");
            if (TryParse(text, a, out var keys, out var pad))
            {
                _keys[a.Name] = keys;
                _pads[a.Name] = pad;
            }
            else Engine.Log.Warning($"Key binding '{key}' = \"{(text == "\0" ? "(not text)" : text)}\" cannot be read; the default keys of {a.Name} are used");
        }
        Apply();
    }

    static bool TryParse(string text, GameAction a, out InputBind[] keys, out GamepadButton pad)
    {
        keys = a.DefaultKeys;
        pad = a.Pad;
        var halves = text.Split(';');
        if (halves.Length != 2) return false;
        var slots = halves[0].Split(',');
        if (slots.Length != 2) return false;
        var parsed = new InputBind[2];
        for (int i = 0; i < 2; i++)
        {
            if (!InputBind.TryParse(slots[i], out parsed[i])) return false;
            if (parsed[i].Key is var k && Array.IndexOf(Actions.ReservedKeys, k) >= 0) return false;
            if (a.KeysOnly && parsed[i].Mouse != null) return false;
        }
        var p = halves[1].Trim();
        GamepadButton padButton = GamepadButton.None;
        if (p != "-" && (!Enum.TryParse(p, out padButton) || !Enum.IsDefined(padButton) || int.TryParse(p, out _)
                         || Array.IndexOf(Actions.ReservedPadButtons, padButton) >= 0)) return false;
        keys = parsed;
        pad = padButton;
        return true;
    }

    /// <summary>The two keyboard or mouse slots of an action.</summary>
    public IReadOnlyList<InputBind> KeysOf(string action) => _keys.TryGetValue(action, out var k) ? k : [InputBind.None, InputBind.None];

    /// <summary>The gamepad button of an action.</summary>
    public GamepadButton PadOf(string action) => _pads.TryGetValue(action, out var p) ? p : GamepadButton.None;

    /// <summary>The first key or button of an action, for a hint beside its on-screen button (none when unbound).</summary>
    public InputBind PrimaryOf(string action)
    {
        foreach (var b in KeysOf(action))
            if (!b.IsNone) return b;
        return InputBind.None;
    }

    /// <summary>
    /// Holds an action's first key or mouse button in a frame of device input, the way a player presses it (the
    /// autopilot plays through this, so it follows the player's own bindings). False when the action has none.
    /// </summary>
    public bool PressInto(InputFrame frame, string action)
    {
        var b = PrimaryOf(action);
        if (b.Mouse is { } m) frame.MouseDown.Add(m);
        else if (!b.IsNone) frame.KeysDown.Add(b.Key);
        return !b.IsNone;
    }

    /// <summary>Gives every binding to the input: named buttons, the movement axes and the gamepad.</summary>
    public void Apply()
    {
        var input = Engine.Input;
        var axes = new Dictionary<string, (List<Key> Negative, List<Key> Positive)>(StringComparer.Ordinal);
        foreach (var a in Actions.All)
        {
            var slots = KeysOf(a.Name);
            var pad = PadOf(a.Name);
            if (a.Kind == ActionKind.Button)
            {
                input.Buttons[a.Name] = (slots.Where(s => s.Mouse == null && !s.IsNone).Select(s => s.Key).ToArray(),
                    slots.Where(s => s.Mouse != null).Select(s => s.Mouse!.Value).ToArray());
                input.PadButtons[a.Name] = pad == GamepadButton.None ? [] : [pad];
                continue;
            }
            if (!axes.TryGetValue(a.Axis!, out var ax)) axes[a.Axis!] = ax = (new List<Key>(), new List<Key>());
            var into = a.Kind == ActionKind.AxisNegative ? ax.Negative : ax.Positive;
            into.AddRange(slots.Where(s => !s.IsNone && s.Mouse == null).Select(s => s.Key));
        }
        foreach (var (name, (neg, pos)) in axes) input.KeyAxes[name] = (neg.ToArray(), pos.ToArray());
        Version++;
    }

    /// <summary>
    /// Puts a key or mouse button in an action's slot (0 or 1), following the rules of the class; the result names
    /// the notice to show.
    /// </summary>
    public RebindResult Rebind(string action, int slot, InputBind bind)
    {
        var a = Actions.Find(action);
        if (a == null || slot is < 0 or > 1 || bind.IsNone) return new RebindResult(false, "", []);
        string label = Engine.Text(a.LabelKey), keyName = KeyNames.Of(Engine, bind);
        if (a.Fixed) return new RebindResult(false, "bindings.refused_fixed", [label]);
        if (bind.Mouse == null && Array.IndexOf(Actions.ReservedKeys, bind.Key) >= 0)
            return new RebindResult(false, "bindings.refused_reserved", [keyName]);
        if (a.KeysOnly && bind.Mouse != null) return new RebindResult(false, "bindings.refused_keys_only", [label]);

        var mine = _keys[a.Name].ToArray();
        var old = mine[slot];
        if (old == bind) return new RebindResult(false, "bindings.set", [label, keyName]);
        if (mine[1 - slot] == bind)
        {
            // Already this action's other key: the two slots trade places.
            (mine[0], mine[1]) = (mine[1], mine[0]);
            Store(a, mine, PadOf(a.Name));
            return new RebindResult(true, "bindings.set", [label, keyName]);
        }
        foreach (var other in Actions.All)
        {
            if (other == a) continue;
            var theirs = _keys[other.Name].ToArray();
            int at = Array.IndexOf(theirs, bind);
            if (at < 0) continue;
            string otherLabel = Engine.Text(other.LabelKey);
            if (!old.IsNone)
            {
                if (other.KeysOnly && old.Mouse != null) return new RebindResult(false, "bindings.refused_keys_only", [otherLabel]);
                theirs[at] = old;
                mine[slot] = bind;
                Store(other, theirs, PadOf(other.Name));
                Store(a, mine, PadOf(a.Name));
                return new RebindResult(true, "bindings.swapped", [keyName, label, otherLabel, KeyNames.Of(Engine, old)]);
            }
            if (theirs[1 - at].IsNone && other.DefaultKeys.Any(k => !k.IsNone))
                return new RebindResult(false, "bindings.refused_only", [keyName, otherLabel]);
            theirs[at] = InputBind.None;
            mine[slot] = bind;
            Store(other, theirs, PadOf(other.Name));
            Store(a, mine, PadOf(a.Name));
            return new RebindResult(true, "bindings.moved", [keyName, otherLabel, label]);
        }
        mine[slot] = bind;
        Store(a, mine, PadOf(a.Name));
        return new RebindResult(true, "bindings.set", [label, keyName]);
    }

    /// <summary>Gives an action a gamepad button; one another action has is swapped with this action's old button.</summary>
    public RebindResult RebindPad(string action, GamepadButton button)
    {
        var a = Actions.Find(action);
        if (a == null || button == GamepadButton.None) return new RebindResult(false, "", []);
        string label = Engine.Text(a.LabelKey), name = KeyNames.Of(Engine, button);
        if (a.Fixed) return new RebindResult(false, "bindings.refused_fixed", [label]);
        if (Array.IndexOf(Actions.ReservedPadButtons, button) >= 0) return new RebindResult(false, "bindings.refused_reserved", [name]);
        if (a.KeysOnly) return new RebindResult(false, "bindings.refused_stick", [label]);
        var old = PadOf(a.Name);
        if (old == button) return new RebindResult(false, "bindings.set", [label, name]);
        foreach (var other in Actions.All)
        {
            if (other == a || PadOf(other.Name) != button) continue;
            Store(other, _keys[other.Name], old);
            Store(a, _keys[a.Name], button);
            return old == GamepadButton.None
                ? new RebindResult(true, "bindings.moved", [name, Engine.Text(other.LabelKey), label])
                : new RebindResult(true, "bindings.swapped", [name, label, Engine.Text(other.LabelKey), KeyNames.Of(Engine, old)]);
        }
        Store(a, _keys[a.Name], button);
        return new RebindResult(true, "bindings.set", [label, name]);
    }

    /// <summary>Every action back to its defaults (the stored entries go).</summary>
    public RebindResult ResetAll()
    {
        foreach (var a in Actions.All)
        {
            _keys[a.Name] = a.DefaultKeys;
            _pads[a.Name] = a.Pad;
            Engine.Preferences.DeleteKey(PrefKey(a.Name));
        }
        Apply();
        return new RebindResult(true, "bindings.reset_done", []);
    }

    void Store(GameAction a, InputBind[] keys, GamepadButton pad)
    {
        _keys[a.Name] = keys;
        _pads[a.Name] = pad;
        bool isDefault = keys.SequenceEqual(a.DefaultKeys) && pad == a.Pad;
        if (isDefault) Engine.Preferences.DeleteKey(PrefKey(a.Name));
        else Engine.Preferences.SetString(PrefKey(a.Name), $"{keys[0].Token},{keys[1].Token};{(pad == GamepadButton.None ? "-" : pad.ToString())}");
        Apply();
    }
}
