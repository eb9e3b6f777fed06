// A kill-camera track that rides with the bullet: always clear.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game.BulletTime;

/// <summary>A track that rides with the bullet: always clear (its <see cref="mask"/> is kept for the scene's sake only).</summary>
public class TrackcamBulletPathController : TrackcamPathController
{
    public int mask;

    public override bool CheckIfPathISClear(Transform target, float distance, Quaternion orientation) => true;
}
