// What the mission asks of the main camera's shake effect.
using System.Collections;
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game.Presentation;

/// <summary>The camera-shake effect on the main camera; enabling it shakes the view once.</summary>
public interface ICameraShake
{
}
