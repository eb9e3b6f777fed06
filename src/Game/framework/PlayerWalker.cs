// The player's walker: capsule movement with walking speed, sprint, crouch, prone, lean and jump.
using Sentinel.Platform;

namespace Sentinel.Game;

/// <summary>Moves the player body.</summary>
public class PlayerWalker : Component
{
    public CapsuleCollider? capsule;
    public GameObject? leanObj;
    public Collider? leanCol;
    public float leanAmt;
    public float dropTime;
    public bool sprintActive;
    public bool crouched;
    public bool prone;
    public bool grounded = true;
    /// <summary>When false the walker ignores movement input (sniper and gunner positions).</summary>
    public bool canMove = true;

    public virtual void AdjustSpeed(float speed) { }
}
