// Soldiers far from the camera pose their looks-only limbs less often; hit zones and the rifle follow every frame.
using System.Numerics;
using Sentinel.Game.Enemies;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

public class SoldierPoseRateTests
{
    static readonly string[] KindNames = ["assault", "sniper", "gunner", "tdm", "companion"];

    public static TheoryData<string> Kinds => new(KindNames);

    static GameObject Make(string kind) => kind switch
    {
        "assault" => EnemyTemplates.AssaultInfantry(),
        "sniper" => EnemyTemplates.Sniper(),
        "gunner" => EnemyTemplates.GunnerInfantry(),
        "tdm" => EnemyTemplates.TdmEnemy(),
        _ => EnemyTemplates.Companion(),
    };

    // The same rotation to float precision (q and -q are the same rotation): a limb posed a frame late is off by
    // a tenth of a degree or so, which a looser test would let through.
    static bool Same(Quaternion a, Quaternion b) => Close(a, b) || Close(a, -b);

    static bool Close(Quaternion a, Quaternion b) =>
        MathF.Abs(a.X - b.X) < 2e-6f && MathF.Abs(a.Y - b.Y) < 2e-6f && MathF.Abs(a.Z - b.Z) < 2e-6f && MathF.Abs(a.W - b.W) < 2e-6f;

    /// <summary>
    /// No collider, hit zone or muzzle of a soldier hangs under a limb that may be posed late: what a shot meets and
    /// where the soldier's own shots start must be where the animation has him on every frame.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Only_looks_hang_under_the_limbs_posed_at_the_reduced_rate(string kind)
    {
        var t = Make(kind);
        var poser = t.GetComponentInChildren<LimbPoser>(true)!;
        var muzzle = t.GetComponent<NPCAttack>()!.muzzle!;
        int lateLimbs = 0;
        for (int i = 0; i < LimbPoser.LimbNames.Length; i++)
        {
            if ((poser.ExactLimbs & (1 << i)) != 0) continue;
            lateLimbs++;
            var limb = Find(poser.Transform, LimbPoser.LimbNames[i])!;
            Assert.Empty(limb.GameObject.GetComponentsInChildren<Collider>(true));
            Assert.Empty(limb.GameObject.GetComponentsInChildren<LocationDamage>(true));
            Assert.False(muzzle.IsChildOf(limb), $"{kind}: the muzzle hangs under {limb.GameObject.Name}");
        }
        Assert.True(lateLimbs > 0, "every limb is posed every frame: the far-off saving is gone");
    }

    static Transform? Find(Transform t, string name)
    {
        foreach (var c in t.Children)
        {
            if (c.GameObject.Name == name) return c;
            if (Find(c, name) is { } f) return f;
        }
        return null;
    }

    /// <summary>
    /// A soldier near the player and one far off, both running at him: on every frame the limbs that carry the hit
    /// zones and the rifle of both hold this frame's animation, and a ray at the far one's head or chest meets that
    /// zone (a head shot stays a head shot however far he is). The far one's other limbs lag at most two frames and
    /// the near one's not at all.
    /// </summary>
    [Fact]
    public void Far_soldiers_keep_exact_hit_zones_and_pose_their_looks_at_least_every_third_frame()
    {
        using var f = new EnemyFixture();
        static void Hunt(AI ai) => ai.IsAllowToAttack = ai.huntPlayer = true;
        var near = f.Spawn(EnemyTemplates.AssaultInfantry(f.Waves), new Vector3(8f, 0f, 0f), setup: Hunt);
        var far = f.Spawn(EnemyTemplates.AssaultInfantry(f.Waves), new Vector3(0f, 0f, 70f), setup: Hunt);
        f.RunSeconds(0.5f);
        Assert.NotNull(Camera.Main(f.Engine));
        var eye = Camera.Main(f.Engine)!.Transform;
        var zones = far.GetComponentsInChildren<LocationDamage>();
        var head = zones.Single(z => z.isHead);
        var chest = zones.Single(z => z.GameObject.Name == "Spine");
        int reducedFrames = 0, sinceLooksPosed = 0, frames = 150;
        for (int frame = 0; frame < frames; frame++)
        {
            f.Host.Step();
            foreach (var ai in new[] { near, far })
            {
                var poser = ai.objectWithAnims!.GameObject.GetComponent<LimbPoser>()!;
                var pose = poser.GetComponent<Animator>()!.Pose;
                bool looksPosed = true;
                for (int i = 0; i < LimbPoser.LimbNames.Length; i++)
                {
                    var limb = Find(poser.Transform, LimbPoser.LimbNames[i])!;
                    bool posed = Same(limb.LocalRotation, MathUtil.Euler(pose.GetAngles((Limb)i)));
                    // What must follow is read off the model, not off the poser's own list.
                    bool carries = limb.GameObject.GetComponentsInChildren<Collider>().Count > 0 || ai.GetComponent<NPCAttack>()!.muzzle!.IsChildOf(limb);
                    if (carries) Assert.True(posed, $"frame {frame}: {limb.GameObject.Name} is behind its animation");
                    else looksPosed &= posed;
                }
                if (ai == near)
                {
                    Assert.False(poser.LastPassReduced, $"frame {frame}: the near soldier was posed at the reduced rate");
                    Assert.True(looksPosed, $"frame {frame}: the near soldier's limbs are behind");
                    continue;
                }
                if (poser.LastPassReduced) reducedFrames++;
                sinceLooksPosed = looksPosed ? 0 : sinceLooksPosed + 1;
                Assert.True(sinceLooksPosed <= 2, $"frame {frame}: the far soldier's looks have lagged {sinceLooksPosed} frames");
            }
            f.Engine.Physics.SyncTransforms();
            foreach (var zone in new[] { head, chest })
            {
                var col = zone.GetComponent<Collider>()!;
                var (min, max) = col.WorldBounds();
                var aim = (min + max) * 0.5f;
                var from = eye.Position;
                Assert.True(f.Engine.Physics.Raycast(from, Vector3.Normalize(aim - from), 200f, 1 << DamageTags.SoldierLayer, out var hit),
                    $"frame {frame}: the ray at the far soldier's {zone.GameObject.Name} met nothing");
                Assert.Same(col, hit.Collider);
            }
        }
        Assert.True(reducedFrames > frames / 2, $"the far soldier was posed at the reduced rate on only {reducedFrames} of {frames} frames");

        // Seen through a narrow view as well (a scope's), the far soldier fills a picture: every limb follows again.
        var scope = f.Engine.CreateObject("Scope view");
        scope.Transform.Position = eye.Position;
        scope.Transform.LookAt(far.Transform.Position);
        scope.AddComponent<Camera>().FieldOfView = 8f;
        var farPoser = far.objectWithAnims!.GameObject.GetComponent<LimbPoser>()!;
        for (int frame = 0; frame < 6; frame++)
        {
            f.Host.Step();
            Assert.False(farPoser.LastPassReduced, $"zoomed frame {frame}: the far soldier is still posed at the reduced rate");
        }
    }
}
