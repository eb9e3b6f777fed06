// The models of the environments' set pieces, built out of primitives with their surfaces named.
using System.Numerics;
using Sentinel.Game.Presentation;
using Sentinel.Platform;

namespace Sentinel.Game.Scenes;

/// <summary>Builds one set piece's model (origin at its foot, facing +Z) and says how big a box it stands in.</summary>
public static class SetPieceModels
{
    static Vector4 Hex(uint rgb) => SoldierColors.Hex(rgb);

    /// <summary>
    /// Scales red, green and blue by k and leaves alpha alone. A k above 1 brightens, so each
    /// channel is capped at 1: 0.95 at 1.1 comes to 1.045 and is stored as 1. Nothing guards the
    /// lower end, so k must not be negative.
    /// </summary>
    static Vector4 Shade(Vector4 c, float k) => new(MathF.Min(1f, c.X * k), MathF.Min(1f, c.Y * k), MathF.Min(1f, c.Z * k), c.W);

    /// <summary>
    /// Adds one primitive through ModelFactory.Part and then names its surface, which Part takes no
    /// argument for. The position is the part's centre in the model's space, so a part standing on
    /// the ground needs half its height as Y. A cylinder's length is its Y size, and the angles are
    /// in degrees.
    /// </summary>
    static MeshRenderer P(GameObject m, string name, MeshShape shape, Vector4 color, Vector3 at, Vector3 size, SurfaceKind surface, Vector3 euler = default)
    {
        var r = ModelFactory.Part(m, name, shape, color, at, size, euler);
        r.Surface = surface;
        return r;
    }

    /// <summary>Builds the model of a kind; returns the size of the box round its foot (its collider).</summary>
    public static Vector3 Build(GameObject m, string kind, EnvironmentLook look) => kind switch
    {
        "water_tower" => WaterTower(m, look),
        "antenna_mast" => AntennaMast(m, look),
        "storage_tank" => StorageTank(m, look),
        "pipe_run" => PipeRun(m),
        "wreck_humvee" => Wreck(m, tank: false),
        "wreck_tank" => Wreck(m, tank: true),
        "power_pole" => PowerPole(m),
        "fence" => Fence(m, look),
        _ => Vector3.One,
    };

