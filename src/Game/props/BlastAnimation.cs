// The little burst animation of an exploding prop: the intact model goes, its pieces fly out, tumble and settle.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game.Props;

/// <summary>One flying piece of a <see cref="BlastAnimation"/>: where it rests before, how it is launched.</summary>
[Serializable]
public sealed class BlastPiece
{
    public Transform? Piece;
    /// <summary>Launch velocity in the animation object's frame, metres per second.</summary>
    public Vector3 Velocity;
    /// <summary>Tumble in degrees per second about the piece's own axes.</summary>
    public Vector3 Spin;
    /// <summary>Height of the piece's origin above the ground when it lies still.</summary>
    public float RestHeight = 0.05f;
    /// <summary>Lands lying on its side (a stave or a board) instead of upright (a lid).</summary>
    public bool LieFlat;

    [NonSerialized] internal Vector3 StartPosition;
    [NonSerialized] internal Quaternion StartRotation;
    [NonSerialized] internal Vector3 CurrentVelocity;
    [NonSerialized] internal bool Landed;
}

/// <summary>
/// A named animation clip on an exploding prop. Playing it hides <see cref="Hide"/> (the intact model), shows
/// <see cref="Show"/> (the fragments), puts every piece back where it started and throws it with its launch velocity
/// under gravity until it lands on the ground plane of the object. Playing it again replays it from the start.
/// </summary>
public sealed class BlastAnimation : Component
{
    public string Clip = "";
    public GameObject?[] Hide = [];
    public GameObject?[] Show = [];
    public BlastPiece[] Pieces = [];
    public float Gravity = 9.81f;

    /// <summary>Seconds since the clip started; negative before it ever played.</summary>
    [NonSerialized] public float PlayTime = -1f;

    [NonSerialized] bool _captured;

    /// <summary>True while a piece is still in the air.</summary>
    public bool IsPlaying => PlayTime >= 0f && Pieces.Any(p => p.Piece != null && !p.Landed);

    protected override void Awake() => Capture();

    void Capture()
    {
        if (_captured) return;
        _captured = true;
        foreach (var p in Pieces)
        {
            if (p.Piece == null) continue;
            p.StartPosition = p.Piece.LocalPosition;
            p.StartRotation = p.Piece.LocalRotation;
            p.Landed = true;
        }
    }

    /// <summary>Plays the clip by name; another name logs and does nothing.</summary>
    public void Play(string clip)
    {
        if (clip != Clip)
        {
            Engine.Log.Warning($"{GameObject.Name}: no animation '{clip}' (it has '{Clip}')");
            return;
        }
        Capture();
        foreach (var h in Hide) h?.SetActive(false);
        foreach (var s in Show) s?.SetActive(true);
        foreach (var p in Pieces)
        {
            if (p.Piece == null) continue;
            p.Piece.LocalPosition = p.StartPosition;
            p.Piece.LocalRotation = p.StartRotation;
            p.CurrentVelocity = p.Velocity;
            p.Landed = false;
        }
        PlayTime = 0f;
    }

    protected override void Update()
    {
        if (PlayTime < 0f) return;
        float dt = Time.DeltaTime;
        PlayTime += dt;
        foreach (var p in Pieces)
        {
            if (p.Piece == null || p.Landed) continue;
            // Moves in the object's frame: the ground is its y = 0 plane.
            p.CurrentVelocity.Y -= Gravity * dt;
            var pos = p.Piece.LocalPosition + p.CurrentVelocity * dt;
            p.Piece.LocalRotation *= MathUtil.Euler(p.Spin * dt);
            if (pos.Y <= p.RestHeight && p.CurrentVelocity.Y < 0f)
            {
                pos.Y = p.RestHeight;
                // Lie down flat-ish where it landed, keeping its heading.
                var e = p.Piece.LocalRotation;
                var fwd = Vector3.Transform(Vector3.UnitZ, e);
                fwd.Y = 0f;
                var heading = fwd.LengthSquared() > 1e-6f ? MathUtil.LookRotation(Vector3.Normalize(fwd)) : Quaternion.Identity;
                p.Piece.LocalRotation = p.LieFlat ? heading * MathUtil.Euler(90f, 0f, 0f) : heading;
                p.Landed = true;
            }
            p.Piece.LocalPosition = pos;
        }
    }
}
