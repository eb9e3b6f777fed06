// Reads a JSON null where a table, record or point list belongs as an empty one, so checks never meet a null.
using System.Reflection;

namespace Sentinel.Game.Content;

/// <summary>Replaces null arrays and records inside loaded content with empty ones (the validator then reports what is missing).</summary>
public static class ContentNormalizer
{
    /// <summary>Walks the public fields of a content object and its nested records and arrays.</summary>
    public static void FillNulls(object? root)
    {
        if (root == null) return;
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        Walk(root, seen);
    }

    static void Walk(object obj, HashSet<object> seen)
    {
        if (!seen.Add(obj)) return;
        if (obj is Array arr)
        {
            foreach (var item in arr)
                if (item != null && IsContentType(item.GetType())) Walk(item, seen);
            return;
        }
        foreach (var f in obj.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (f.IsInitOnly) continue;
            var value = f.GetValue(obj);
            if (value == null)
            {
                if (f.FieldType.IsArray) f.SetValue(obj, Array.CreateInstance(f.FieldType.GetElementType()!, 0));
                else if (f.FieldType == typeof(string)) f.SetValue(obj, "");
                else if (IsContentType(f.FieldType) && f.FieldType.GetConstructor(Type.EmptyTypes) != null
                    && f.FieldType != typeof(PointData))
                    f.SetValue(obj, Activator.CreateInstance(f.FieldType));
                continue;
            }
            if (f.FieldType.IsArray || IsContentType(f.FieldType)) Walk(value, seen);
        }
    }

    // Our record classes (not strings, numbers or engine types).
    static bool IsContentType(Type t) =>
        t.IsClass && t != typeof(string) && t.Namespace == typeof(ContentNormalizer).Namespace;
}