    // A raised water tank on four braced steel legs, with a ladder and a conical roof.
    static Vector3 WaterTower(GameObject m, EnvironmentLook look)
    {
        var steel = look.Style == EnvironmentStyle.Desert ? Hex(0x8C7F6C) : Hex(0x6F747A);
        var tank = look.Style == EnvironmentStyle.Village ? Hex(0x7C5A3C) : Hex(0xB8B3A6);
        var tankSurface = look.Style == EnvironmentStyle.Village ? SurfaceKind.Wood : SurfaceKind.Metal;
        // The legs' centres stand 0.85 of the spread from the axis, about 1.87 m, and each leans 3
        // degrees inward both ways. Over half a leg's length that is some 0.27 m, so a foot is
        // about 2.14 m out and its top about 1.6 m.
        const float legTop = 10f, spread = 2.2f;
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            P(m, "Leg", MeshShape.Box, steel, new Vector3(x * spread * 0.85f, legTop * 0.5f, z * spread * 0.85f), new Vector3(0.22f, legTop + 0.2f, 0.22f),
                SurfaceKind.Metal, new Vector3(-z * 3f, 0, x * 3f));
        // Gives three levels of bracing, at 2.5, 5.5 and 8.5 m; the next, 11.5, would be above the
        // legs.
        for (float y = 2.5f; y < legTop; y += 3f)
        {
            // The braces shorten with height because the legs lean in: about 4.27 m long at the
            // lowest level and 3.95 m at the highest.
            float w = spread * 2f * (1f - y / legTop * 0.12f);
            P(m, "Brace", MeshShape.Box, steel, new Vector3(0, y, -spread * 0.85f), new Vector3(w, 0.12f, 0.12f), SurfaceKind.Metal);
            P(m, "Brace", MeshShape.Box, steel, new Vector3(0, y, spread * 0.85f), new Vector3(w, 0.12f, 0.12f), SurfaceKind.Metal);
            P(m, "Brace", MeshShape.Box, steel, new Vector3(-spread * 0.85f, y, 0), new Vector3(0.12f, 0.12f, w), SurfaceKind.Metal);
            P(m, "Brace", MeshShape.Box, steel, new Vector3(spread * 0.85f, y, 0), new Vector3(0.12f, 0.12f, w), SurfaceKind.Metal);
        }
        // Deck, tank and roof are stacked by their centres and half heights: the deck fills 10 to
        // 10.2 m, the tank 10.2 to 14.2 and the roof 14.2 to 15.6. Changing one height means
        // moving the parts above it and the returned box.
        P(m, "Deck", MeshShape.Cylinder, steel, new Vector3(0, legTop + 0.1f, 0), new Vector3(6.2f, 0.2f, 6.2f), SurfaceKind.Metal);
        P(m, "Tank", MeshShape.Cylinder, tank, new Vector3(0, legTop + 2.2f, 0), new Vector3(5.4f, 4f, 5.4f), tankSurface);
        P(m, "Roof", MeshShape.Cone, Shade(tank, 0.8f), new Vector3(0, legTop + 4.9f, 0), new Vector3(5.8f, 1.4f, 5.8f),
            look.Style == EnvironmentStyle.Snow ? SurfaceKind.Snow : SurfaceKind.Metal);
        P(m, "Ladder", MeshShape.Box, Shade(steel, 0.8f), new Vector3(0, legTop * 0.5f + 1f, spread + 0.2f), new Vector3(0.5f, legTop + 2f, 0.06f), SurfaceKind.Metal);
        // The height ends at the roof's tip, 15.6 m. The width follows the legs, 4.4 m, and not
        // the 6.2 m deck high above, while the space between the legs counts as solid.
        return new Vector3(spread * 2f, legTop + 5.6f, spread * 2f);
    }

