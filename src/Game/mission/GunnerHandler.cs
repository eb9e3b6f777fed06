// The machine-gun post of a wave mission: the first time the player reaches it, its waves begin from its own points.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game.Mission;

/// <summary>
/// On a machine-gun post. When it is switched on, the objects of <see cref="ObjsToOnOnGunner"/> come on. The player
/// entering the post's trigger volume (or, when the player carries no collider, standing inside the same box) fires
/// it once: both object lists go off, the post's enemy points go to the spawner, its first wave starts and
/// <see cref="ThisGunnerObj"/> goes off.
/// </summary>
public sealed class GunnerHandler : Component, ITriggerReceiver
{
    public GameObject? ThisGunnerObj;
    public EnemyWaveSystem? WaveSystem;
    public GameObject?[] ObjsToOffOnGunner = [];
    public GameObject?[] ObjsToOnOnGunner = [];
    public Transform[] MyEnemiesSpawningPoints = [];
    /// <summary>Size of the volume around the post, in its own frame (full size).</summary>
    public Vector3 VolumeSize = new(4f, 3f, 4f);
    public bool Called;
    public int ThisGunnerId;

    [NonSerialized] Transform? _player;

    protected override void Awake()
    {
        WaveSystem ??= Engine.FindWithTag("wavesystem")?.GetComponent<EnemyWaveSystem>();
        if (GetComponent<BoxCollider>() is null)
        {
            var box = GameObject.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = VolumeSize;
            box.Center = new Vector3(0f, VolumeSize.Y * 0.5f, 0f);
        }
    }

    protected override void OnEnable()
    {
        foreach (var o in ObjsToOnOnGunner) o?.SetActive(true);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (IsPlayer(other.GameObject)) Entered();
    }

    public void OnTriggerExit(Collider other) { }

    protected override void Update()
    {
        if (Called) return;
        _player ??= Engine.FindWithTag("Player")?.Transform;
        if (_player == null || !_player.GameObject.ActiveInHierarchy) return;
        var local = Transform.InverseTransformPoint(_player.Position) - new Vector3(0f, VolumeSize.Y * 0.5f, 0f);
        var half = VolumeSize * 0.5f;
        if (MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y + 2f && MathF.Abs(local.Z) <= half.Z) Entered();
    }

    static bool IsPlayer(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
            if (t.GameObject.Tag == "Player") return true;
        return false;
    }

    void Entered()
    {
        if (Called) return;
        Called = true;
        foreach (var o in ObjsToOffOnGunner) o?.SetActive(false);
        foreach (var o in ObjsToOnOnGunner) o?.SetActive(false);
        if (WaveSystem == null)
            Engine.Log.Warning($"GunnerHandler {GameObject.Name}: no wave spawner in the scene; the post's waves do not start");
        else
        {
            WaveSystem.GunnerEnemyPoints = MyEnemiesSpawningPoints;
            WaveSystem.SpawnMachineGunEnemiesNew();
        }
        ThisGunnerObj?.SetActive(false);
    }
}
