// The sniper bullet's look: a turned brass jacket with a lead tip and engraved rifling, plus its faint air trail.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game.BulletTime;

/// <summary>Builds the visible kill-shot bullet (a body of revolution along +Z, nose forward) and registers its meshes.</summary>
public static class BulletModel
{
    public const string JacketMesh = "SniperBulletJacket", TipMesh = "SniperBulletTip";
    /// <summary>Length and radius of the model in metres: larger than life so it reads at camera distance.</summary>
    public const float Length = 0.11f, Radius = 0.0105f;

    static readonly Vector4 Brass = new(0.52f, 0.4f, 0.22f, 1f);
    static readonly Vector4 Lead = new(0.33f, 0.34f, 0.36f, 1f);
    static readonly Vector4 Engraving = new(0.4f, 0.26f, 0.1f, 1f);

    // Profile (z along the bullet from its base, radius), both as fractions of the length and the radius.
    static readonly (float Z, float R)[] JacketProfile =
    [
        (0f, 0f), (0f, 0.72f), (0.16f, 1f), (0.5f, 1f), (0.62f, 0.96f), (0.72f, 0.86f), (0.81f, 0.71f), (0.88f, 0.55f), (0.92f, 0.42f),
    ];
    static readonly (float Z, float R)[] TipProfile = [(0.915f, 0.44f), (0.96f, 0.3f), (0.99f, 0.14f), (1f, 0f)];

    /// <summary>Registers the meshes (once per engine; a second call replaces them with the same shapes).</summary>
    public static void Register(Engine engine)
    {
        var lib = engine.System<MeshLibrary>();
        lib.Register(JacketMesh, Lathe(JacketProfile, 18));
        lib.Register(TipMesh, Lathe(TipProfile, 18));
    }

    /// <summary>The bullet template: a <see cref="Bullet"/> on layer 2 (no shot or sight ray sees it) with a small trigger.</summary>
    public static GameObject Template(Engine engine)
    {
        Register(engine);
        var root = GameObject.CreateTemplate("SniperBullet");
        root.Layer = 2;
        var trigger = root.AddComponent<SphereCollider>();
        trigger.Radius = 0.12f;
        trigger.IsTrigger = true;
        // A kinematic body so the trigger meets standing bodies as well as moving ones.
        var rb = root.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        var bullet = root.AddComponent<Bullet>();

        var visual = root.CreateChild("Visual");
        visual.Layer = 2;
        // Centre the body on the object so it spins about its own axis where it is.
        var jacket = visual.AddComponent<MeshRenderer>();
        jacket.Shape = MeshShape.Custom;
        jacket.MeshName = JacketMesh;
        jacket.Color = Brass;
        jacket.Offset = new Vector3(0f, 0f, -Length * 0.5f);
        var tip = visual.CreateChild("Tip");
        tip.Layer = 2;
        var tr = tip.AddComponent<MeshRenderer>();
        tr.Shape = MeshShape.Custom;
        tr.MeshName = TipMesh;
        tr.Color = Lead;
        tr.Offset = jacket.Offset;
        // Rifling marks: the spin shows on them.
        for (int i = 0; i < 4; i++)
        {
            var mark = visual.CreateChild("Groove" + i);
            mark.Layer = 2;
            float a = i * MathF.PI / 2f;
            mark.Transform.LocalPosition = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * Radius * 0.985f + new Vector3(0f, 0f, -Length * 0.195f);
            // Turned about the radial axis: the twist of the rifling, lying flat on the jacket.
            mark.Transform.LocalRotation = MathUtil.Euler(0f, 0f, a * MathUtil.Rad2Deg) * MathUtil.Euler(5f, 0f, 0f);
            mark.AddComponent<MeshRenderer>().Set(MeshShape.Box, Engraving, Vector3.Zero, new Vector3(Radius * 0.06f, Radius * 0.3f, Length * 0.3f));
        }
        bullet.bullet_mesh = visual;
        bullet.visualTransform = visual.Transform;

        var trail = root.CreateChild("Trail");
        trail.Layer = 2;
        var line = trail.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.Positions.AddRange([new Vector3(0f, 0f, -0.05f), new Vector3(0f, 0f, -0.05f)]);
        line.StartWidth = Radius * 0.7f;
        line.EndWidth = 0.0f;
        line.StartColor = new Vector4(0.5f, 0.52f, 0.56f, 0.06f);
        line.EndColor = new Vector4(0.9f, 0.92f, 1f, 0f);
        line.Additive = true;
        trail.AddComponent<BulletTrail>().line = line;
        return root;
    }