    // A braced lattice mast with dishes, a beacon on top and guy anchors at its foot.
    static Vector3 AntennaMast(GameObject m, EnvironmentLook look)
    {
        var steel = Hex(0x9A9EA3);
        var red = Hex(0xB03A2E);
        const float height = 24f, half = 0.55f;
        foreach (var (x, z) in new[] { (-half, -half), (half, -half), (-half, half), (half, half) })
            P(m, "Leg", MeshShape.Box, steel, new Vector3(x, height * 0.5f, z), new Vector3(0.1f, height, 0.1f), SurfaceKind.Metal);
        // Counts the levels of rungs so that the colour changes every second one: levels 0 and 1
        // take the steel colour, 2 and 3 the red, 4 and 5 steel again. With levels 2 m apart a
        // stripe is 4 m tall.
        int band = 0;
        for (float y = 1.5f; y < height; y += 2f, band++)
        {
            // Alternate sections are painted red and white, as tall masts are.
            var c = band % 4 < 2 ? steel : red;
            P(m, "Rung", MeshShape.Box, c, new Vector3(0, y, -half), new Vector3(half * 2f, 0.08f, 0.08f), SurfaceKind.Metal);
            P(m, "Rung", MeshShape.Box, c, new Vector3(0, y, half), new Vector3(half * 2f, 0.08f, 0.08f), SurfaceKind.Metal);
            P(m, "Rung", MeshShape.Box, c, new Vector3(-half, y, 0), new Vector3(0.08f, 0.08f, half * 2f), SurfaceKind.Metal);
            P(m, "Rung", MeshShape.Box, c, new Vector3(half, y, 0), new Vector3(0.08f, 0.08f, half * 2f), SurfaceKind.Metal);
        }
        // Turning a flat cylinder by 80 degrees rather than 90 leaves the dish looking outward and
        // 10 degrees upward. This one faces +Z, the next one +X.
        P(m, "Dish", MeshShape.Cylinder, Hex(0xD8D8D4), new Vector3(0, height * 0.7f, half + 0.35f), new Vector3(1.4f, 0.25f, 1.4f), SurfaceKind.Metal, new Vector3(80, 0, 0));
        P(m, "Dish", MeshShape.Cylinder, Hex(0xD8D8D4), new Vector3(half + 0.3f, height * 0.55f, 0), new Vector3(1.0f, 0.2f, 1.0f), SurfaceKind.Metal, new Vector3(0, 0, -80));
        if (look.Style == EnvironmentStyle.Snow)
            P(m, "Radome", MeshShape.Sphere, Hex(0xE8ECEE), new Vector3(0, height + 1.4f, 0), new Vector3(3f, 3f, 3f), SurfaceKind.Plain);
        else P(m, "Whip", MeshShape.Cylinder, steel, new Vector3(0, height + 2f, 0), new Vector3(0.06f, 4f, 0.06f), SurfaceKind.Metal);
        // The beacon has to sit on whatever tops the mast: the radome ends at 26.9 m and the whip
        // at 28 m, hence the two offsets. It calls Part directly, as it needs Emissive set and
        // names no surface.
        ModelFactory.Part(m, "Beacon", MeshShape.Sphere, new Vector4(1f, 0.25f, 0.15f, 1f), new Vector3(0, height + (look.Style == EnvironmentStyle.Snow ? 3f : 4.1f), 0),
            new Vector3(0.3f, 0.3f, 0.3f)).Emissive = true;
        P(m, "Hut", MeshShape.Box, Hex(0x7E8580), new Vector3(1.8f, 1.1f, 0), new Vector3(1.8f, 2.2f, 1.6f), SurfaceKind.Metal);
        P(m, "Plinth", MeshShape.Box, Hex(0x9A968C), new Vector3(0, 0.15f, 0), new Vector3(1.8f, 0.3f, 1.8f), SurfaceKind.Concrete);
        // The box ends with the lattice at 24 m, so the radome or whip and the beacon are above
        // it.
        return new Vector3(3.6f, height, 2.2f);
    }

    // A squat fuel tank with a ringed shell, a domed top, a stair and a catwalk rail.
    static Vector3 StorageTank(GameObject m, EnvironmentLook look)
    {
        var shell = look.Style == EnvironmentStyle.Snow ? Hex(0x9AA3A8) : Hex(0xC9C6BC);
        const float d = 9f, h = 7f;
        P(m, "Bund", MeshShape.Cylinder, Hex(0x8E8B84), new Vector3(0, 0.25f, 0), new Vector3(d + 1.2f, 0.5f, d + 1.2f), SurfaceKind.Concrete);
        // The shell stands on the 0.5 m bund, so it reaches from 0.5 to 7.5 m; the hoops and the
        // dome below carry the same 0.5 offset.
        P(m, "Shell", MeshShape.Cylinder, shell, new Vector3(0, h * 0.5f + 0.5f, 0), new Vector3(d, h, d), SurfaceKind.Metal);
        // Three hoops split the shell into quarters, at 2.25, 4 and 5.75 m. Being 0.1 m wider than
        // the shell, they stand out 5 cm all round instead of vanishing into it.
        for (int i = 1; i < 4; i++)
            P(m, "Hoop", MeshShape.Cylinder, Shade(shell, 0.85f), new Vector3(0, 0.5f + i * h / 4f, 0), new Vector3(d + 0.1f, 0.12f, d + 0.1f), SurfaceKind.Metal);
        // A flattened sphere centred on the shell's top edge: its lower half is hidden inside the
        // shell and its upper half rises 1.1 m, to the 8.6 m returned as the box's height.
        P(m, "Dome", MeshShape.Sphere, look.Style == EnvironmentStyle.Snow ? Hex(0xEEF2F6) : Shade(shell, 0.92f), new Vector3(0, h + 0.5f, 0), new Vector3(d, 2.2f, d),
            look.Style == EnvironmentStyle.Snow ? SurfaceKind.Snow : SurfaceKind.Metal);
        P(m, "Stair", MeshShape.Box, Hex(0x5A5E62), new Vector3(d * 0.5f + 0.4f, h * 0.5f + 0.5f, 0), new Vector3(0.7f, h + 1f, 1.0f), SurfaceKind.Metal, new Vector3(0, 0, 0));
        P(m, "Rail", MeshShape.Cylinder, Hex(0xC8A22A), new Vector3(0, h + 1.3f, 0), new Vector3(d * 0.6f, 0.06f, d * 0.6f), SurfaceKind.Metal);
        // Laid along X, the pipe runs from 6.75 to 4.25 m out on the -X side, so its inner end is
        // buried in the shell, whose radius is 4.5 m.
        P(m, "Pipe", MeshShape.Cylinder, Hex(0x6B7076), new Vector3(-d * 0.5f - 1f, 0.8f, 0), new Vector3(0.45f, 2.5f, 0.45f), SurfaceKind.Metal, new Vector3(0, 0, 90));
        return new Vector3(d + 1.2f, h + 1.6f, d + 1.2f);
    }

