// A demo soldier walking a route of waypoints with the walk or run animation.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game.Scenes;

/// <summary>Walks a soldier round a route of waypoints, with the walk or run animation.</summary>
public sealed class DemoPatrol : Component
{
    public Vector3[] Route = Array.Empty<Vector3>();
    public bool Run;
    int _next = 1;
    NavAgent? _agent;
    Animator? _anim;

    protected override void Start()
    {
        _agent = GetComponent<NavAgent>();
        _anim = GetComponent<Animator>();
        if (_agent != null && Route.Length > 1) _agent.SetDestination(Route[_next]);
    }

    protected override void Update()
    {
        if (_agent == null || Route.Length < 2) return;
        if (!_agent.HasPath || _agent.RemainingDistance < 0.6f)
        {
            _next = (_next + 1) % Route.Length;
            _agent.SetDestination(Route[_next]);
        }
        _anim?.SetInteger("AnimState", _agent.Velocity.LengthSquared() > 0.05f ? (Run ? 2 : 1) : 0);
    }
}
