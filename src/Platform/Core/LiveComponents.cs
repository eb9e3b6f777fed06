// The engine's lists of live components by type, kept up to date as components go live and stop, never by a scan.
namespace Sentinel.Platform;

public sealed partial class Engine
{
    readonly Dictionary<Type, LiveSet> _liveSets = new();
    readonly Dictionary<Type, LiveSet[]> _liveSetsOfType = new();
    long _nextObjectSerial, _nextComponentSerial;

    /// <summary>
    /// The live components of type <typeparamref name="T"/> (a class or an interface): enabled, on an object active in
    /// the scene, between their enable and disable callbacks. They are in scene order, the order of
    /// <see cref="FindObjectsOfType{T}(bool)"/>: by object creation, then by their place on the object. The first call
    /// for a type walks the scene once; after that the list is kept as components go live and stop, so no call walks
    /// the objects again. The span is a snapshot: it stays valid (and unchanged) when components come or go while it is
    /// being walked.
    /// </summary>
    public ReadOnlySpan<T> LiveComponents<T>() where T : class
    {
        if (!_liveSets.TryGetValue(typeof(T), out var set)) set = CreateLiveSet<T>();
        return ((LiveSet<T>)set).Snapshot();
    }

    LiveSet CreateLiveSet<T>() where T : class
    {
        var set = new LiveSet<T>();
        foreach (var go in _objects)
            foreach (var c in go.ComponentList)
                if (c.Live && c is T) set.Append(c);
        _liveSets[typeof(T)] = set;
        _liveSetsOfType.Clear(); // which sets each component type belongs to is worked out again
        return set;
    }

    LiveSet[] LiveSetsOf(Type type)
    {
        if (_liveSetsOfType.TryGetValue(type, out var sets)) return sets;
        var list = new List<LiveSet>();
        foreach (var (t, set) in _liveSets)
            if (t.IsAssignableFrom(type)) list.Add(set);
        sets = list.Count == 0 ? Array.Empty<LiveSet>() : list.ToArray();
        _liveSetsOfType[type] = sets;
        return sets;
    }

    void RegisterLive(Component c)
    {
        if (_liveSets.Count == 0) return;
        foreach (var set in LiveSetsOf(c.GetType())) set.Insert(c);
    }

    void UnregisterLive(Component c)
    {
        if (_liveSets.Count == 0) return;
        foreach (var set in LiveSetsOf(c.GetType())) set.Remove(c);
    }

    void AssignSerial(GameObject go)
    {
        go.Serial = ++_nextObjectSerial;
        ListTag(go);
    }

    internal void AssignSerial(Component c) => c.Serial = ++_nextComponentSerial;

    /// <summary>One type's live components, sorted by (object serial, component serial).</summary>
    abstract class LiveSet
    {
        protected readonly List<Component> Items = new();
        protected bool Changed = true;

        public void Append(Component c)
        {
            Items.Add(c);
            Changed = true;
        }

        public void Insert(Component c)
        {
            int i = Find(c);
            if (i >= 0) return;
            Items.Insert(~i, c);
            Changed = true;
        }

        public void Remove(Component c)
        {
            int i = Find(c);
            if (i < 0) return;
            Items.RemoveAt(i);
            Changed = true;
        }

        // Binary search by scene order; the bitwise complement of the insertion point when absent.
        int Find(Component c)
        {
            long objectSerial = c.GameObject.Serial, serial = c.Serial;
            int lo = 0, hi = Items.Count - 1;
            while (lo <= hi)
            {
                int mid = (lo + hi) >>> 1;
                var m = Items[mid];
                int cmp = m.GameObject.Serial.CompareTo(objectSerial);
                if (cmp == 0) cmp = m.Serial.CompareTo(serial);
                if (cmp == 0) return mid;
                if (cmp < 0) lo = mid + 1;
                else hi = mid - 1;
            }
            return ~lo;
        }
    }

    sealed class LiveSet<T> : LiveSet where T : class
    {
        T[] _snapshot = Array.Empty<T>();

        public ReadOnlySpan<T> Snapshot()
        {
            if (!Changed) return _snapshot;
            Changed = false;
            // A new array each time the set changed, so a caller still walking the old one is not disturbed.
            var a = Items.Count == 0 ? Array.Empty<T>() : new T[Items.Count];
            for (int i = 0; i < a.Length; i++) a[i] = (T)(object)Items[i];
            _snapshot = a;
            return a;
        }
    }
}