    // Two pipes on trestles along X, with a valve wheel and a bend into the ground at each end.
    static Vector3 PipeRun(GameObject m)
    {
        var pipe = Hex(0x7D8A6A);
        var steel = Hex(0x55595E);
        const float length = 14f;
        // A cylinder stands upright by default, so the quarter turn about Z lays it along X. The
        // first pipe is at height 1.4 and Z -0.4, the second at 2.1 and 0.4; the valve and the
        // risers are placed to suit the first.
        for (int i = 0; i < 2; i++)
            P(m, "Pipe", MeshShape.Cylinder, i == 0 ? pipe : Hex(0x8C6A3A), new Vector3(0, 1.4f + i * 0.7f, -0.4f + i * 0.8f), new Vector3(0.55f, length, 0.55f), SurfaceKind.Metal, new Vector3(0, 0, 90));
        // Starts and ends 1 m short of the pipes' ends, which puts five trestles at -6, -3, 0, 3
        // and 6.
        for (float x = -length * 0.5f + 1f; x <= length * 0.5f - 1f; x += 3f)
        {
            P(m, "Trestle", MeshShape.Box, steel, new Vector3(x, 1f, 0), new Vector3(0.18f, 2f, 2.2f), SurfaceKind.Metal);
            P(m, "Foot", MeshShape.Box, Hex(0x8E8B84), new Vector3(x, 0.1f, 0), new Vector3(0.6f, 0.2f, 2.4f), SurfaceKind.Concrete);
        }
        P(m, "Valve", MeshShape.Cylinder, Hex(0xB03A2E), new Vector3(1.5f, 1.4f, -0.85f), new Vector3(0.6f, 0.08f, 0.6f), SurfaceKind.Metal, new Vector3(90, 0, 0));
        foreach (var sx in new[] { -1f, 1f })
            P(m, "Riser", MeshShape.Cylinder, pipe, new Vector3(sx * length * 0.5f, 0.7f, -0.4f), new Vector3(0.55f, 1.4f, 0.55f), SurfaceKind.Metal);
        return new Vector3(length, 2.4f, 2.4f);
    }

