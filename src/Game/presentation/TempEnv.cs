// Places a copy of the baked oasis environment under itself when shown (once), and one more on its first frame.
using Sentinel.Platform;

namespace Sentinel.Game.Presentation;

public class TempEnv : Component
{
    public const string ResourceName = "desert_oasis_baked-mesh-mesh";

    public GameObject? env;
    public GameObject? placedObj;

    protected override void OnEnable()
    {
        if (placedObj != null) return;
        env ??= Engine.Resources.Load(ResourceName);
        if (env != null) placedObj = Instantiate(env, Transform);
    }

    protected override void Start()
    {
        var again = Engine.Resources.Load(ResourceName);
        if (again != null) Instantiate(again, Transform);
    }
}
