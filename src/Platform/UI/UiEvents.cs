// Widget events: listeners added in code and persistent listeners (target + method name) that copies remap.
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Sentinel.Platform;

/// <summary>
/// A listener stored with a widget: a method called by name on a target component (or on every component of a target
/// object). Being data, it is copied with templates, and a target inside the template points to the copy's object.
/// </summary>
[Serializable]
public sealed class UiPersistentListener
{
    /// <summary>The component whose method is called (takes precedence over <see cref="TargetObject"/>).</summary>
    public Component? Target;

    /// <summary>An object: "SetActive" switches it with a bool argument, any other name is sent as a message to it.</summary>
    public GameObject? TargetObject;

    /// <summary>Method name (no parameter, or one parameter taking the argument).</summary>
    public string Method = "";

    /// <summary>Fixed argument: a number, text, bool, object or component; null for none.</summary>
    public object? Argument;

    /// <summary>For events that carry a value (slider, toggle): pass that value instead of <see cref="Argument"/>.</summary>
    public bool UseEventValue;
}

/// <summary>What every widget event shares: its persistent listeners.</summary>
[Serializable]
public abstract class UiEventBase
{
    /// <summary>Listeners set up with the widget (scene builders); copied and remapped with templates.</summary>
    public List<UiPersistentListener> Persistent = new();

    /// <summary>Adds a listener that calls a method of a component by name.</summary>
    public UiPersistentListener AddPersistentListener(Component target, string method, object? argument = null, bool useEventValue = false)
    {
        var l = new UiPersistentListener { Target = target, Method = method, Argument = argument, UseEventValue = useEventValue };
        Persistent.Add(l);
        return l;
    }

    /// <summary>Adds a listener on an object: "SetActive" with a bool, or a message sent to all its components.</summary>
    public UiPersistentListener AddPersistentListener(GameObject target, string method, object? argument = null, bool useEventValue = false)
    {
        var l = new UiPersistentListener { TargetObject = target, Method = method, Argument = argument, UseEventValue = useEventValue };
        Persistent.Add(l);
        return l;
    }

    /// <summary>Removes every persistent listener.</summary>
    public void ClearPersistentListeners() => Persistent.Clear();

    private protected void InvokePersistent(object? value, bool hasValue, Log? log)
    {
        if (Persistent.Count == 0) return;
        foreach (var l in Persistent.ToArray())
        {
            if (l == null) continue;
            object? arg = l.UseEventValue && hasValue ? value : l.Argument;
            if (l.Target != null)
            {
                if (!l.Target.IsDestroyed) l.Target.CallMethod(l.Method, arg);
            }
            else if (l.TargetObject != null)
            {
                var go = l.TargetObject;
                if (go.IsDestroyed) continue;
                if (l.Method == "SetActive") go.SetActive(arg is bool b ? b : Convert.ToBoolean(arg ?? false, System.Globalization.CultureInfo.InvariantCulture));
                else go.SendMessage(l.Method, arg);
            }
            else log?.Warning($"Interface listener '{l.Method}' has no target; skipped");
        }
    }

    private protected static void Report(Log? log, Exception e)
    {
        if (log == null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e);
        log.Error($"Interface listener failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
    }
}

/// <summary>An event without a value (a click, a press, a release).</summary>
[Serializable]
public class UiEvent : UiEventBase
{
    // Listeners added in code live beside the event rather than in it, so copies of a template start without them.
    static readonly ConditionalWeakTable<UiEvent, List<Action>> Runtime = new();

    /// <summary>Adds a listener (not copied with templates).</summary>
    public void AddListener(Action listener) => Runtime.GetOrCreateValue(this).Add(listener);

    /// <summary>Removes one listener added in code.</summary>
    public void RemoveListener(Action listener)
    {
        if (Runtime.TryGetValue(this, out var list)) list.Remove(listener);
    }

    /// <summary>Removes every listener added in code (persistent listeners stay; see <see cref="UiEventBase.ClearPersistentListeners"/>).</summary>
    public void RemoveAllListeners()
    {
        if (Runtime.TryGetValue(this, out var list)) list.Clear();
    }

    /// <summary>Number of listeners added in code.</summary>
    public int RuntimeListenerCount => Runtime.TryGetValue(this, out var list) ? list.Count : 0;

    /// <summary>Calls the persistent listeners, then those added in code.</summary>
    public void Invoke() => Invoke(null);

    internal void Invoke(Log? log)
    {
        InvokePersistent(null, false, log);
        if (!Runtime.TryGetValue(this, out var list) || list.Count == 0) return;
        foreach (var a in list.ToArray())
        {
            try { a(); }
            catch (Exception e) { Report(log, e); }
        }
    }
}

/// <summary>An event carrying a value (a slider's number, a toggle's state).</summary>
[Serializable]
public class UiEvent<T> : UiEventBase
{
    static readonly ConditionalWeakTable<UiEvent<T>, List<Action<T>>> Runtime = new();

    /// <summary>Adds a listener (not copied with templates).</summary>
    public void AddListener(Action<T> listener) => Runtime.GetOrCreateValue(this).Add(listener);

    /// <summary>Removes one listener added in code.</summary>
    public void RemoveListener(Action<T> listener)
    {
        if (Runtime.TryGetValue(this, out var list)) list.Remove(listener);
    }

    /// <summary>Removes every listener added in code (persistent listeners stay).</summary>
    public void RemoveAllListeners()
    {
        if (Runtime.TryGetValue(this, out var list)) list.Clear();
    }

    /// <summary>Number of listeners added in code.</summary>
    public int RuntimeListenerCount => Runtime.TryGetValue(this, out var list) ? list.Count : 0;

    /// <summary>Calls the persistent listeners, then those added in code, with a value.</summary>
    public void Invoke(T value) => Invoke(value, null);

    internal void Invoke(T value, Log? log)
    {
        InvokePersistent(value, true, log);
        if (!Runtime.TryGetValue(this, out var list) || list.Count == 0) return;
        foreach (var a in list.ToArray())
        {
            try { a(value); }
            catch (Exception e) { Report(log, e); }
        }
    }
}

/// <summary>Calling one component's method by name (the single-target form of a message).</summary>
public static class ComponentMethods
{
    /// <summary>
    /// Calls the method named <paramref name="method"/> on this component only (no parameter, or one taking
    /// <paramref name="arg"/>). A missing method logs a warning and returns false; a failing method logs an error.
    /// </summary>
    public static bool CallMethod(this Component target, string method, object? arg = null)
    {
        if (target.IsDestroyed) return false;
        var log = target.GameObject?.Engine?.Log;
        bool found;
        try
        {
            found = target.TypeInfo.InvokeMessage(target, method, arg);
        }
        catch (Exception e)
        {
            var inner = e is TargetInvocationException { InnerException: { } ie } ? ie : e;
            if (log == null) throw;
            log.Error($"{target.GetType().Name} on '{target.GameObject?.Name}': {method}: {inner.GetType().Name}: {inner.Message}\n{inner.StackTrace}");
            return true;
        }
        if (!found) log?.Warning($"{target.GetType().Name} on '{target.GameObject?.Name}' has no method '{method}'; listener skipped");
        return found;
    }
}