    // A burnt-out vehicle, tilted on its wrecked running gear.
    static Vector3 Wreck(GameObject m, bool tank)
    {
        var charred = Hex(0x2E2B27);
        // The tilt and the drop go on this inner pivot, so the model object itself stays level and
        // the caller's upright collider is unaffected.
        var hull = ModelFactory.Pivot(m, "Hull", Vector3.Zero);
        if (tank)
        {
            ModelFactory.Tank(hull, charred);
            hull.Transform.LocalRotation = MathUtil.Euler(-4f, 0f, 6f);
            // These paths must match the names ModelFactory.Tank gives its parts. Unlike the
            // wheels below, a missing turret or barrel is not tolerated and would throw here.
            hull.Transform.Find("Turret")!.LocalRotation = MathUtil.Euler(0f, 35f, 0f);
            hull.Transform.Find("Turret/Barrel")!.LocalRotation = MathUtil.Euler(8f, 0f, 0f);
        }
        else
        {
            ModelFactory.Humvee(hull, charred);
            hull.Transform.LocalPosition = new Vector3(0f, -0.25f, 0f);
            hull.Transform.LocalRotation = MathUtil.Euler(3f, 0f, -9f);
            // Hides two diagonally opposite wheels, and passes over a name that is not found.
            foreach (var w in new[] { "Wheel.FL", "Wheel.RR" })
                if (hull.Transform.Find(w) is { } wheel) wheel.GameObject.SetActive(false);
        }
        // Must come after the factory call, since it overrides what the factory gave each
        // renderer: no glow, metal throughout, and a quarter darker. Shade keeps alpha, so it is
        // set to 1 separately to leave nothing see-through.
        foreach (var r in m.GetComponentsInChildren<MeshRenderer>(true))
        {
            r.Emissive = false;
            r.Surface = SurfaceKind.Metal;
            r.Color = Shade(r.Color, 0.75f) with { W = 1f };
        }
        // These sizes are written by hand, not measured from the model, and need changing along
        // with the factory's vehicles. The long side is Z.
        return tank ? new Vector3(3.9f, 2.4f, 7.4f) : new Vector3(2.3f, 2.0f, 4.8f);
    }

    // A wooden pole with a crossarm and three insulators.
    static Vector3 PowerPole(GameObject m)
    {
        var wood = Hex(0x5C4630);
        P(m, "Pole", MeshShape.Cylinder, wood, new Vector3(0, 4.5f, 0), new Vector3(0.28f, 9f, 0.28f), SurfaceKind.Wood);
        // The arm is built along X and turned 90 degrees, so it lies along the model's Z, where
        // the insulators are spaced 1.1 m apart. Wires repeats that spacing and a height of 8.75
        // m, close to the insulators' tops, so the two must change together.
        P(m, "Crossarm", MeshShape.Box, wood, new Vector3(0, 8.4f, 0), new Vector3(2.6f, 0.16f, 0.16f), SurfaceKind.Wood, new Vector3(0, 90, 0));
        for (int i = -1; i <= 1; i++)
            P(m, "Insulator", MeshShape.Cylinder, Hex(0x9AA4A8), new Vector3(0, 8.62f, i * 1.1f), new Vector3(0.12f, 0.3f, 0.12f), SurfaceKind.Plain);
        return new Vector3(0.4f, 9f, 0.4f);
    }

    /// <summary>Three sagging wires (two straight spans each) between two poles' insulators, as scenery under the root.</summary>
    public static void Wires(Engine engine, GameObject root, Vector3 from, Vector3 to)
    {
        var wires = engine.CreateObject("Wires", root.Transform);
        wires.Layer = MissionEnvironments.PropLayer;
        var along = to - from;
        // Height is dropped so that the sideways offset stays level; the wires' ends still use the
        // full positions.
        along.Y = 0f;
        float len = along.Length();
        // Poles nearly on the same spot get no wires, which also keeps the division below away
        // from zero.
        if (len < 1f) return;
        var dir = along / len;
        // The crossarm is turned a quarter from the pole's facing, which follows the ring: its ends lie along the run.
        var side = new Vector3(dir.Z, 0f, -dir.X);
        var black = Hex(0x1A1A1A);
        for (int i = -1; i <= 1; i++)
        {
            var a = from + side * (i * 1.1f) + new Vector3(0f, 8.75f, 0f);
            var b = to + side * (i * 1.1f) + new Vector3(0f, 8.75f, 0f);
            // The midpoint hangs 0.7 m below the straight line, so between two poles on level
            // ground the wires dip from 8.75 to 8.05 m.
            var mid = (a + b) * 0.5f - new Vector3(0f, 0.7f, 0f);
            Span(wires, a, mid, black);
            Span(wires, mid, b, black);
        }
    }

