// A soldier model's pose: one local rotation per named limb and an offset of the hips, read by the renderer.
using System.Numerics;

namespace Sentinel.Platform;

/// <summary>The limbs of a generated soldier model, each turning at its joint.</summary>
public enum Limb
{
    Hips, Spine, Head,
    LeftUpperArm, LeftForearm, RightUpperArm, RightForearm,
    LeftThigh, LeftShin, RightThigh, RightShin,
}

/// <summary>
/// Local rotations of a soldier's limbs relative to the rest pose (standing upright, arms hanging, facing +Z), as
/// Euler angles in degrees (see <see cref="MathUtil.Euler(Vector3)"/>): X tips the top of the hips, spine or head
/// forward, and swings a hanging arm, leg or shin backwards (negative X swings it forwards, so a raised rifle arm has
/// about −85); Z rolls towards −X. Each limb's rotation applies in its parent's frame (hips → spine → head and arms,
/// hips → thighs → shins, upper arm → forearm). <see cref="HipsOffset"/> moves the hips (and so the whole body) in
/// the model's space, in metres for a 1.8 m soldier.
/// </summary>
public sealed class Pose
{
    /// <summary>Number of limbs.</summary>
    public const int LimbCount = 11;

    readonly Vector3[] _angles = new Vector3[LimbCount];

    /// <summary>Offset of the hips from their rest place (crouching lowers them, falling drops them to the ground).</summary>
    public Vector3 HipsOffset;

    /// <summary>Euler angles of a limb in degrees.</summary>
    public Vector3 GetAngles(Limb limb) => _angles[(int)limb];

    /// <summary>Sets the Euler angles of a limb in degrees.</summary>
    public void SetAngles(Limb limb, Vector3 degrees) => _angles[(int)limb] = degrees;

    /// <summary>Sets the Euler angles of a limb in degrees.</summary>
    public void SetAngles(Limb limb, float x, float y = 0f, float z = 0f) => _angles[(int)limb] = new Vector3(x, y, z);

    /// <summary>The local rotation of a limb.</summary>
    public Quaternion GetRotation(Limb limb) => MathUtil.Euler(_angles[(int)limb]);

    /// <summary>Back to the rest pose.</summary>
    public void Reset()
    {
        Array.Clear(_angles);
        HipsOffset = Vector3.Zero;
    }

    /// <summary>Copies another pose.</summary>
    public void CopyFrom(Pose other)
    {
        Array.Copy(other._angles, _angles, LimbCount);
        HipsOffset = other.HipsOffset;
    }

    /// <summary>Blends two poses (angle by angle) into <paramref name="into"/>, which may be either of them.</summary>
    public static void Lerp(Pose a, Pose b, float t, Pose into)
    {
        t = MathUtil.Clamp01(t);
        for (int i = 0; i < LimbCount; i++) into._angles[i] = Vector3.Lerp(a._angles[i], b._angles[i], t);
        into.HipsOffset = Vector3.Lerp(a.HipsOffset, b.HipsOffset, t);
    }
}
