// The engine's lists of scene objects by tag, kept as objects come, go and change tag, so finding by tag walks no scene.
namespace Sentinel.Platform;

public sealed partial class Engine
{
    const string Untagged = "Untagged";

    // Objects of the scene (active or not) by tag, in creation order; untagged objects are not listed.
    readonly Dictionary<string, List<GameObject>> _tagged = new();

    void ListTag(GameObject go)
    {
        if (go.Tag == Untagged) return;
        if (!_tagged.TryGetValue(go.Tag, out var list)) _tagged[go.Tag] = list = new List<GameObject>();
        int i = FindBySerial(list, go.Serial);
        if (i < 0) list.Insert(~i, go);
    }

    void UnlistTag(GameObject go, string tag)
    {
        if (tag == Untagged || !_tagged.TryGetValue(tag, out var list)) return;
        int i = FindBySerial(list, go.Serial);
        if (i >= 0) list.RemoveAt(i);
    }

    internal void TagChanged(GameObject go, string old)
    {
        CamerasChanged(); // the main camera is found by its tag
        if (go.Serial == 0 || go.IsDestroyed || go.IsTemplate) return; // not in the scene (yet)
        UnlistTag(go, old);
        ListTag(go);
    }

    static int FindBySerial(List<GameObject> list, long serial)
    {
        int lo = 0, hi = list.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            long s = list[mid].Serial;
            if (s == serial) return mid;
            if (s < serial) lo = mid + 1;
            else hi = mid - 1;
        }
        return ~lo;
    }

    /// <summary>The first active object with a tag, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        if (tag == Untagged)
        {
            foreach (var go in _objects)
                if (go.Tag == tag && go.ActiveInHierarchy) return go;
            return null;
        }
        if (!_tagged.TryGetValue(tag, out var list)) return null;
        foreach (var go in list)
            if (go.ActiveInHierarchy) return go;
        return null;
    }

    /// <summary>Every active object with a tag, in creation order.</summary>
    public List<GameObject> FindObjectsWithTag(string tag)
    {
        var found = new List<GameObject>();
        FindObjectsWithTag(tag, found);
        return found;
    }

    /// <summary>
    /// Every active object with a tag, in creation order, added to <paramref name="found"/> (which is not cleared): for
    /// callers that look every frame and keep their own list, so no list is made each time.
    /// </summary>
    public void FindObjectsWithTag(string tag, List<GameObject> found)
    {
        if (tag == Untagged)
        {
            foreach (var go in _objects)
                if (go.Tag == tag && go.ActiveInHierarchy) found.Add(go);
        }
        else if (_tagged.TryGetValue(tag, out var list))
        {
            foreach (var go in list)
                if (go.ActiveInHierarchy) found.Add(go);
        }
    }
}