    // A closed body of revolution about +Z from (z, r) profile points, with smooth normals along the profile.
    static MeshData Lathe((float Z, float R)[] profile, int slices)
    {
        var pts = profile.Select(p => new Vector2(p.Z * Length, p.R * Radius)).ToArray();
        var pos = new List<Vector3>();
        var nor = new List<Vector3>();
        var idx = new List<ushort>();
        for (int i = 0; i < pts.Length - 1; i++)
        {
            var a = pts[i];
            var b = pts[i + 1];
            var along = b - a;
            if (along.LengthSquared() < 1e-14f) continue;
            // Profile normal (outwards): perpendicular to the segment, pointing away from the axis or along it at caps.
            var n2 = Vector2.Normalize(new Vector2(-along.Y, along.X));
            if (n2.Y < 0f || (MathF.Abs(n2.Y) < 1e-6f && n2.X < 0f && a.X > 0f)) n2 = -n2;
            int first = pos.Count;
            for (int s = 0; s <= slices; s++)
            {
                float t = 2f * MathF.PI * s / slices;
                var radial = new Vector3(MathF.Cos(t), MathF.Sin(t), 0f);
                var n = Vector3.Normalize(radial * n2.Y + Vector3.UnitZ * n2.X);
                pos.Add(radial * a.Y + Vector3.UnitZ * a.X);
                nor.Add(n);
                pos.Add(radial * b.Y + Vector3.UnitZ * b.X);
                nor.Add(n);
            }
            for (int s = 0; s < slices; s++)
            {
                int p0 = first + 2 * s, p1 = p0 + 1, p2 = p0 + 2, p3 = p0 + 3;
                Tri(pos, nor, idx, p0, p2, p3);
                Tri(pos, nor, idx, p0, p3, p1);
            }
        }
        SmoothSeams(pos, nor);
        return new MeshData { Positions = pos.ToArray(), Normals = nor.ToArray(), Indices = idx.ToArray() };
    }

    static void Tri(List<Vector3> p, List<Vector3> n, List<ushort> idx, int a, int b, int c)
    {
        var face = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
        if (face.LengthSquared() < 1e-20f) return;
        if (Vector3.Dot(face, n[a] + n[b] + n[c]) < 0f) (b, c) = (c, b);
        idx.Add((ushort)a); idx.Add((ushort)b); idx.Add((ushort)c);
    }

    // Where two gently angled profile segments meet, share the normal so the ogive shades as one curve.
    static void SmoothSeams(List<Vector3> pos, List<Vector3> nor)
    {
        var groups = new Dictionary<(int, int, int), List<int>>();
        for (int i = 0; i < pos.Count; i++)
        {
            var k = ((int)MathF.Round(pos[i].X * 1e6f), (int)MathF.Round(pos[i].Y * 1e6f), (int)MathF.Round(pos[i].Z * 1e6f));
            if (!groups.TryGetValue(k, out var l)) groups[k] = l = new();
            l.Add(i);
        }
        foreach (var l in groups.Values)
        {
            if (l.Count < 2) continue;
            var sum = Vector3.Zero;
            foreach (var i in l) sum += nor[i];
            if (sum.LengthSquared() < 1e-8f) continue;
            var avg = Vector3.Normalize(sum);
            foreach (var i in l)
                if (Vector3.Dot(nor[i], avg) > 0.8f) nor[i] = avg;
        }
    }
}

/// <summary>The faint air trail behind the bullet: grows with the distance flown, up to a couple of metres.</summary>
public class BulletTrail : Component
{
    public const float MaxLength = 1.6f;
    public LineRenderer? line;
    [NonSerialized] Vector3 _start;
    [NonSerialized] bool _started;

    protected override void LateUpdate()
    {
        if (line == null || line.Positions.Count < 2) return;
        var pos = Transform.Position;
        if (!_started)
        {
            _started = true;
            _start = pos;
        }
        float len = MathF.Min(MaxLength, Vector3.Distance(pos, _start));
        line.Positions[0] = new Vector3(0f, 0f, -0.05f);
        line.Positions[1] = new Vector3(0f, 0f, -0.05f - len);
    }
}
