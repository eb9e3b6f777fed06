// Which component types compiled code creates: AddComponent<T>, a generic helper passing its type on, or a constructor call.
using System.Reflection;
using System.Reflection.Emit;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>
/// Finds the components that the code of some assemblies creates, read from the compiled method bodies: a call of
/// <see cref="GameObject.AddComponent{T}"/>, a call of a generic method (or of a method of a generic type) whose body
/// creates its type parameter (a scene builder's <c>Track&lt;T&gt;</c>, <c>Singleton&lt;T&gt;.GetInstance</c>), or a
/// constructor call of a component (<c>AddComponent(new MeshRenderer { … })</c>).
/// </summary>
public static class ComponentCreations
{
    const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Every component type the code of <paramref name="assemblies"/> creates, each with a method that creates it.</summary>
    public static Dictionary<Type, string> In(params Assembly[] assemblies)
    {
        var scan = new Scan(assemblies);
        var created = new Dictionary<Type, string>();
        foreach (var a in assemblies)
            foreach (var t in a.GetTypes())
                foreach (var m in t.GetMethods(All).Cast<MethodBase>().Concat(t.GetConstructors(All)))
                    foreach (var c in scan.CreatedBy(m))
                        if (!c.IsGenericParameter) created.TryAdd(c, $"{t.FullName}.{m.Name}");
        return created;
    }

    sealed class Scan(Assembly[] ours)
    {
        readonly Dictionary<MethodBase, List<Type>> _memo = new();

        /// <summary>The types a method body creates; a type parameter of the method or its type stands for "what it is given".</summary>
        public List<Type> CreatedBy(MethodBase m)
        {
            if (_memo.TryGetValue(m, out var known)) return known;
            var list = _memo[m] = new List<Type>(); // an empty answer while a recursive call is being read
            foreach (var ins in TypeReferences.Instructions(m))
            {
                if (ins.Op.FlowControl != FlowControl.Call || ins.Operand is not MethodBase callee) continue;
                foreach (var t in CreatedByCall(callee))
                    if (!list.Contains(t)) list.Add(t);
            }
            return list;
        }

        IEnumerable<Type> CreatedByCall(MethodBase callee)
        {
            if (callee is ConstructorInfo ctor)
            {
                if (typeof(Component).IsAssignableFrom(ctor.DeclaringType)) yield return ctor.DeclaringType!;
                yield break;
            }
            if (callee.Name == nameof(GameObject.AddComponent) && callee.DeclaringType == typeof(GameObject) && callee.IsGenericMethod)
            {
                yield return callee.GetGenericArguments()[0];
                yield break;
            }
            if (!ours.Contains(callee.Module.Assembly) || !(callee.IsGenericMethod || callee.DeclaringType is { IsGenericType: true })) yield break;
            // The definition's body says which of its type parameters it creates; the call says what they are here.
            var definition = callee.Module.ResolveMethod(callee.MetadataToken);
            if (definition == null) yield break;
            foreach (var p in CreatedBy(definition))
            {
                if (!p.IsGenericParameter) continue;
                var args = p.DeclaringMethod != null ? callee.GetGenericArguments() : callee.DeclaringType!.GetGenericArguments();
                if (p.GenericParameterPosition < args.Length) yield return args[p.GenericParameterPosition];
            }
        }
    }
}