    /// <summary>
    /// Stretches a thin box along its local Z and turns that axis from a to b. The two points must
    /// differ, or the division by the length fails. The centre is given in the parent's space but
    /// the rotation in the world's, so the parent has to be unrotated for them to agree.
    /// </summary>
    static void Span(GameObject parent, Vector3 a, Vector3 b, Vector4 color)
    {
        var d = b - a;
        float len = d.Length();
        var r = ModelFactory.Part(parent, "Wire", MeshShape.Box, color, (a + b) * 0.5f, new Vector3(0.035f, 0.035f, len));
        r.Transform.Rotation = MathUtil.LookRotation(d / len, Vector3.UnitY);
        r.Surface = SurfaceKind.Metal;
    }

    // One 3 m panel of fence along X: wooden rails in the village, chain-link on steel posts elsewhere.
    static Vector3 Fence(GameObject m, EnvironmentLook look)
    {
        // Desert counts as wooden too; the remaining styles get steel.
        bool wooden = look.Style is EnvironmentStyle.Village or EnvironmentStyle.Desert;
        var post = wooden ? Hex(0x6E5236) : Hex(0x6F757A);
        var surface = wooden ? SurfaceKind.Wood : SurfaceKind.Metal;
        // A panel has a post only at its -X end. In a run the next panel stands 3 m further along
        // +X, and its post closes this one.
        P(m, "Post", MeshShape.Box, post, new Vector3(-1.5f, 0.8f, 0), new Vector3(0.14f, 1.6f, 0.14f), surface);
        if (wooden)
        {
            P(m, "Rail", MeshShape.Box, Shade(post, 1.1f), new Vector3(0, 0.5f, 0), new Vector3(3f, 0.12f, 0.05f), surface);
            P(m, "Rail", MeshShape.Box, Shade(post, 1.1f), new Vector3(0, 1.2f, 0), new Vector3(3f, 0.12f, 0.05f), surface);
            // At 13 degrees the 3.1 m brace climbs about 0.7 m, just enough to join the rail at
            // 0.5 m to the one at 1.2 m.
            P(m, "Brace", MeshShape.Box, post, new Vector3(0, 0.85f, 0), new Vector3(3.1f, 0.1f, 0.05f), surface, new Vector3(0, 0, 13));
        }
        else
        {
            // Rails and crossed stays instead of a solid screen: a fence should show what is behind it.
            P(m, "Rail", MeshShape.Box, post, new Vector3(0, 1.95f, 0), new Vector3(3f, 0.06f, 0.06f), surface);
            P(m, "Rail", MeshShape.Box, post, new Vector3(0, 0.12f, 0), new Vector3(3f, 0.05f, 0.05f), surface);
            // At 31 degrees a 3.4 m stay spans about 2.9 m across and 1.75 m up, so the crossed
            // pair fits between the bottom and top rails.
            P(m, "Stay", MeshShape.Box, Hex(0x5A6066), new Vector3(0, 1.03f, 0), new Vector3(3.4f, 0.03f, 0.03f), surface, new Vector3(0, 0, 31));
            P(m, "Stay", MeshShape.Box, Hex(0x5A6066), new Vector3(0, 1.03f, 0), new Vector3(3.4f, 0.03f, 0.03f), surface, new Vector3(0, 0, -31));
            P(m, "Wire", MeshShape.Box, Hex(0x3A3E42), new Vector3(0, 2.2f, 0), new Vector3(3f, 0.03f, 0.03f), surface);
        }
        // The depth of 0.3 m is more than the 0.14 m post, giving the thin panel a thicker box to
        // collide with.
        return new Vector3(3f, wooden ? 1.6f : 2.1f, 0.3f);
    }
}
