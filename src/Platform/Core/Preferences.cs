// The preference store interface and an in-memory store for tests and headless runs without a data folder.
namespace Sentinel.Platform;

/// <summary>
/// Persistent map from text keys to one integer, float or string each. Reads see writes at once; the engine calls
/// <see cref="Commit"/> at the end of every frame so a frame's writes reach the disk together.
/// </summary>
public interface IPreferenceStore : IDisposable
{
    /// <summary>The integer under a key, or the default when missing or of another type.</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>The float under a key, or the default when missing or of another type.</summary>
    float GetFloat(string key, float defaultValue = 0f);

    /// <summary>The string under a key, or the default when missing or of another type.</summary>
    string GetString(string key, string defaultValue = "");

    /// <summary>Stores an integer.</summary>
    void SetInt(string key, int value);

    /// <summary>Stores a float.</summary>
    void SetFloat(string key, float value);

    /// <summary>Stores a string.</summary>
    void SetString(string key, string value);

    /// <summary>True when the key holds a value of any type.</summary>
    bool HasKey(string key);

    /// <summary>Removes a key.</summary>
    void DeleteKey(string key);

    /// <summary>Removes every key.</summary>
    void DeleteAll();

    /// <summary>Makes every write so far durable (one transaction).</summary>
    void Commit();

    /// <summary>
    /// Why changes are not reaching the disk at the moment (a read-only or locked file, a full disk, a store that could
    /// not be opened), or null while they are. Interfaces show a notice while it is set.
    /// </summary>
    string? NotSavedReason { get; }

    /// <summary>Number of keys changed but not yet on the disk; after the store is closed, the ones that never got there.</summary>
    int UnsavedCount { get; }

    /// <summary>Asks the store to fold its journal into the main file after the next commit (progress milestones).</summary>
    void RequestCheckpoint();
}

/// <summary>A preference value with its type.</summary>
public readonly record struct PrefValue(PrefType Type, long Int, double Float, string? Text);

/// <summary>The stored type of a preference.</summary>
public enum PrefType { Int = 1, Float = 2, String = 3 }

/// <summary>A preference store that lives only in memory.</summary>
public class MemoryPreferences : IPreferenceStore
{
    /// <summary>Current values.</summary>
    protected readonly Dictionary<string, PrefValue> Values = new(StringComparer.Ordinal);

    /// <summary>Number of writes (sets and deletes) so far; tests read it.</summary>
    public int WriteCount { get; private set; }

    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var v) && v.Type == PrefType.Int ? (int)v.Int : defaultValue;

    /// <inheritdoc/>
    public float GetFloat(string key, float defaultValue = 0f) =>
        Values.TryGetValue(key, out var v) && v.Type == PrefType.Float ? (float)v.Float : defaultValue;

    /// <inheritdoc/>
    public string GetString(string key, string defaultValue = "") =>
        Values.TryGetValue(key, out var v) && v.Type == PrefType.String ? v.Text ?? "" : defaultValue;

    /// <inheritdoc/>
    public void SetInt(string key, int value) => Put(key, new PrefValue(PrefType.Int, value, 0, null));

    /// <inheritdoc/>
    public void SetFloat(string key, float value) => Put(key, new PrefValue(PrefType.Float, 0, value, null));

    /// <inheritdoc/>
    public void SetString(string key, string value) => Put(key, new PrefValue(PrefType.String, 0, 0, value ?? ""));

    /// <inheritdoc/>
    public bool HasKey(string key) => Values.ContainsKey(key);

    /// <inheritdoc/>
    public void DeleteKey(string key)
    {
        if (Values.Remove(key)) { WriteCount++; Changed(key, null); }
    }

    /// <inheritdoc/>
    public void DeleteAll()
    {
        foreach (var k in Values.Keys.ToList()) DeleteKey(k);
    }

    void Put(string key, PrefValue v)
    {
        ArgumentNullException.ThrowIfNull(key);
        Values[key] = v;
        WriteCount++;
        Changed(key, v);
    }

    /// <summary>Called after each change; a durable store records it for the next commit.</summary>
    protected virtual void Changed(string key, PrefValue? value) { }

    /// <inheritdoc/>
    public virtual void Commit() { }

    /// <inheritdoc/>
    public virtual string? NotSavedReason => null;

    /// <inheritdoc/>
    public virtual int UnsavedCount => 0;

    /// <inheritdoc/>
    public virtual void RequestCheckpoint() { }

    /// <inheritdoc/>
    public virtual void Dispose() { }
}
