// The gift crates' look: a small crate in its kind's colours turning over a glowing ring, with a beam of light above it.
using System.Numerics;
using Sentinel.Game.Presentation;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>Builds gift crates and the mission's gifts: which kinds a level gets.</summary>
public static class GiftCrates
{
    /// <summary>The gifts of a level: ammunition and a medical kit, and the flamethrower on every third level.</summary>
    public static GiftType[] ForLevel(int level) =>
        level % 3 == 0 ? [GiftType.ammo, GiftType.medikit, GiftType.flamer] : [GiftType.ammo, GiftType.medikit, GiftType.ammo];

    /// <summary>A crate of <paramref name="kind"/> standing at <paramref name="at"/> (on the ground).</summary>
    public static gift Create(Engine engine, GiftType kind, Vector3 at)
    {
        var root = engine.CreateObject("Gift " + kind);
        root.Transform.Position = at;
        var (body, band, glow) = kind switch
        {
            GiftType.medikit => (SoldierColors.Hex(0xE8E6E0), SoldierColors.Hex(0xC8262A), new Vector4(1f, 0.35f, 0.3f, 1f)),
            GiftType.flamer => (SoldierColors.Hex(0x8A3A14), SoldierColors.Hex(0xF0A020), new Vector4(1f, 0.55f, 0.15f, 1f)),
            _ => (SoldierColors.Hex(0x4F5A32), SoldierColors.Hex(0xE8C040), new Vector4(1f, 0.85f, 0.3f, 1f)),
        };
        var ring = root.CreateChild("Glow");
        ring.AddComponent(new MeshRenderer { Shape = MeshShape.Cylinder, Color = glow, Emissive = true, Offset = new Vector3(0f, 0.02f, 0f), Scale = new Vector3(1.4f, 0.02f, 1.4f) });
        var beam = root.CreateChild("Beam");
        beam.AddComponent(new MeshRenderer { Shape = MeshShape.Cylinder, Color = new Vector4(glow.X, glow.Y, glow.Z, 0.22f), Emissive = true, Offset = new Vector3(0f, 2.6f, 0f), Scale = new Vector3(0.5f, 5f, 0.5f) });

        var spin = root.CreateChild("Crate");
        spin.Transform.LocalPosition = new Vector3(0f, 0.55f, 0f);
        ModelFactory.Part(spin, "Box", MeshShape.Box, body, Vector3.Zero, new Vector3(0.6f, 0.45f, 0.45f));
        ModelFactory.Part(spin, "Band", MeshShape.Box, band, Vector3.Zero, new Vector3(0.62f, 0.12f, 0.47f));
        if (kind == GiftType.medikit)
        {
            ModelFactory.Part(spin, "CrossH", MeshShape.Box, band, new Vector3(0f, 0f, -0.232f), new Vector3(0.24f, 0.07f, 0.01f));
            ModelFactory.Part(spin, "CrossV", MeshShape.Box, band, new Vector3(0f, 0f, -0.232f), new Vector3(0.07f, 0.24f, 0.01f));
        }
        var turn = spin.AddComponent<GiftSpin>();
        turn.Base = 0.55f;

        var trigger = root.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 1.1f;
        trigger.Center = new Vector3(0f, 0.8f, 0f);
        var g = root.AddComponent<gift>();
        g.giftType = kind;
        return g;
    }
}
