// The blast a destroyed vehicle leaves: on its cue it places the burning wreck and the explosion where it stands.
using System.Numerics;
using Sentinel.Game.Framework;
using Sentinel.Platform;

namespace Sentinel.Game.Vehicles;

/// <summary>
/// <see cref="destory"/> creates <see cref="destroyedObj"/> (the wreck) and <see cref="Exp"/> (the explosion) at this
/// object's position with its local rotation. It runs by itself <see cref="Delay"/> seconds after the object appears
/// (the cue of a delayed-destroy helper); with no explosion template the weapons' explosion effect stands in.
/// </summary>
public class heli_blast : Component
{
    public GameObject? destroyedObj, Exp;
    public float Delay;
    /// <summary>Seconds the wreck and the explosion stay before they are removed (0 keeps them).</summary>
    public float WreckLifetime = 30f, ExpLifetime = 4f;

    [NonSerialized] bool _done;

    protected override void Start()
    {
        if (Delay <= 0f) destory();
        else Invoke(nameof(destory), Delay);
    }

    public void destory()
    {
        if (_done) return;
        _done = true;
        var pos = Transform.Position;
        var rot = Transform.LocalRotation;
        if (destroyedObj != null)
        {
            var wreck = Engine.Instantiate(destroyedObj, pos, rot);
            if (WreckLifetime > 0f) Engine.Destroy(wreck, WreckLifetime);
        }
        if (Exp != null)
        {
            var exp = Engine.Instantiate(Exp, pos, rot);
            if (ExpLifetime > 0f) Engine.Destroy(exp, ExpLifetime);
        }
        else WeaponEffects.Explosion(Engine, pos + new Vector3(0f, 1f, 0f));
        Engine.Destroy(GameObject, 0.1f);
    }
}
