// Per component type facts computed once: which callbacks it overrides and its methods callable by name.
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Sentinel.Platform;

/// <summary>Cached reflection facts about one component type.</summary>
internal sealed class ComponentTypeInfo
{
    static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    // A resolved by-name method: null entry means "looked up, not there".
    sealed class NamedMethod
    {
        public required MethodInfo Method;
        public required int ParameterCount;
        public Type? ParameterType;
        public required MethodInvoker Invoker;
    }

    readonly Type _type;
    readonly ConcurrentDictionary<string, NamedMethod?> _methods = new();

    public readonly bool HasUpdate, HasLateUpdate, HasFixedUpdate;

    ComponentTypeInfo(Type type)
    {
        _type = type;
        HasUpdate = Overrides(type, nameof(Component.Update));
        HasLateUpdate = Overrides(type, nameof(Component.LateUpdate));
        HasFixedUpdate = Overrides(type, nameof(Component.FixedUpdate));
    }

    public static ComponentTypeInfo Get(Type type) => Cache.GetOrAdd(type, t => new ComponentTypeInfo(t));

    static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }

    NamedMethod? Resolve(string name) => _methods.GetOrAdd(name, n =>
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
        MethodInfo? best = null;
        for (var t = _type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != n || m.IsGenericMethodDefinition) continue;
                int pc = m.GetParameters().Length;
                if (pc > 1) continue;
                // Prefer the one-parameter form when both exist, like an argument-carrying message expects.
                if (best == null || (pc == 1 && best.GetParameters().Length == 0)) best = m;
            }
            if (best != null) break;
        }
        if (best == null) return null;
        var ps = best.GetParameters();
        return new NamedMethod
        {
            Method = best,
            ParameterCount = ps.Length,
            ParameterType = ps.Length == 1 ? ps[0].ParameterType : null,
            Invoker = MethodInvoker.Create(best),
        };
    });

    /// <summary>Calls a by-name message; returns false when the type has no such method.</summary>
    public bool InvokeMessage(Component target, string name, object? arg)
    {
        var m = Resolve(name);
        if (m == null) return false;
        var result = m.ParameterCount == 0
            ? m.Invoker.Invoke(target)
            : m.Invoker.Invoke(target, Convert(arg, m.ParameterType!));
        if (result is IEnumerator routine) target.StartSequence(routine, name);
        return true;
    }

    /// <summary>Calls a method that returns a routine, for sequences started by name.</summary>
    public IEnumerator? InvokeRoutine(Component target, string name, object? arg)
    {
        var m = Resolve(name);
        if (m == null || !typeof(IEnumerator).IsAssignableFrom(m.Method.ReturnType)) return null;
        return (IEnumerator?)(m.ParameterCount == 0 ? m.Invoker.Invoke(target) : m.Invoker.Invoke(target, Convert(arg, m.ParameterType!)));
    }

    /// <summary>True when the type has a by-name method of that name.</summary>
    public bool HasMethod(string name) => Resolve(name) != null;

    static object? Convert(object? arg, Type to)
    {
        if (arg == null) return to.IsValueType ? Activator.CreateInstance(to) : null;
        if (to.IsInstanceOfType(arg)) return arg;
        try
        {
            return System.Convert.ChangeType(arg, to, System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (Exception)
        {
            return to.IsValueType ? Activator.CreateInstance(to) : null;
        }
    }
}
