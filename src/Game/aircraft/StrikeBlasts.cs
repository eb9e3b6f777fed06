// The air strike's blasts: the explosion and boom where a strike missile reaches its target.
using System.Numerics;
using Sentinel.Game.Framework;
using Sentinel.Platform;

namespace Sentinel.Game.Aircraft;

/// <summary>Answers the wave system's "Explosion" with an explosion effect at the position.</summary>
public sealed class StrikeBlasts : Component
{
    public void Explosion(Vector3 position) => WeaponEffects.Explosion(Engine, position);
}
