// The projectile pool of the turret and the jet's weapon: reuse the first idle projectile, grow only when all fly.
using Sentinel.Platform;

namespace Sentinel.Game.Combat;

/// <summary>
/// A pool of projectile objects that deactivate themselves when spent. A shot walks the pool in order and sends the
/// first idle one; only when every pooled projectile is in flight does the owner create another.
/// </summary>
public static class ProjectilePool
{
    /// <summary>
    /// Sends the first idle projectile of <paramref name="pool"/> (placed by <paramref name="place"/>, then activated)
    /// and returns 0, or returns how many projectiles are in flight when none was idle — the owner adds one then.
    /// </summary>
    public static int SendIdle(List<GameObject> pool, Action<GameObject> place)
    {
        int inFlight = 0;
        foreach (var b in pool)
        {
            if (b == null || b.IsDestroyed) continue;
            if (!b.ActiveSelf)
            {
                place(b);
                b.SetActive(true);
                return 0;
            }
            inFlight++;
        }
        return inFlight;
    }

    /// <summary>
    /// Creates a copy of <paramref name="template"/> at <paramref name="at"/>, placed by <paramref name="place"/>,
    /// active or idle as asked, and adds it to <paramref name="pool"/>; null (with a log line) without a template.
    /// </summary>
    public static GameObject? Spawn(Engine engine, List<GameObject> pool, GameObject? template, Transform at,
        Action<GameObject> place, bool active, string owner)
    {
        if (template == null)
        {
            engine.Log.Warning($"{owner}: no projectile template; nothing fired");
            return null;
        }
        var go = engine.Instantiate(template, at.Position, at.Rotation);
        go.SetActive(false);
        place(go);
        if (active) go.SetActive(true);
        pool.Add(go);
        return go;
    }
}
