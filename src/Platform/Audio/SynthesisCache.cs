// Sounds made in code, kept by the parameters that made them, so each distinct sound is synthesised once per process.
using System.Collections.Concurrent;
using System.Globalization;

namespace Sentinel.Platform;

/// <summary>
/// Synthesised clips by a key that names the generator and every parameter. Synthesis is deterministic, so the same
/// key always means the same samples, and clips are shared read-only assets: every asker gets the one clip (a scene
/// with forty exploding barrels used to make forty identical explosions at build time). Safe across threads.
/// </summary>
public static class SynthesisCache
{
    static readonly ConcurrentDictionary<string, Lazy<AudioClip>> Clips = new();

    /// <summary>The clip for a key, made by <paramref name="make"/> the first time the key is asked for.</summary>
    public static AudioClip GetOrMake(string key, Func<AudioClip> make) =>
        Clips.GetOrAdd(key, _ => new Lazy<AudioClip>(make, LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    /// <summary>A key from the generator's name and its parameters (numbers written the same on every machine).</summary>
    public static string Key(string generator, params object[] parameters)
    {
        var sb = new System.Text.StringBuilder(generator);
        foreach (var p in parameters)
        {
            sb.Append('|');
            if (p is float[] many) sb.AppendJoin(',', many.Select(x => x.ToString("R", CultureInfo.InvariantCulture)));
            else sb.Append(Convert.ToString(p, CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }
}
