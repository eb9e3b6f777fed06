// Deep copies of object trees: every object and component is copied, and references into the copied tree are remapped.
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Sentinel.Platform;

/// <summary>
/// Copies a template tree. Fields holding objects, transforms or components of the template point to their copies in
/// the new tree; references outside the template stay as they are. Arrays, lists and classes marked
/// <see cref="SerializableAttribute"/> are copied too, so copies never share mutable tables. Fields marked
/// <see cref="NonSerializedAttribute"/> hold runtime state and are reset in the copy.
/// </summary>
internal static class Cloner
{
    static readonly ConditionalWeakTable<Type, FieldInfo[]> FieldCache = new();

    public static GameObject CloneTree(GameObject source, Engine engine)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CopyObjects(source, null, engine, map);
        // Second pass: component fields, now that every copy exists.
        foreach (var (from, to) in map.ToArray())
            if (from is Component src) FixFields(src, (Component)to, map);
        return root;
    }

    static GameObject CopyObjects(GameObject src, GameObject? parent, Engine engine, Dictionary<object, object> map)
    {
        var copy = new GameObject(src.Name, engine)
        {
            Tag = src.Tag,
            Layer = src.Layer,
            Persistent = false,
            HeldBack = true,
        };
        copy.SetActiveRaw(src.ActiveSelf);
        copy.Transform.CopyLocalFrom(src.Transform);
        if (parent != null) copy.Transform.AttachRaw(parent.Transform);
        map[src] = copy;
        map[src.Transform] = copy.Transform;
        foreach (var c in src.ComponentList)
        {
            if (c.IsDestroyed) continue;
            var cc = c.CloneRaw();
            cc.ResetForCopy(copy);
            copy.ComponentList.Add(cc);
            map[c] = cc;
        }
        foreach (var child in src.Transform.Children)
            if (!child.GameObject.IsDestroyed) CopyObjects(child.GameObject, copy, engine, map);
        return copy;
    }

    static FieldInfo[] Fields(Type t) => FieldCache.GetValue(t, type =>
    {
        var list = new List<FieldInfo>();
        for (var x = type; x != null && x != typeof(object) && x != typeof(Component); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                list.Add(f);
        return list.ToArray();
    });

    static void FixFields(object src, object dst, Dictionary<object, object> map)
    {
        foreach (var f in Fields(src.GetType()))
        {
            if (f.IsDefined(typeof(NonSerializedAttribute), false))
            {
                // Runtime-only state (physics handles, caches) starts fresh in every copy.
                f.SetValue(dst, f.FieldType.IsValueType ? Activator.CreateInstance(f.FieldType) : null);
                continue;
            }
            var v = f.GetValue(src);
            if (v == null || f.FieldType.IsPrimitive || f.FieldType.IsEnum || v is string) continue;
            var nv = CopyValue(v, map);
            if (!ReferenceEquals(nv, v)) f.SetValue(dst, nv);
        }
    }

    static object? CopyValue(object? v, Dictionary<object, object> map)
    {
        switch (v)
        {
            case null:
            case string:
                return v;
            case GameObject or Transform or Component:
                return map.TryGetValue(v, out var m) ? m : v;
            case Delegate:
                return v; // listeners are copied as they are
        }
        var type = v.GetType();
        if (type.IsPrimitive || type.IsEnum) return v;
        if (map.TryGetValue(v, out var done)) return done;
        if (v is Array arr)
        {
            var et = type.GetElementType()!;
            if (et.IsPrimitive || et.IsEnum) { var pc = (Array)arr.Clone(); map[v] = pc; return pc; }
            var copy = Array.CreateInstance(et, arr.Length);
            map[v] = copy;
            for (int i = 0; i < arr.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i), map), i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var src = (IList)v;
            var copy = (IList)Activator.CreateInstance(type, src.Count)!;
            map[v] = copy;
            foreach (var item in src) copy.Add(CopyValue(item, map));
            return copy;
        }
        if (type.IsValueType)
        {
            // Structs with reference fields (rare) are copied field by field.
            if (!HasReferenceFields(type)) return v;
            object boxed = v;
            FixFieldsInPlace(boxed, map);
            return boxed;
        }
        if (type.IsDefined(typeof(SerializableAttribute), false) && !typeof(Delegate).IsAssignableFrom(type))
        {
            object copy = RuntimeHelpers.GetUninitializedObject(type);
            map[v] = copy;
            foreach (var f in Fields(type)) f.SetValue(copy, CopyValue(f.GetValue(v), map));
            return copy;
        }
        return v; // other objects (clips, meshes, shared data) are shared between copies
    }

    static void FixFieldsInPlace(object boxed, Dictionary<object, object> map)
    {
        foreach (var f in Fields(boxed.GetType()))
        {
            var v = f.GetValue(boxed);
            var nv = CopyValue(v, map);
            if (!ReferenceEquals(nv, v)) f.SetValue(boxed, nv);
        }
    }

    static bool HasReferenceFields(Type t)
    {
        foreach (var f in Fields(t))
        {
            var ft = f.FieldType;
            if (!ft.IsValueType) { if (ft != typeof(string)) return true; }
            else if (!ft.IsPrimitive && !ft.IsEnum && ft != t && ft.Namespace != "System.Numerics" && HasReferenceFields(ft)) return true;
        }
        return false;
    }
}
