// The camera set-ups the kill camera chooses from: a track with its cart, and for bullet tracks the distance band.
namespace Sentinel.Game.BulletTime;

/// <summary>A camera track and the cart that rides it (a track placed around the enemy for the final shot).</summary>
public record TargetTrackingSetup
{
    public TrackcamPathController? avaliableTrack;
    public CameraCartController? avaliableDolly;
}

/// <summary>A track that rides with the bullet; a candidate only when the shot's distance lies strictly inside the band.</summary>
public record BulletTrackingSetup : TargetTrackingSetup
{
    public float minDistance;
    public float maxDistance;

    /// <summary>True when <paramref name="distance"/> lies strictly between the band's ends.</summary>
    public bool Fits(float distance) => minDistance < distance && distance < maxDistance;
}
