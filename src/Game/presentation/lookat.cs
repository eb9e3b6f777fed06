// Turns its object, on its first frame, to face the object tagged "look".
using Sentinel.Platform;

namespace Sentinel.Game.Presentation;

#pragma warning disable CS8981 // the scene\'s own lower-case component name
public class lookat : Component
{
    public const string LookTag = "look";

    public GameObject? look;

    protected override void Start()
    {
        look ??= Engine.FindWithTag(LookTag);
        if (look != null) Transform.LookAt(look.Transform.Position);
    }
}
