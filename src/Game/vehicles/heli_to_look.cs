// Turns an object, before its first frame, to the rotation of the scene's "lookingpos" marker.
using Sentinel.Platform;

namespace Sentinel.Game.Vehicles;

/// <summary>Copies the rotation of the object tagged "lookingpos" once.</summary>
public class heli_to_look : Component
{
    public const string LookTag = "lookingpos";

    public Transform? start_pos;

    protected override void Start()
    {
        start_pos = Engine.FindWithTag(LookTag)?.Transform;
        if (start_pos != null) Transform.Rotation = start_pos.Rotation;
    }
}
