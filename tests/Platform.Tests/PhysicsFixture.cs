// A small physics scene for tests: an engine on a fixed clock and helpers that place colliders and bodies.
using System.Numerics;

namespace Sentinel.Platform.Tests;

/// <summary>
/// Builds an engine with a headless host on a fixed frame time and places colliders in its physics
/// world for tests. Box and Sphere make an object with one collider and no body; passing that
/// object to Body adds a Rigidbody. Tests advance the scene through Host and query it through
/// Physics, and disposing the scene disposes the engine. ContactRecorder, added to an object, turns
/// its contact callbacks into strings that a test can compare in order.
/// </summary>
sealed class PhysicsScene : IDisposable
{
    public readonly Engine Engine;
    public readonly HeadlessHost Host;

    public PhysicsScene(float frameDelta = 1f / 50f)
    {
        Engine = new Engine(new EngineOptions { Seed = 7, Log = new Log { ConsoleLevel = LogLevel.None } });
        Host = new HeadlessHost(Engine, frameDelta);
    }

    public PhysicsWorld Physics => Engine.Physics;

    public GameObject Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var go = Engine.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position = position;
        var c = go.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return go;
    }

    public GameObject Sphere(string name, Vector3 position, float radius, int layer = 0, bool trigger = false)
    {
        var go = Engine.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position = position;
        var c = go.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return go;
    }

    // Ground: a 40 m slab whose top face is at y = 0.
    public GameObject Ground() => Box("ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));

    public Rigidbody Body(GameObject go, float mass = 1f, bool kinematic = false)
    {
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.IsKinematic = kinematic;
        return rb;
    }

    public void Dispose() => Engine.Dispose();
}

/// <summary>Records trigger and contact reports in order.</summary>
sealed class ContactRecorder : Component, ITriggerReceiver, ICollisionReceiver
{
    public readonly List<string> Events = new();
    /// <summary>
    /// Overwritten by each OnCollisionEnter and left alone by the other callbacks, so they describe
    /// the latest hit, not the latest event.
    /// </summary>
    public Vector3 LastNormal, LastRelativeVelocity, LastPoint;
    public Action<Collider>? OnEnter;

    public void OnTriggerEnter(Collider other)
    {
        Events.Add("enter " + other.GameObject.Name);
        // Runs after the event is recorded, so a handler that reads Events already finds its own
        // "enter" entry there.
        OnEnter?.Invoke(other);
    }

    public void OnTriggerExit(Collider other) => Events.Add("exit " + other.GameObject.Name);

    public void OnCollisionEnter(Collision c)
    {
        Events.Add("hit " + c.GameObject.Name);
        LastNormal = c.Normal;
        LastPoint = c.Point;
        LastRelativeVelocity = c.RelativeVelocity;
    }

    public void OnCollisionExit(Collision c) => Events.Add("unhit " + c.GameObject.Name);

    /// <summary>
    /// Matches the whole string, so e needs both verb and object name, as in "enter player".
    /// </summary>
    public int Count(string e) => Events.Count(x => x == e);
}
