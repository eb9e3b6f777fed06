// Builds soldiers, vehicles, props and weapons out of primitive meshes, one child object per part.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game.Presentation;

/// <summary>Colours of a soldier's clothing and kit (RGBA in [0, 1]).</summary>
public readonly record struct SoldierColors(Vector4 Uniform, Vector4 Vest, Vector4 Helmet, Vector4 Skin, Vector4 Boots, Vector4 Gear)
{
    /// <summary>Sand fatigues and tan kit.</summary>
    public static SoldierColors Desert => new(Hex(0xB8A47C), Hex(0x8A7650), Hex(0x9E8A62), Hex(0xC8946E), Hex(0x4A3A2A), Hex(0x5E5240));

    /// <summary>Olive fatigues and green kit.</summary>
    public static SoldierColors Woodland => new(Hex(0x56603C), Hex(0x3D4629), Hex(0x4B5532), Hex(0xB98563), Hex(0x262420), Hex(0x33392A));

    /// <summary>Grey-blue fatigues and black kit.</summary>
    public static SoldierColors Urban => new(Hex(0x6A717C), Hex(0x2F343B), Hex(0x3A4048), Hex(0xC09070), Hex(0x1E1E20), Hex(0x26292E));

    /// <summary>Plain civilian-style clothes in browns, with a chest rig.</summary>
    public static SoldierColors Insurgent => new(Hex(0x7B6B57), Hex(0x4A4034), Hex(0x2C2B29), Hex(0xA8785A), Hex(0x3A3026), Hex(0x5A4E3C));

    /// <summary>White and light grey snow kit.</summary>
    public static SoldierColors Arctic => new(Hex(0xD8DCDE), Hex(0x9AA0A4), Hex(0xC8CCCE), Hex(0xC8946E), Hex(0x3A3A3C), Hex(0x80868A));

    /// <summary>A colour from 0xRRGGBB.</summary>
    public static Vector4 Hex(uint rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);
}

/// <summary>What a soldier carries and wears on the head.</summary>
public enum SoldierKind
{
    /// <summary>Helmet and assault rifle.</summary>
    Rifleman,
    /// <summary>Brimmed hat, backpack and scoped rifle.</summary>
    Sniper,
    /// <summary>Helmet, backpack and machine gun.</summary>
    MachineGunner,
    /// <summary>Peaked cap and pistol.</summary>
    Officer,
    /// <summary>Head wrap and rifle.</summary>
    Insurgent,
    /// <summary>Helmet and rocket launcher.</summary>
    RocketTrooper,
}

/// <summary>Weapon models.</summary>
public enum WeaponModel { Rifle, SniperRifle, MachineGun, Pistol, RocketLauncher, HeavyMachineGun }

/// <summary>Whole-body poses for <see cref="ModelFactory.Pose"/>.</summary>
public enum SoldierPose
{
    /// <summary>Standing, weapon held low and ready.</summary>
    Idle,
    /// <summary>Standing, weapon shouldered and aimed ahead.</summary>
    Aim,
    /// <summary>Running; the phase argument (0–1) picks the moment of the stride.</summary>
    Run,
    /// <summary>Kneeling on the right knee, weapon aimed.</summary>
    Crouch,
    /// <summary>Lying face down.</summary>
    Dead,
}

/// <summary>
/// Builds models out of primitives. Each part is its own child object carrying a <see cref="MeshRenderer"/>; moving
/// parts are named children with their pivot at the joint, so turning the child object swings the part naturally.
/// Every builder fills a given root object (a live object or a template) whose origin ends up at ground level, facing
/// +Z, and returns it.
/// </summary>
public static class ModelFactory
{
    /// <summary>Names of the soldier's limb objects, as animation code looks them up.</summary>
    public static readonly string[] SoldierBones =
    {
        "Hips", "Spine", "Head", "UpperArm.L", "ForeArm.L", "UpperArm.R", "ForeArm.R", "Thigh.L", "Shin.L", "Thigh.R", "Shin.R",
    };

    /// <summary>
    /// Soldier places its pivots with these lengths, and Pose and Reach solve the arms with the
    /// same values, so a change moves the joints and the solver together. The limb meshes do not
    /// follow: their offsets and sizes are literals in Soldier and must be matched by hand, or a
    /// sleeve will end short of its elbow.
    /// </summary>
    const float HipHeight = 0.95f, UpperArm = 0.29f, ForeArm = 0.29f, ThighLength = 0.43f, ShinLength = 0.40f;

    static Vector4 Hex(uint rgb) => SoldierColors.Hex(rgb);

    /// <summary>
    /// A factor below 1 darkens and one above 1 brightens, with each channel capped at 1 and alpha
    /// kept. Scaling the three channels alike keeps their ratios, which VehicleSurface relies on to
    /// recognise a shade of the body paint; a channel that reaches the cap shifts the hue.
    /// </summary>
    static Vector4 Shade(Vector4 c, float k) => new(MathF.Min(1f, c.X * k), MathF.Min(1f, c.Y * k), MathF.Min(1f, c.Z * k), c.W);

    /// <summary>Adds a child object holding one mesh part.</summary>
    public static MeshRenderer Part(GameObject parent, string name, MeshShape shape, Vector4 color, Vector3 position, Vector3 size, Vector3 euler = default)
    {
        // The layer is copied once, here, so a root's layer has to be set before its parts are
        // built; a later change on the root is not carried down by this code. Names may repeat
        // under one parent, as "Pouch" and "Window" do, so a lookup by name suits only the parts
        // that are named once.
        var go = parent.CreateChild(name);
        go.Layer = parent.Layer;
        go.Transform.LocalPosition = position;
        if (euler != Vector3.Zero) go.Transform.LocalRotation = MathUtil.Euler(euler);
        // The size goes on the renderer and not on the transform, so anything later hung under
        // this object takes over its position and rotation but is not stretched by its dimensions.
        var r = new MeshRenderer { Shape = shape, Color = color, Scale = size };
        go.AddComponent(r);
        return r;
    }

    /// <summary>Adds an empty child object (a pivot) at a local position.</summary>
    public static GameObject Pivot(GameObject parent, string name, Vector3 position)
    {
        // The child gets no renderer and keeps the rotation it was created with. Callers put the
        // joint's position here, then hang meshes off it with Mesh or Part, so that turning this
        // object turns them all about the joint.
        var go = parent.CreateChild(name);
        go.Layer = parent.Layer;
        go.Transform.LocalPosition = position;
        return go;
    }

    /// <summary>Adds a mesh to an existing object, offset from its origin.</summary>
    static MeshRenderer Mesh(GameObject go, MeshShape shape, Vector4 color, Vector3 offset, Vector3 size, Vector3 euler = default)
    {
        // Offset and tilt are stored on the renderer, so the object's own origin stays at the
        // joint and its own rotation stays free for animation. A wheel can thus have its cylinder
        // laid on its side by the euler argument and still roll by turning the object about X.
        var r = new MeshRenderer { Shape = shape, Color = color, Offset = offset, Scale = size, RotationOffset = euler };
        go.AddComponent(r);
        return r;
    }

    /// <summary>
    /// Finishes a moving model's body: names every part's surface and swaps its boxes, spheres and cylinders for the
    /// shared versions shaded towards their undersides (the rule-based ambient occlusion of parts that move; they keep
    /// sharing one mesh each, so they still draw instanced). Glowing and see-through parts keep their flat shapes.
    /// </summary>
    public static void FinishMoving(GameObject root, Func<MeshRenderer, SurfaceKind> surface)
    {
        // Call this once the body parts exist and before a weapon is added, since it walks
        // everything under the root at that moment. The callback runs before the swap and so still
        // sees the primitive shape. A second call would set the surfaces again but change no
        // shapes, because the swapped parts are Custom by then.
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(true))
        {
            r.Surface = surface(r);
            // The surface has already been assigned above, so these parts skip just the mesh swap.
            // Emissive must therefore be set when the part is made, as the headlights do. Glass
            // colours built by Hex have alpha 1, so windows do not count as see-through here and
            // are swapped like other boxes.
            if (r.Emissive || r.Color.W < 0.999f) continue;
            // Capsules, cones and parts that are already Custom give null and stay as they are.
            // That keeps the "Limb" and "Wedge" meshes, whose names would otherwise be
            // overwritten.
            var shaded = r.Shape switch
            {
                MeshShape.Box => MeshLibrary.ShadedBox,
                MeshShape.Sphere => MeshLibrary.ShadedSphere,
                MeshShape.Cylinder => MeshLibrary.ShadedCylinder,
                _ => null,
            };
            if (shaded == null) continue;
            // The shape and the mesh name belong together: Custom marks the part as drawn from a
            // named mesh, and the name says which one. Size, offset and rotation are untouched, so
            // the shaded mesh has to fill the same space as the primitive it replaces.
            r.Shape = MeshShape.Custom;
            r.MeshName = shaded;
        }
    }

    /// <summary>Names every part's surface under a root, without changing shapes (props, weapons).</summary>
    public static void SetSurface(GameObject root, Func<MeshRenderer, SurfaceKind> surface)
    {
        // This overwrites whatever surface a part had, at every depth under the root. Give it the
        // smallest subtree that needs the rule, as Soldier does by passing the weapon object and
        // not the whole body.
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(true)) r.Surface = surface(r);
    }

    // A tapered limb hanging from its joint: the shared "Limb" mesh, sized like a capsule (height 2 × size.Y).
    static MeshRenderer LimbMesh(GameObject go, Vector4 color, Vector3 offset, Vector3 size)
    {
        var r = Mesh(go, MeshShape.Custom, color, offset, size);
        r.MeshName = MeshLibrary.LimbMesh;
        return r;
    }

    // ---- Soldiers -----------------------------------------------------------------------------------------------

    /// <summary>
    /// A soldier about 1.8 m tall with limb objects named as in <see cref="SoldierBones"/>, a "Weapon" object under
    /// "ForeArm.R" (in the right hand, barrel along its forward axis) and the <see cref="SoldierPose.Idle"/> pose.
    /// </summary>
    public static GameObject Soldier(GameObject root, SoldierColors c, SoldierKind kind = SoldierKind.Rifleman)
    {
        // The build runs from the hips outwards, because each pivot is placed in its parent's
        // frame. The names form the paths that Pose looks up, such as "Spine/UpperArm.R/ForeArm.R"
        // below "Hips"; renaming or re-parenting one makes Pose return early without an error.
        var hips = Pivot(root, "Hips", new Vector3(0, HipHeight, 0));
        Mesh(hips, MeshShape.Box, c.Uniform, new Vector3(0, 0, 0), new Vector3(0.34f, 0.2f, 0.22f));
        Part(hips, "Belt", MeshShape.Box, c.Gear, new Vector3(0, 0.08f, 0), new Vector3(0.37f, 0.07f, 0.25f));

        // The spine turns 0.08 above the hips, at 1.03 when standing. Pose repeats that 0.08 as a
        // literal when it works out the shoulder height for aiming, so the two must change
        // together.
        var spine = Pivot(hips, "Spine", new Vector3(0, 0.08f, 0));
        Mesh(spine, MeshShape.Box, c.Uniform, new Vector3(0, 0.26f, 0), new Vector3(0.4f, 0.5f, 0.23f));
        Part(spine, "Vest", MeshShape.Box, c.Vest, new Vector3(0, 0.29f, 0), new Vector3(0.44f, 0.36f, 0.29f));
        // The three pouches sit at x = -0.115, 0 and 0.115. Each is 0.09 wide, which leaves a gap
        // of 0.025 between neighbours.
        for (int i = -1; i <= 1; i++)
            Part(spine, "Pouch", MeshShape.Box, c.Gear, new Vector3(i * 0.115f, 0.19f, 0.16f), new Vector3(0.09f, 0.11f, 0.06f));
        // Chest plate and collar shape the vest; a radio or pack on every back gives the silhouette its hump.
        Part(spine, "Plate", MeshShape.Box, Shade(c.Vest, 0.93f), new Vector3(0, 0.33f, 0.15f), new Vector3(0.34f, 0.26f, 0.04f));
        Part(spine, "Collar", MeshShape.Box, Shade(c.Vest, 0.88f), new Vector3(0, 0.48f, -0.02f), new Vector3(0.3f, 0.07f, 0.25f));
        // The kinds with heavy loads get the deep pack with a bedroll and side pocket. Rifleman
        // and Insurgent take the slimmer pack in the next branch, and an Officer matches neither
        // branch and has nothing on his back.
        if (kind is SoldierKind.Sniper or SoldierKind.MachineGunner or SoldierKind.RocketTrooper)
        {
            Part(spine, "Pack", MeshShape.Box, Shade(c.Vest, 0.9f), new Vector3(0, 0.31f, -0.22f), new Vector3(0.32f, 0.38f, 0.16f));
            // A cylinder stands along Y, so its size.Y of 0.34 is its length; the turn of 90
            // degrees about Z lays it across the shoulders. The barrels and tubes further down use
            // 90 degrees about X in the same way to point along Z.
            Part(spine, "Bedroll", MeshShape.Cylinder, Shade(c.Uniform, 0.8f), new Vector3(0, 0.53f, -0.22f), new Vector3(0.12f, 0.34f, 0.12f), new Vector3(0, 0, 90));
            Part(spine, "PackPocket", MeshShape.Box, Shade(c.Gear, 0.9f), new Vector3(0.17f, 0.24f, -0.22f), new Vector3(0.06f, 0.2f, 0.12f));
        }
        else if (kind != SoldierKind.Officer)
        {
            Part(spine, "Pack", MeshShape.Box, Shade(c.Vest, 0.9f), new Vector3(0, 0.3f, -0.19f), new Vector3(0.26f, 0.28f, 0.1f));
            Part(spine, "Canteen", MeshShape.Cylinder, Shade(c.Gear, 0.85f), new Vector3(-0.2f, 0.0f, -0.1f), new Vector3(0.08f, 0.14f, 0.08f));
        }
        if (kind == SoldierKind.Rifleman)
            Part(spine, "Antenna", MeshShape.Cylinder, Hex(0x1A1C1E), new Vector3(0.1f, 0.62f, -0.22f), new Vector3(0.012f, 0.5f, 0.012f));

        var head = Pivot(spine, "Head", new Vector3(0, 0.52f, 0));
        Part(head, "Neck", MeshShape.Cylinder, c.Skin, new Vector3(0, 0.04f, 0), new Vector3(0.11f, 0.1f, 0.11f));
        Mesh(head, MeshShape.Sphere, c.Skin, new Vector3(0, 0.17f, 0.01f), new Vector3(0.21f, 0.26f, 0.23f));
        // The surface rule below compares colours by value, so the antenna and the helmet mount,
        // built from the same hex number, are matched by this variable as well and come out plain.
        var dark = Hex(0x1A1C1E);
        switch (kind)
        {
            case SoldierKind.Officer:
                Part(head, "Cap", MeshShape.Cylinder, c.Helmet, new Vector3(0, 0.29f, 0), new Vector3(0.25f, 0.08f, 0.27f));
                Part(head, "Peak", MeshShape.Box, dark, new Vector3(0, 0.26f, 0.13f), new Vector3(0.2f, 0.02f, 0.1f), new Vector3(-10, 0, 0));
                Part(head, "Eyes", MeshShape.Box, dark, new Vector3(0, 0.19f, 0.115f), new Vector3(0.13f, 0.025f, 0.02f));
                break;
            case SoldierKind.Sniper:
                Part(head, "Brim", MeshShape.Cylinder, c.Helmet, new Vector3(0, 0.27f, 0), new Vector3(0.38f, 0.02f, 0.38f));
                Part(head, "Crown", MeshShape.Cylinder, c.Helmet, new Vector3(0, 0.31f, 0), new Vector3(0.23f, 0.09f, 0.24f));
                Part(head, "Eyes", MeshShape.Box, dark, new Vector3(0, 0.19f, 0.115f), new Vector3(0.13f, 0.025f, 0.02f));
                break;
            case SoldierKind.Insurgent:
                Part(head, "Wrap", MeshShape.Sphere, c.Helmet, new Vector3(0, 0.19f, 0f), new Vector3(0.235f, 0.28f, 0.245f));
                Part(head, "EyeSlit", MeshShape.Box, c.Skin, new Vector3(0, 0.2f, 0.112f), new Vector3(0.15f, 0.045f, 0.03f));
                // Each layer of the face ends a little further forward so that none hides the
                // next: the slit's front is at 0.112 + 0.015 = 0.127 and the eyes' front at 0.126
                // + 0.005 = 0.131. Moving one means checking the others.
                Part(head, "Eyes", MeshShape.Box, dark, new Vector3(0, 0.2f, 0.126f), new Vector3(0.11f, 0.018f, 0.01f));
                break;
            // Rifleman, MachineGunner and RocketTrooper come here, and so would a new kind until
            // it gets a case of its own.
            default:
                Part(head, "Helmet", MeshShape.Sphere, c.Helmet, new Vector3(0, 0.235f, -0.005f), new Vector3(0.28f, 0.22f, 0.3f));
                Part(head, "HelmetRim", MeshShape.Cylinder, Shade(c.Helmet, 0.9f), new Vector3(0, 0.2f, -0.005f), new Vector3(0.3f, 0.035f, 0.32f));
                Part(head, "Mount", MeshShape.Box, Hex(0x1A1C1E), new Vector3(0, 0.29f, 0.13f), new Vector3(0.05f, 0.05f, 0.03f));
                Part(head, "Goggles", MeshShape.Box, dark, new Vector3(0, 0.2f, 0.115f), new Vector3(0.17f, 0.04f, 0.03f));
                Part(head, "Strap", MeshShape.Box, c.Gear, new Vector3(0, 0.25f, 0.12f), new Vector3(0.2f, 0.025f, 0.02f));
                break;
        }

        // Kept in a variable because the surface rule after the loop recognises the hands by this
        // exact colour.
        var glove = Shade(c.Gear, 0.7f);
        // The sign sx mirrors the limbs: the soldier faces +Z, so his left side is at negative X.
        // The side letter completes the joint names that Pose searches for.
        foreach (var (side, sx) in new[] { ("L", -1f), ("R", 1f) })
        {
            var upper = Pivot(spine, "UpperArm." + side, new Vector3(sx * 0.255f, 0.46f, 0));
            LimbMesh(upper, c.Uniform, new Vector3(0, -0.13f, 0), new Vector3(0.135f, 0.155f, 0.135f));
            Part(upper, "Shoulder", MeshShape.Sphere, c.Vest, new Vector3(0, -0.02f, 0), new Vector3(0.15f, 0.12f, 0.17f));
            // The elbow lies exactly UpperArm below the shoulder and the hand is centred ForeArm
            // below the elbow, both straight down −Y. Reach assumes this rest layout; a sideways
            // offset here would make the hands miss the weapon.
            var fore = Pivot(upper, "ForeArm." + side, new Vector3(0, -UpperArm, 0));
            LimbMesh(fore, c.Uniform, new Vector3(0, -0.12f, 0), new Vector3(0.115f, 0.14f, 0.115f));
            Part(fore, "Hand", MeshShape.Sphere, glove, new Vector3(0, -ForeArm, 0), new Vector3(0.09f, 0.11f, 0.09f));

            var thigh = Pivot(hips, "Thigh." + side, new Vector3(sx * 0.105f, -0.06f, 0));
            // A limb is 2 × size.Y tall, here 0.45, centred 0.2 below the joint. It spans from
            // 0.025 above the hip joint to 0.425 below it, which just about meets the knee at
            // ThighLength = 0.43.
            LimbMesh(thigh, c.Uniform, new Vector3(0, -0.2f, 0), new Vector3(0.19f, 0.225f, 0.19f));
            Part(thigh, "Pocket", MeshShape.Box, Shade(c.Uniform, 0.9f), new Vector3(sx * 0.08f, -0.22f, 0.01f), new Vector3(0.05f, 0.13f, 0.11f));
            var shin = Pivot(thigh, "Shin." + side, new Vector3(0, -ThighLength, 0));
            LimbMesh(shin, c.Uniform, new Vector3(0, -0.18f, 0), new Vector3(0.15f, 0.2f, 0.15f));
            Part(shin, "Knee", MeshShape.Sphere, c.Gear, new Vector3(0, 0, 0.05f), new Vector3(0.12f, 0.1f, 0.08f));
            // With straight legs the boot's centre is at 0.95 − 0.06 − 0.43 − 0.40 = 0.06, and
            // half its height is 0.055, so the sole stands 0.005 above the ground. Changing
            // HipHeight or a leg length alone lifts the soldier or sinks him.
            Part(shin, "Boot", MeshShape.Box, c.Boots, new Vector3(0, -ShinLength + 0.0f, 0.04f), new Vector3(0.13f, 0.11f, 0.27f));
        }

        var skin = c.Skin;
        // The match is exact. Skin, gloves, dark details, boots and plain gear are listed as
        // Plain, and the rest becomes Camouflage, including shades of the vest, uniform and
        // helmet. The weapon does not exist yet, so this rule and the mesh swap leave it alone.
        FinishMoving(root, r => r.Color == skin || r.Color == glove || r.Color == dark ? SurfaceKind.Plain
            : r.Color == c.Boots || r.Color == c.Gear ? SurfaceKind.Plain : SurfaceKind.Camouflage);

        // Rifleman and Insurgent both fall to the rifle; the Insurgent's differs only in the wood
        // colour passed to Weapon below.
        var weaponModel = kind switch
        {
            SoldierKind.Sniper => WeaponModel.SniperRifle,
            SoldierKind.MachineGunner => WeaponModel.MachineGun,
            SoldierKind.Officer => WeaponModel.Pistol,
            SoldierKind.RocketTrooper => WeaponModel.RocketLauncher,
            _ => WeaponModel.Rifle,
        };
        // The null-forgiving mark holds because the loop above has just created this path.
        // Renaming a joint in the loop without changing the string here would throw.
        var foreR = root.Transform.Find("Hips/Spine/UpperArm.R/ForeArm.R")!.GameObject;
        var weapon = Pivot(foreR, "Weapon", new Vector3(0, -ForeArm, 0));
        // A quarter turn about X brings the weapon's +Z barrel onto the forearm's −Y, so that it
        // continues the line of the arm. The living poses replace this with a world rotation, and
        // the Dead pose sets it again.
        weapon.Transform.LocalRotation = MathUtil.Euler(90, 0, 0);
        // Null leaves each model its own default furniture. The Insurgent's brown has red 0x6B
        // against blue 0x2E, well past the 1.3 ratio in WeaponSurface, so his stock is classed as
        // wood.
        Weapon(weapon, weaponModel, kind == SoldierKind.Insurgent ? Hex(0x6B4A2E) : (Vector4?)null);
        SetSurface(weapon, WeaponSurface);
        // This has to come last: Pose looks up the weapon to choose the grip and to aim it, and
        // without one it would pose the arms for a rifle that is not there.
        Pose(root, SoldierPose.Idle);
        return root;
    }

    /// <summary>
    /// Puts a soldier built by <see cref="Soldier"/> into a pose: legs and body by angles, arms reaching for the
    /// weapon's grip and handguard, weapon pointing ahead. <paramref name="phase"/> (0–1) is the stride for running.
    /// </summary>
    public static void Pose(GameObject soldier, SoldierPose pose, float phase = 0f)
    {
        // Every joint is set afresh from the pose and phase, not added to its present angle, so
        // poses can follow one another in any order. Body and legs go first, because the shoulders
        // move with the spine; then the arms reach for the grip, and the weapon is turned last
        // because it hangs from the right forearm.
        var t = soldier.Transform;
        var hips = t.Find("Hips");
        if (hips == null) return;
        Transform? F(string path) => hips.Find(path);
        var spine = F("Spine"); var head = F("Spine/Head");
        var thighL = F("Thigh.L"); var shinL = F("Thigh.L/Shin.L");
        var thighR = F("Thigh.R"); var shinR = F("Thigh.R/Shin.R");
        // This check comes before anything is written, so an object with an incomplete body or
        // legs keeps its old pose whole instead of being left half changed.
        if (spine == null || head == null || thighL == null || shinL == null || thighR == null || shinR == null) return;

        // Each named pose sets both thighs and both shins, so these leg defaults matter only for
        // an enum value outside the list. Such a value stands with its legs 3 degrees apart and
        // gets the Idle arms. Negative X swings a hanging thigh forwards, and positive X folds a
        // shin back.
        Vector3 hipsPos = new(0, HipHeight, 0), hipsRot = default, spineRot = default, headRot = default;
        Vector3 tl = new(0, 0, -3), sl = default, tr = new(0, 0, 3), sr = default;
        bool aiming = false;
        switch (pose)
        {
            case SoldierPose.Idle:
                spineRot = new Vector3(0, 8, 0);
                headRot = new Vector3(0, -8, 0);
                tl = new Vector3(-4, 0, -4); tr = new Vector3(2, 0, 4);
                sl = new Vector3(5, 0, 0); sr = new Vector3(3, 0, 0);
                break;
            case SoldierPose.Aim:
                aiming = true;
                // The body turns 28 degrees side-on and the head turns 26 back, leaving the face
                // within 2 degrees of the aim line. Idle cancels its 8 degrees exactly, and Crouch
                // its 24. Change the spine's yaw and the head's together.
                spineRot = new Vector3(4, 28, 0);
                headRot = new Vector3(8, -26, 0);
                tl = new Vector3(-14, 0, -5); tr = new Vector3(10, 0, 6);
                sl = new Vector3(12, 0, 0); sr = new Vector3(4, 0, 0);
                break;
            case SoldierPose.Run:
                {
                    // Sine and cosine repeat after a full phase, so 0 and 1 give the same pose and
                    // the stride loops without a jump; values beyond 1 simply wrap.
                    float s = MathF.Sin(phase * 2f * MathF.PI), cc = MathF.Cos(phase * 2f * MathF.PI);
                    // The absolute value gives two rises per stride, one for each step. The hips
                    // are at 0.94 for phase 0, drop to 0.90 at 0.25 and are back at 0.94 at 0.5.
                    hipsPos.Y = HipHeight - 0.05f + 0.04f * MathF.Abs(cc);
                    spineRot = new Vector3(14, s * 8f, 0);
                    headRot = new Vector3(-10, 0, 0);
                    // The thighs swing in opposition about a mean of 5 degrees forwards. At phase
                    // 0.25, where s is 1, the left is at -43, well forward, and the right at 33,
                    // behind the body.
                    tl = new Vector3(-38f * s - 5f, 0, -2); tr = new Vector3(38f * s - 5f, 0, 2);
                    // A knee never straightens below 35 degrees. The extra bend grows to 40 more,
                    // giving 75 for the left at phase 0.5 and for the right at phase 0, half a
                    // stride apart.
                    sl = new Vector3(35f + 40f * MathF.Max(0, -cc), 0, 0);
                    sr = new Vector3(35f + 40f * MathF.Max(0, cc), 0, 0);
                    break;
                }
            case SoldierPose.Crouch:
                aiming = true;
                // At this height the right thigh, almost vertical, brings its knee to roughly 0.53
                // − 0.06 − 0.43 = 0.04 above the ground, with the shin folded back along it. The
                // left thigh goes up by 84 degrees and its shin back by 84, so that shin stands
                // upright with the foot near the ground.
                hipsPos.Y = 0.53f;
                spineRot = new Vector3(10, 24, 0);
                headRot = new Vector3(4, -24, 0);
                tl = new Vector3(-84, 0, -6); sl = new Vector3(84, 0, 0);
                tr = new Vector3(-4, 0, 8); sr = new Vector3(86, 0, 0);
                break;
            case SoldierPose.Dead:
                hipsPos.Y = 0.14f;
                // Pitching the hips by 88 degrees lays the whole body down, chest to the ground,
                // because all other joints hang below them. The small height set above lifts the
                // body by about half its thickness so that it rests on the ground and not in it.
                hipsRot = new Vector3(88, 18, 0);
                spineRot = new Vector3(4, 0, 6);
                headRot = new Vector3(-20, 50, 0);
                tl = new Vector3(-6, 0, -12); tr = new Vector3(8, 0, 10);
                sl = new Vector3(10, 0, 0); sr = new Vector3(30, 0, 0);
                break;
        }
        // The body and legs must be written before the arm code below, which reads world positions
        // of the shoulders; solving the arms first would aim them from the previous pose's
        // shoulders.
        hips.LocalPosition = hipsPos;
        hips.LocalRotation = MathUtil.Euler(hipsRot);
        spine.LocalRotation = MathUtil.Euler(spineRot);
        head.LocalRotation = MathUtil.Euler(headRot);
        thighL.LocalRotation = MathUtil.Euler(tl); shinL.LocalRotation = MathUtil.Euler(sl);
        thighR.LocalRotation = MathUtil.Euler(tr); shinR.LocalRotation = MathUtil.Euler(sr);

        var upperL = F("Spine/UpperArm.L"); var foreL = F("Spine/UpperArm.L/ForeArm.L");
        var upperR = F("Spine/UpperArm.R"); var foreR = F("Spine/UpperArm.R/ForeArm.R");
        var weapon = foreR?.Find("Weapon");
        // Body and legs are already posed at this point, so a model without the full set of arms
        // still stands or runs; it just keeps its arms as they were. The weapon is optional and is
        // tested separately wherever it is used.
        if (upperL == null || foreL == null || upperR == null || foreR == null) return;

        if (pose == SoldierPose.Dead)
        {
            // A fallen soldier holds nothing, so his arms are laid out by fixed angles instead of
            // by Reach. The weapon's local rotation is reset as well, since an earlier pose left
            // it turned to a world direction.
            upperL.LocalRotation = MathUtil.Euler(0, 0, -75); foreL.LocalRotation = MathUtil.Euler(-30, 0, 0);
            upperR.LocalRotation = MathUtil.Euler(-20, 0, 60); foreR.LocalRotation = MathUtil.Euler(-20, 0, 0);
            if (weapon != null) weapon.LocalRotation = MathUtil.Euler(90, 0, 0);
            return;
        }

        // Weapon line in the soldier's own frame: where the right hand grips and which way the barrel points.
        var pistol = weapon?.Find("Slide") != null;
        // The weapon is recognised by a part name: among the models built by Weapon, "Slide"
        // occurs only in the pistol and "Tube" only in the rocket launcher. Renaming those parts
        // would give both weapons the rifle hold. With no weapon at all, both flags are false.
        var launcher = weapon?.Find("Tube") != null;
        Vector3 grip, aim;
        float reach; // distance from the grip forward to the supporting hand
        if (pose == SoldierPose.Run)
        {
            // The rifle is carried across the chest with the barrel pointing up and to the left.
            // The grip height is taken from hipsPos, so the hands rise and fall with the running
            // bob.
            grip = new Vector3(0.16f, hipsPos.Y + 0.38f, 0.3f);
            aim = Vector3.Normalize(new Vector3(-0.55f, 0.45f, 0.7f));
            reach = 0.3f;
        }
        else if (aiming)
        {
            // The 0.08 is the spine pivot's height above the hips, and 0.44 lies just under the
            // arm joints at 0.46. Standing this gives 0.95 + 0.52 = 1.47, kneeling 0.53 + 0.52 =
            // 1.05, so one formula serves both aimed poses.
            float shoulderY = hipsPos.Y + 0.08f + 0.44f;
            // The launcher is gripped close in and out to the right, so that its tube lies over
            // the shoulder; a pistol is pushed 0.5 ahead near the middle of the body; a rifle is
            // held 0.28 ahead, which leaves room for its stock.
            grip = launcher ? new Vector3(0.2f, shoulderY + 0.02f, 0.12f)
                : pistol ? new Vector3(0.06f, shoulderY + 0.04f, 0.5f) : new Vector3(0.08f, shoulderY - 0.02f, 0.28f);
            aim = Vector3.UnitZ;
            reach = pistol ? 0.02f : launcher ? 0.3f : 0.3f;
        }
        else
        {
            grip = pistol ? new Vector3(0.26f, hipsPos.Y + 0.05f, 0.12f) : new Vector3(0.18f, hipsPos.Y + 0.12f, 0.24f);
            aim = pistol ? Vector3.Normalize(new Vector3(0.05f, -0.6f, 0.8f)) : Vector3.Normalize(new Vector3(-0.35f, -0.45f, 0.8f));
            // A negative reach is a marker, not a distance: it says that the left hand does not
            // hold the weapon, and the left arm is then posed by angles further down.
            reach = pistol ? -1f : 0.3f;
        }
        var rootRot = t.Rotation;
        // W carries a point through the soldier's whole transform, while D only turns a direction,
        // so that aim vectors keep unit length and are not shifted by where he stands.
        Vector3 W(Vector3 local) => t.TransformPoint(local);
        Vector3 D(Vector3 local) => Vector3.Transform(local, rootRot);
        var down = D(-Vector3.UnitY);
        var aimW = D(aim);
        // Up crossed with forward gives the weapon's right side, for instance Y × Z = X when
        // aiming straight ahead. An aim pointing straight up or down would make the product zero
        // and the normalised result useless; the aims above all have a forward part.
        var side = Vector3.Normalize(Vector3.Cross(Vector3.Transform(Vector3.UnitY, rootRot), aimW));
        // The left hand's target lies reach metres along the barrel from the grip, then 3 cm lower
        // and 1 cm to the left, so that the hand cups the handguard from below instead of sitting
        // inside it.
        var support = W(grip) + aimW * reach - D(new Vector3(0, 0.03f, 0)) - side * 0.01f;
        // The last point is the pole that the elbow bends towards: low, behind and well out to the
        // right for this arm, lower and nearer the body for the left. Without it the elbow could
        // lie anywhere on a circle around the line from shoulder to hand.
        Reach(upperR, foreR, W(grip), W(new Vector3(0.6f, hipsPos.Y - 0.3f, -0.3f)));
        if (reach >= 0f) Reach(upperL, foreL, support, W(new Vector3(-0.3f, hipsPos.Y - 0.4f, 0.0f)));
        else
        {
            upperL.LocalRotation = MathUtil.Euler(-8, 0, -6);
            foreL.LocalRotation = MathUtil.Euler(-25, 0, 0);
        }
        // Set in world space after the right arm has been solved, because moving the forearm
        // carries the weapon with it. The barrel then follows the aim line whatever angle the
        // wrist ends up at, and the top of the weapon stays towards the soldier's up.
        if (weapon != null) weapon.Rotation = MathUtil.LookRotation(aimW, Vector3.Transform(Vector3.UnitY, rootRot));
        _ = down;
    }

    // Two-bone reach: turns the upper limb and its fore limb (both hanging along −Y at rest) so the hand meets the
    // target, with the elbow bending towards the pole point.
    static void Reach(Transform upper, Transform fore, Vector3 target, Vector3 pole)
    {
        // The shoulder, elbow and hand form a triangle with two known sides, so the law of cosines
        // gives the angle at the shoulder. For a target 0.41 away, cosA is 0.41 / 0.58 ≈ 0.707, or
        // 45 degrees, which puts the elbow 0.205 along the line and 0.205 to the side.
        var s = upper.Position;
        var d = target - s;
        float len = d.Length();
        // A target on the shoulder itself has no direction to divide by, so the arm is left as it
        // was.
        if (len < 1e-4f) return;
        var dir = d / len;
        // Beyond 0.58 × 0.999 = 0.579 the hand stops short on the line to the target and the elbow
        // keeps a slight bend, so the bend direction stays defined. The lower limit keeps the
        // division below away from zero. Note that dir was taken from the unclamped length.
        len = MathUtil.Clamp(len, 0.05f, (UpperArm + ForeArm) * 0.999f);
        // With equal limb lengths this comes down to len / (2 × UpperArm). The clamp keeps the
        // square root below from seeing a negative number through rounding, or if the two lengths
        // are ever made unequal.
        float cosA = MathUtil.Clamp((UpperArm * UpperArm + len * len - ForeArm * ForeArm) / (2f * UpperArm * len), -1f, 1f);
        float sinA = MathF.Sqrt(1f - cosA * cosA);
        var p = pole - s;
        // Taking out the part of the pole that runs along the arm leaves a vector at right angles
        // to it, so the sideways offset changes the elbow's direction and not its distance from
        // the shoulder. If the pole lies on the arm's line nothing is left, and world up is used
        // instead of normalising a zero vector.
        p -= dir * Vector3.Dot(p, dir);
        p = p.LengthSquared() < 1e-8f ? Vector3.UnitY : Vector3.Normalize(p);
        var elbow = s + dir * (UpperArm * cosA) + p * (UpperArm * sinA);
        var hand = s + dir * len;
        // The swing starts from the parent's rotation, where the limb hangs along −Y, and not from
        // the limb's present one. The result therefore depends only on the target and the pole,
        // and repeated calls do not build up a twist.
        var parentRot = upper.Parent?.Rotation ?? Quaternion.Identity;
        var ru = MathUtil.FromToRotation(Vector3.Transform(-Vector3.UnitY, parentRot), elbow - s) * parentRot;
        upper.Rotation = ru;
        // The fore limb starts from the upper limb's new rotation in the same way. It has to be
        // written second, since turning the upper limb afterwards would carry it away from the
        // target.
        var rf = MathUtil.FromToRotation(Vector3.Transform(-Vector3.UnitY, ru), hand - elbow) * ru;
        fore.Rotation = rf;
    }

    // ---- Weapons ------------------------------------------------------------------------------------------------

    /// <summary>A weapon part's surface: wooden furniture reads as wood, the rest as metal.</summary>
    public static SurfaceKind WeaponSurface(MeshRenderer r) =>
        r.Color.X > r.Color.Z * 1.3f && r.Color.X > 0.25f ? SurfaceKind.Wood : SurfaceKind.Metal;

    /// <summary>
    /// A weapon model with its grip at the origin and its barrel along +Z. Furniture takes <paramref name="wood"/>
    /// when given (a wooden stock), otherwise black polymer.
    /// </summary>
    public static GameObject Weapon(GameObject root, WeaponModel model, Vector4? wood = null)
    {
        var metal = Hex(0x2A2C2E);
        // Used by the machine gun, pistol and rocket launcher. The sniper rifle and the carbine
        // choose their own defaults when no wood is given, and the heavy machine gun has no
        // furniture.
        var furniture = wood ?? Hex(0x1C1D1F);
        var steel = Hex(0x3C3F42);
        switch (model)
        {
            case WeaponModel.Rifle:
                // The nullable value is passed on, not furniture, because Carbine must see null to
                // pick its own lighter polymer colour.
                Carbine(root, metal, wood);
                break;
            case WeaponModel.SniperRifle:
                {
                    // This default only just counts as wood in WeaponSurface: red is 74 and blue
                    // 56, and 56 × 1.3 is 72.8. A slightly bluer tone would turn the stock to
                    // metal.
                    var stock = wood ?? Hex(0x4A4F38);
                    Part(root, "Receiver", MeshShape.Box, metal, new Vector3(0, 0.05f, 0.08f), new Vector3(0.05f, 0.07f, 0.3f));
                    Part(root, "Stock", MeshShape.Box, stock, new Vector3(0, 0.01f, -0.12f), new Vector3(0.06f, 0.12f, 0.4f));
                    Part(root, "Fore", MeshShape.Box, stock, new Vector3(0, 0.03f, 0.36f), new Vector3(0.06f, 0.06f, 0.3f));
                    Part(root, "Barrel", MeshShape.Cylinder, steel, new Vector3(0, 0.055f, 0.68f), new Vector3(0.022f, 0.5f, 0.022f), new Vector3(90, 0, 0));
                    Part(root, "Scope", MeshShape.Cylinder, metal, new Vector3(0, 0.13f, 0.1f), new Vector3(0.05f, 0.32f, 0.05f), new Vector3(90, 0, 0));
                    // The scope ends at 0.1 + 0.16 = 0.26 and the lens disc spans 0.255 to 0.275.
                    // Its front therefore shows ahead of the tube, and the small overlap leaves no
                    // gap.
                    Part(root, "ScopeLens", MeshShape.Cylinder, Hex(0x3A5A78), new Vector3(0, 0.13f, 0.265f), new Vector3(0.055f, 0.02f, 0.055f), new Vector3(90, 0, 0));
                    Part(root, "Magazine", MeshShape.Box, metal, new Vector3(0, -0.03f, 0.1f), new Vector3(0.04f, 0.07f, 0.08f));
                    break;
                }
            case WeaponModel.MachineGun:
                Part(root, "Receiver", MeshShape.Box, metal, new Vector3(0, 0.05f, 0.08f), new Vector3(0.08f, 0.12f, 0.42f));
                Part(root, "Shroud", MeshShape.Cylinder, steel, new Vector3(0, 0.07f, 0.45f), new Vector3(0.06f, 0.34f, 0.06f), new Vector3(90, 0, 0));
                Part(root, "Barrel", MeshShape.Cylinder, metal, new Vector3(0, 0.07f, 0.7f), new Vector3(0.03f, 0.3f, 0.03f), new Vector3(90, 0, 0));
                Part(root, "AmmoBox", MeshShape.Box, Hex(0x4A5234), new Vector3(-0.08f, -0.03f, 0.1f), new Vector3(0.09f, 0.12f, 0.13f));
                Part(root, "Stock", MeshShape.Box, furniture, new Vector3(0, 0.03f, -0.2f), new Vector3(0.05f, 0.11f, 0.22f));
                Part(root, "Grip", MeshShape.Box, furniture, new Vector3(0, -0.04f, 0f), new Vector3(0.035f, 0.09f, 0.045f), new Vector3(-15, 0, 0));
                Part(root, "Bipod", MeshShape.Box, metal, new Vector3(0, -0.01f, 0.62f), new Vector3(0.02f, 0.12f, 0.02f), new Vector3(-30, 0, 0));
                break;
            case WeaponModel.Pistol:
                // Pose looks for this name to recognise a pistol, which changes the grip point and
                // takes the left hand off the weapon in Idle.
                Part(root, "Slide", MeshShape.Box, metal, new Vector3(0, 0.06f, 0.06f), new Vector3(0.032f, 0.04f, 0.19f));
                Part(root, "Frame", MeshShape.Box, furniture, new Vector3(0, -0.01f, -0.01f), new Vector3(0.03f, 0.1f, 0.05f), new Vector3(-12, 0, 0));
                break;
            case WeaponModel.RocketLauncher:
                // Pose finds the launcher by this name. The tube's axis runs 0.1 above the grip
                // and reaches from z = -0.4 to 0.6, where the warhead's base begins.
                Part(root, "Tube", MeshShape.Cylinder, Hex(0x4F5A3A), new Vector3(0, 0.1f, 0.1f), new Vector3(0.1f, 1.0f, 0.1f), new Vector3(90, 0, 0));
                Part(root, "Warhead", MeshShape.Cone, Hex(0x5A5E50), new Vector3(0, 0.1f, 0.72f), new Vector3(0.11f, 0.24f, 0.11f), new Vector3(90, 0, 0));
                Part(root, "Grip", MeshShape.Box, furniture, new Vector3(0, 0.0f, 0f), new Vector3(0.035f, 0.1f, 0.045f));
                Part(root, "Sight", MeshShape.Box, metal, new Vector3(-0.07f, 0.16f, 0.15f), new Vector3(0.03f, 0.06f, 0.08f));
                break;
            case WeaponModel.HeavyMachineGun:
                Part(root, "Receiver", MeshShape.Box, metal, new Vector3(0, 0.06f, 0.05f), new Vector3(0.15f, 0.16f, 0.46f));
                Part(root, "Barrel", MeshShape.Cylinder, steel, new Vector3(0, 0.07f, 0.72f), new Vector3(0.055f, 0.9f, 0.055f), new Vector3(90, 0, 0));
                Part(root, "Muzzle", MeshShape.Cylinder, metal, new Vector3(0, 0.07f, 1.17f), new Vector3(0.08f, 0.08f, 0.08f), new Vector3(90, 0, 0));
                Part(root, "AmmoBox", MeshShape.Box, Hex(0x4A5234), new Vector3(-0.16f, 0.02f, 0.08f), new Vector3(0.14f, 0.16f, 0.22f));
                Part(root, "Handles", MeshShape.Box, metal, new Vector3(0, 0.06f, -0.22f), new Vector3(0.16f, 0.05f, 0.05f));
                break;
        }
        // This repaints everything under root, so a weapon needs an object of its own, such as the
        // "Weapon" or "Gun" pivot; built straight onto a body, it would reclassify the body's
        // parts too. Shapes are left as plain primitives.
        SetSurface(root, WeaponSurface);
        return root;
    }

    // The carbine (and the battle rifle built on it): a blued-steel upper with its top rail over a grey lower, a
    // polymer handguard, stock and grip (or wooden ones), a buffer tube behind the receiver, a gas block and a flash
    // hider on the barrel, a curved magazine and a small optic. Each tone is a step apart, so the parts still read as
    // parts at a distance and under the sun; the rail and handguard stay low enough
    // that, behind the red-dot frame in the player's hands, nothing comes near the aim point.
    static void Carbine(GameObject root, Vector4 metal, Vector4? wood)
    {
        var furniture = wood ?? Hex(0x4C5142);
        var lower = Hex(0x45494E);
        var steel = Hex(0x5A5F64);
        var black = Hex(0x17181A);
        Part(root, "Receiver", MeshShape.Box, metal, new Vector3(0, 0.06f, 0.06f), new Vector3(0.052f, 0.05f, 0.34f));
        Part(root, "Lower", MeshShape.Box, lower, new Vector3(0, 0.022f, 0.04f), new Vector3(0.046f, 0.04f, 0.2f));
        // The upper parts are stacked by number: the receiver's top is at 0.085, the rail fills
        // 0.085 to 0.094, and the sight starts at 0.093, sunk 1 mm into it. Raising the receiver
        // means moving the other two.
        Part(root, "Rail", MeshShape.Box, steel, new Vector3(0, 0.0895f, 0.06f), new Vector3(0.026f, 0.009f, 0.32f));
        // The receiver's side is at x = 0.026 and the port's outer face at 0.0285, so it stands
        // clear of the surface instead of flickering in the same plane. It is on the right side
        // only.
        Part(root, "Port", MeshShape.Box, black, new Vector3(0.0265f, 0.062f, 0.08f), new Vector3(0.004f, 0.018f, 0.07f));
        Part(root, "Handguard", MeshShape.Box, furniture, new Vector3(0, 0.048f, 0.32f), new Vector3(0.062f, 0.064f, 0.2f));
        Part(root, "Barrel", MeshShape.Cylinder, steel, new Vector3(0, 0.055f, 0.5f), new Vector3(0.02f, 0.24f, 0.02f), new Vector3(90, 0, 0));
        Part(root, "GasBlock", MeshShape.Box, metal, new Vector3(0, 0.06f, 0.445f), new Vector3(0.03f, 0.034f, 0.03f));
        Part(root, "Muzzle", MeshShape.Cylinder, black, new Vector3(0, 0.055f, 0.6f), new Vector3(0.03f, 0.06f, 0.03f), new Vector3(90, 0, 0));
        // Its red, 90, stays just below 1.3 times its blue, 92.3, so WeaponSurface classes it as
        // metal; a warmer tone would make it wood.
        Part(root, "Magazine", MeshShape.Box, Hex(0x5A5647), new Vector3(0, -0.05f, 0.13f), new Vector3(0.038f, 0.15f, 0.068f), new Vector3(14, 0, 0));
        Part(root, "Grip", MeshShape.Box, furniture, new Vector3(0, -0.04f, -0.01f), new Vector3(0.035f, 0.09f, 0.045f), new Vector3(-15, 0, 0));
        Part(root, "TriggerGuard", MeshShape.Box, lower, new Vector3(0, -0.006f, 0.035f), new Vector3(0.012f, 0.008f, 0.065f));
        // It bridges receiver and stock: the tube runs from z = -0.21 to -0.09, the receiver ends
        // at -0.11 and the stock begins at -0.18. Both ends are buried, so no gap shows.
        Part(root, "BufferTube", MeshShape.Cylinder, lower, new Vector3(0, 0.055f, -0.15f), new Vector3(0.03f, 0.12f, 0.03f), new Vector3(90, 0, 0));
        Part(root, "Stock", MeshShape.Box, furniture, new Vector3(0, 0.035f, -0.245f), new Vector3(0.045f, 0.1f, 0.13f));
        Part(root, "ButtPad", MeshShape.Box, black, new Vector3(0, 0.032f, -0.315f), new Vector3(0.047f, 0.104f, 0.012f));
        Part(root, "Sight", MeshShape.Box, metal, new Vector3(0, 0.11f, 0.05f), new Vector3(0.026f, 0.034f, 0.1f));
    }

    // ---- Vehicles -----------------------------------------------------------------------------------------------

    /// <summary>
    /// A light utility vehicle about 4.6 m long with a roof gun: "Turret" (turns about Y) holding "Gun" (tilts
    /// about X). Four wheels are named "Wheel.FL", "Wheel.FR", "Wheel.RL", "Wheel.RR" (roll about X).
    /// </summary>
    public static GameObject Humvee(GameObject root, Vector4? color = null)
    {
        // Painted parts take this colour or a Shade of it, because VehicleSurface tells paint from
        // fittings by comparing with it. A part given an unrelated colour is treated as metal
        // unless it is glowing or matches the glass.
        var body = color ?? Hex(0xA8966C);
        var dark = Hex(0x1E1F1E);
        var glass = Hex(0x23303A);
        Part(root, "Chassis", MeshShape.Box, Shade(body, 0.8f), new Vector3(0, 0.62f, 0), new Vector3(1.9f, 0.3f, 4.2f));
        Part(root, "Body", MeshShape.Box, body, new Vector3(0, 1.0f, -0.05f), new Vector3(2.15f, 0.55f, 4.5f));
        Part(root, "Hood", MeshShape.Box, body, new Vector3(0, 1.34f, 1.45f), new Vector3(1.95f, 0.18f, 1.45f), new Vector3(-3, 0, 0));
        Part(root, "Cabin", MeshShape.Box, body, new Vector3(0, 1.62f, -0.35f), new Vector3(2.05f, 0.72f, 2.0f));
        Part(root, "Windshield", MeshShape.Box, glass, new Vector3(0, 1.66f, 0.66f), new Vector3(1.75f, 0.46f, 0.05f), new Vector3(-12, 0, 0));
        foreach (var sx in new[] { -1f, 1f })
        {
            Part(root, "WindowFront", MeshShape.Box, glass, new Vector3(sx * 1.03f, 1.68f, 0.1f), new Vector3(0.04f, 0.36f, 0.72f));
            Part(root, "WindowRear", MeshShape.Box, glass, new Vector3(sx * 1.03f, 1.68f, -0.8f), new Vector3(0.04f, 0.36f, 0.72f));
            // The flag is set as the part is made so that FinishMoving, which runs near the end,
            // leaves the lamp flat and VehicleSurface keeps it plain.
            Part(root, "Headlight", MeshShape.Box, Hex(0xFFE8B0), new Vector3(sx * 0.72f, 1.12f, 2.21f), new Vector3(0.22f, 0.12f, 0.04f)).Emissive = true;
            Part(root, "Fender", MeshShape.Box, Shade(body, 0.92f), new Vector3(sx * 0.98f, 1.26f, 1.45f), new Vector3(0.22f, 0.12f, 1.3f));
        }
        Part(root, "Grille", MeshShape.Box, dark, new Vector3(0, 1.0f, 2.21f), new Vector3(1.1f, 0.36f, 0.04f));
        Part(root, "Bumper", MeshShape.Box, dark, new Vector3(0, 0.62f, 2.3f), new Vector3(2.2f, 0.2f, 0.22f));
        Part(root, "Bed", MeshShape.Box, Shade(body, 0.95f), new Vector3(0, 1.35f, -1.8f), new Vector3(2.05f, 0.2f, 1.0f));
        Part(root, "SpareWheel", MeshShape.Cylinder, dark, new Vector3(0, 1.15f, -2.38f), new Vector3(0.8f, 0.26f, 0.8f), new Vector3(90, 0, 0));
        Part(root, "Jerrycan", MeshShape.Box, Hex(0x4E5A36), new Vector3(0.75f, 1.62f, -1.95f), new Vector3(0.18f, 0.34f, 0.42f));
        Part(root, "Antenna", MeshShape.Cylinder, dark, new Vector3(-0.95f, 2.55f, -2.0f), new Vector3(0.025f, 2.2f, 0.025f));
        Part(root, "AntennaBase", MeshShape.Box, dark, new Vector3(-0.95f, 1.5f, -2.0f), new Vector3(0.12f, 0.12f, 0.12f));
        Part(root, "RoofHatch", MeshShape.Box, Shade(body, 0.85f), new Vector3(0, 1.99f, -1.2f), new Vector3(0.7f, 0.05f, 0.55f));
        foreach (var sx in new[] { -1f, 1f })
        {
            Part(root, "Mirror", MeshShape.Box, dark, new Vector3(sx * 1.16f, 1.72f, 0.72f), new Vector3(0.12f, 0.18f, 0.05f));
            Part(root, "Step", MeshShape.Box, dark, new Vector3(sx * 1.1f, 0.7f, -0.3f), new Vector3(0.16f, 0.06f, 1.4f));
            Part(root, "Door", MeshShape.Box, Shade(body, 0.9f), new Vector3(sx * 1.045f, 1.2f, 0.1f), new Vector3(0.04f, 0.7f, 0.05f));
        }
        // The axle height of 0.46 equals half the wheel's 0.92 diameter, so the tyres just touch
        // the ground. Resizing the wheel needs the same change here.
        foreach (var (name, x, z) in new[] { ("Wheel.FL", -1f, 1.45f), ("Wheel.FR", 1f, 1.45f), ("Wheel.RL", -1f, -1.45f), ("Wheel.RR", 1f, -1.45f) })
        {
            var wheel = Pivot(root, name, new Vector3(x * 0.93f, 0.46f, z));
            Mesh(wheel, MeshShape.Cylinder, dark, Vector3.Zero, new Vector3(0.92f, 0.38f, 0.92f), new Vector3(0, 0, 90));
            // The tyre is 0.38 wide, so its outer face is at 0.19 and the hub's at 0.17 + 0.03 =
            // 0.20. The sign x puts the hub on the outside on both sides of the vehicle.
            Part(wheel, "Hub", MeshShape.Cylinder, Shade(body, 0.7f), new Vector3(x * 0.17f, 0, 0), new Vector3(0.42f, 0.06f, 0.42f), new Vector3(0, 0, 90));
        }
        // The cabin's top is at 1.62 + 0.36 = 1.98, so the turret ring turns right on the roof.
        // Shield and gun hang from this pivot and turn with it.
        var turret = Pivot(root, "Turret", new Vector3(0, 1.98f, -0.35f));
        Mesh(turret, MeshShape.Cylinder, Shade(body, 0.85f), Vector3.Zero, new Vector3(0.95f, 0.12f, 0.95f));
        Part(turret, "Shield", MeshShape.Box, body, new Vector3(0, 0.3f, 0.42f), new Vector3(0.9f, 0.42f, 0.05f));
        foreach (var sx in new[] { -1f, 1f })
            Part(turret, "ShieldWing", MeshShape.Box, body, new Vector3(sx * 0.55f, 0.26f, 0.32f), new Vector3(0.3f, 0.34f, 0.05f), new Vector3(0, sx * 35f, 0));
        var gun = Pivot(turret, "Gun", new Vector3(0, 0.32f, 0.05f));
        // The gun pivot is still empty here. Running this before Weapon keeps the gun's parts out
        // of the mesh swap and lets WeaponSurface, not the vehicle rule, choose their surfaces.
        FinishMoving(root, r => VehicleSurface(r, body, glass));
        Weapon(gun, WeaponModel.HeavyMachineGun);
        SetSurface(gun, WeaponSurface);
        return root;
    }

    /// <summary>
    /// A transport helicopter about 13 m long: "Rotor" (spins about Y) and "TailRotor" (spins about X).
    /// </summary>
    public static GameObject Helicopter(GameObject root, Vector4? color = null)
    {
        var body = color ?? Hex(0x4E5636);
        var dark = Hex(0x222422);
        var glass = Hex(0x1F2B35);
        Part(root, "Fuselage", MeshShape.Capsule, body, new Vector3(0, 1.7f, 0), new Vector3(2.0f, 2.1f, 2.0f), new Vector3(90, 0, 0));
        Part(root, "Cockpit", MeshShape.Sphere, glass, new Vector3(0, 1.95f, 1.75f), new Vector3(1.6f, 1.3f, 1.9f));
        Part(root, "Nose", MeshShape.Sphere, body, new Vector3(0, 1.35f, 2.25f), new Vector3(1.4f, 0.9f, 1.4f));
        Part(root, "Engine", MeshShape.Box, Shade(body, 0.9f), new Vector3(0, 2.75f, -0.4f), new Vector3(1.2f, 0.55f, 2.0f));
        Part(root, "Exhaust", MeshShape.Cylinder, dark, new Vector3(0, 2.75f, -1.5f), new Vector3(0.5f, 0.4f, 0.5f), new Vector3(90, 0, 0));
        // The boom runs from z = -2.0 to -6.6: its front is buried in the fuselage, and its back
        // meets the base of the cone, which is turned by -90 so that it tapers to the rear.
        Part(root, "Boom", MeshShape.Cylinder, body, new Vector3(0, 2.15f, -4.3f), new Vector3(0.55f, 4.6f, 0.6f), new Vector3(90, 0, 0));
        Part(root, "BoomTip", MeshShape.Cone, body, new Vector3(0, 2.15f, -6.9f), new Vector3(0.55f, 0.6f, 0.6f), new Vector3(-90, 0, 0));
        Part(root, "Fin", MeshShape.Box, body, new Vector3(0, 2.85f, -6.55f), new Vector3(0.12f, 1.4f, 0.85f), new Vector3(-18, 0, 0));
        Part(root, "Stabiliser", MeshShape.Box, body, new Vector3(0, 2.2f, -5.7f), new Vector3(2.0f, 0.07f, 0.5f));
        Part(root, "Wing", MeshShape.Box, Shade(body, 0.9f), new Vector3(0, 1.55f, -0.3f), new Vector3(3.4f, 0.08f, 0.7f));
        foreach (var sx in new[] { -1f, 1f })
        {
            Part(root, "Pod", MeshShape.Cylinder, dark, new Vector3(sx * 1.55f, 1.35f, -0.2f), new Vector3(0.36f, 1.3f, 0.36f), new Vector3(90, 0, 0));
            Part(root, "Skid", MeshShape.Cylinder, dark, new Vector3(sx * 0.95f, 0.08f, 0.3f), new Vector3(0.1f, 3.8f, 0.1f), new Vector3(90, 0, 0));
            // The roll takes the sign of the side, so the struts splay outwards. Each foot comes
            // to about 0.82 + 0.375 × sin 18° = 0.94 in x, which meets the skid at 0.95.
            Part(root, "StrutFront", MeshShape.Box, dark, new Vector3(sx * 0.82f, 0.42f, 1.2f), new Vector3(0.08f, 0.75f, 0.08f), new Vector3(0, 0, sx * 18));
            Part(root, "StrutRear", MeshShape.Box, dark, new Vector3(sx * 0.82f, 0.42f, -0.7f), new Vector3(0.08f, 0.75f, 0.08f), new Vector3(0, 0, sx * 18));
            Part(root, "DoorWindow", MeshShape.Box, glass, new Vector3(sx * 0.98f, 2.0f, 0.5f), new Vector3(0.06f, 0.5f, 0.8f));
        }
        Part(root, "Intake", MeshShape.Box, dark, new Vector3(0, 2.95f, 0.55f), new Vector3(0.8f, 0.3f, 0.3f));
        Part(root, "Antenna", MeshShape.Box, dark, new Vector3(0, 0.85f, -1.2f), new Vector3(0.04f, 0.5f, 0.25f), new Vector3(25, 0, 0));
        Part(root, "Sensor", MeshShape.Sphere, dark, new Vector3(0, 0.9f, 2.6f), new Vector3(0.45f, 0.45f, 0.45f));
        foreach (var sx in new[] { -1f, 1f })
            Part(root, "Step", MeshShape.Box, dark, new Vector3(sx * 1.05f, 0.95f, 0.4f), new Vector3(0.2f, 0.05f, 0.5f));
        var rotor = Pivot(root, "Rotor", new Vector3(0, 3.35f, -0.2f));
        // The mast hangs below the rotor's pivot and ends at 3.35 − 0.2 − 0.225 = 2.925, inside
        // the engine housing whose top is at 3.025, so no gap opens as the rotor spins.
        Mesh(rotor, MeshShape.Cylinder, dark, new Vector3(0, -0.2f, 0), new Vector3(0.22f, 0.45f, 0.22f));
        Part(rotor, "Hub", MeshShape.Cylinder, dark, Vector3.Zero, new Vector3(0.6f, 0.14f, 0.6f));
        Part(rotor, "HubCap", MeshShape.Sphere, dark, new Vector3(0, 0.12f, 0), new Vector3(0.36f, 0.22f, 0.36f));
        Part(rotor, "Swashplate", MeshShape.Cylinder, Shade(dark, 1.3f), new Vector3(0, -0.28f, 0), new Vector3(0.5f, 0.06f, 0.5f));
        // One box spans the full 11.5 diameter through the hub, so two boxes at right angles make
        // four blades.
        Part(rotor, "BladeA", MeshShape.Box, dark, new Vector3(0, 0.03f, 0), new Vector3(0.38f, 0.04f, 11.5f), new Vector3(0, 0, 0));
        Part(rotor, "BladeB", MeshShape.Box, dark, new Vector3(0, 0.03f, 0), new Vector3(0.38f, 0.04f, 11.5f), new Vector3(0, 90, 0));
        // The angles 0, 90, 180 and 270 degrees put one grip 0.45 out along each blade arm; they
        // must turn with the blades if those are ever set at other angles.
        for (int i = 0; i < 4; i++)
            Part(rotor, "Grip", MeshShape.Box, Shade(dark, 1.2f), new Vector3(MathF.Sin(i * MathF.PI / 2f) * 0.45f, 0.03f, MathF.Cos(i * MathF.PI / 2f) * 0.45f),
                new Vector3(0.12f, 0.09f, 0.12f));
        var tail = Pivot(root, "TailRotor", new Vector3(0.22f, 2.95f, -6.8f));
        Mesh(tail, MeshShape.Cylinder, dark, Vector3.Zero, new Vector3(0.22f, 0.12f, 0.22f), new Vector3(0, 0, 90));
        // Both tail blades are thin in X and long in Y or Z, so they sweep the plane that a spin
        // about X needs.
        Part(tail, "BladeA", MeshShape.Box, dark, new Vector3(0.05f, 0, 0), new Vector3(0.03f, 1.8f, 0.14f));
        Part(tail, "BladeB", MeshShape.Box, dark, new Vector3(0.05f, 0, 0), new Vector3(0.03f, 0.14f, 1.8f));
        FinishMoving(root, r => VehicleSurface(r, body, glass));
        return root;
    }

    /// <summary>A main battle tank about 7 m long: "Turret" (turns about Y) holding "Barrel" (elevates about X).</summary>
    public static GameObject Tank(GameObject root, Vector4? color = null)
    {
        var body = color ?? Hex(0x5B6140);
        var track = Hex(0x2A2A26);
        var wheel = Hex(0x3A3C34);
        Part(root, "Hull", MeshShape.Box, body, new Vector3(0, 1.05f, -0.1f), new Vector3(3.1f, 0.75f, 6.3f));
        // The mesh name is set straight after the part is made, and as the shape is already
        // Custom, FinishMoving leaves the wedge in place.
        Part(root, "Glacis", MeshShape.Custom, body, new Vector3(0, 1.1f, 3.45f), new Vector3(3.1f, 0.65f, 1.0f)).MeshName = "Wedge";
        Part(root, "Rear", MeshShape.Box, Shade(body, 0.85f), new Vector3(0, 1.05f, -3.3f), new Vector3(2.9f, 0.6f, 0.2f));
        foreach (var sx in new[] { -1f, 1f })
        {
            Part(root, "Track", MeshShape.Box, track, new Vector3(sx * 1.6f, 0.52f, 0), new Vector3(0.66f, 0.9f, 7.0f));
            Part(root, "Skirt", MeshShape.Box, Shade(body, 0.92f), new Vector3(sx * 1.95f, 1.02f, 0.1f), new Vector3(0.08f, 0.42f, 6.5f));
            // Six wheels at z = -2.5 to 2.5. Their tops are at 0.42 + 0.33 = 0.75, below the
            // skirt's lower edge at 0.81, so they stay in view.
            for (int i = 0; i < 6; i++)
                Part(root, "RoadWheel", MeshShape.Cylinder, wheel, new Vector3(sx * 1.94f, 0.42f, -2.5f + i * 1.0f), new Vector3(0.66f, 0.1f, 0.66f), new Vector3(0, 0, 90));
            Part(root, "Sprocket", MeshShape.Cylinder, wheel, new Vector3(sx * 1.94f, 0.62f, 3.3f), new Vector3(0.55f, 0.12f, 0.55f), new Vector3(0, 0, 90));
        }
        // The hull's top is at 1.05 + 0.375 = 1.425, so the turret is sunk 5 mm into it and no
        // light shows under its edge as it turns.
        var turret = Pivot(root, "Turret", new Vector3(0, 1.42f, -0.4f));
        Mesh(turret, MeshShape.Box, body, new Vector3(0, 0.36f, 0), new Vector3(2.4f, 0.72f, 2.9f));
        Part(turret, "Cheek", MeshShape.Custom, body, new Vector3(0, 0.36f, 1.75f), new Vector3(2.2f, 0.72f, 0.6f)).MeshName = "Wedge";
        Part(turret, "Bustle", MeshShape.Box, Shade(body, 0.92f), new Vector3(0, 0.4f, -1.8f), new Vector3(2.1f, 0.6f, 0.8f));
        Part(turret, "Cupola", MeshShape.Cylinder, Shade(body, 0.9f), new Vector3(0.6f, 0.85f, -0.5f), new Vector3(0.7f, 0.28f, 0.7f));
        Part(turret, "Hatch", MeshShape.Cylinder, track, new Vector3(-0.55f, 0.74f, -0.4f), new Vector3(0.6f, 0.06f, 0.6f));
        Part(turret, "Antenna", MeshShape.Cylinder, track, new Vector3(-0.85f, 1.7f, -1.9f), new Vector3(0.03f, 2.2f, 0.03f));
        Part(turret, "CupolaHatch", MeshShape.Cylinder, track, new Vector3(0.6f, 1.01f, -0.55f), new Vector3(0.55f, 0.05f, 0.55f), new Vector3(12, 0, 0));
        Part(turret, "Periscope", MeshShape.Box, track, new Vector3(0.6f, 1.02f, -0.18f), new Vector3(0.18f, 0.12f, 0.1f));
        Part(turret, "Antenna", MeshShape.Cylinder, track, new Vector3(0.85f, 1.5f, -2.0f), new Vector3(0.03f, 1.8f, 0.03f));
        Part(turret, "Basket", MeshShape.Box, Shade(body, 0.8f), new Vector3(0, 0.78f, -2.05f), new Vector3(1.9f, 0.12f, 0.5f));
        Part(turret, "Sight", MeshShape.Box, track, new Vector3(-0.7f, 0.84f, 0.9f), new Vector3(0.3f, 0.26f, 0.35f));
        foreach (var sx in new[] { -1f, 1f })
            for (int i = 0; i < 3; i++)
                Part(turret, "SmokeLauncher", MeshShape.Cylinder, track, new Vector3(sx * 1.18f, 0.55f + i * 0.12f, 0.9f), new Vector3(0.1f, 0.24f, 0.1f), new Vector3(60, 0, sx * 25f));
        // The pivot sits just ahead of the turret's front face at 1.45, so the whole gun tilts
        // there. The tube runs from 0.2 to 4.4 in this frame, starting inside the mantlet block,
        // whose front is at 0.375.
        var barrel = Pivot(turret, "Barrel", new Vector3(0, 0.38f, 1.55f));
        Mesh(barrel, MeshShape.Box, Shade(body, 0.85f), new Vector3(0, 0, 0.15f), new Vector3(0.7f, 0.5f, 0.45f));
        Part(barrel, "Tube", MeshShape.Cylinder, Shade(body, 0.9f), new Vector3(0, 0, 2.3f), new Vector3(0.19f, 4.2f, 0.19f), new Vector3(90, 0, 0));
        Part(barrel, "Extractor", MeshShape.Cylinder, Shade(body, 0.8f), new Vector3(0, 0, 1.9f), new Vector3(0.3f, 0.6f, 0.3f), new Vector3(90, 0, 0));
        Part(barrel, "Muzzle", MeshShape.Cylinder, track, new Vector3(0, 0, 4.35f), new Vector3(0.25f, 0.15f, 0.25f), new Vector3(90, 0, 0));
        Part(root, "Exhaust", MeshShape.Box, track, new Vector3(0, 1.25f, -3.38f), new Vector3(1.6f, 0.22f, 0.08f));
        Part(root, "Drum", MeshShape.Cylinder, Shade(body, 0.8f), new Vector3(0.7f, 1.1f, -3.6f), new Vector3(0.5f, 1.0f, 0.5f), new Vector3(0, 0, 90));
        Part(root, "Drum", MeshShape.Cylinder, Shade(body, 0.8f), new Vector3(-0.7f, 1.1f, -3.6f), new Vector3(0.5f, 1.0f, 0.5f), new Vector3(0, 0, 90));
        Part(root, "DriverHatch", MeshShape.Box, track, new Vector3(0, 1.44f, 2.5f), new Vector3(0.6f, 0.05f, 0.5f));
        foreach (var sx in new[] { -1f, 1f })
        {
            Part(root, "TowHook", MeshShape.Box, track, new Vector3(sx * 0.9f, 0.78f, 3.75f), new Vector3(0.14f, 0.2f, 0.2f));
            Part(root, "Headlight", MeshShape.Box, Hex(0xFFE8B0), new Vector3(sx * 1.2f, 1.45f, 3.0f), new Vector3(0.16f, 0.12f, 0.06f)).Emissive = true;
            Part(root, "Toolbox", MeshShape.Box, Shade(body, 0.85f), new Vector3(sx * 1.25f, 1.48f, -1.6f), new Vector3(0.45f, 0.2f, 1.4f));
            for (int i = 0; i < 3; i++)
                Part(root, "ReturnRoller", MeshShape.Cylinder, wheel, new Vector3(sx * 1.6f, 1.0f, -2f + i * 2f), new Vector3(0.22f, 0.3f, 0.22f), new Vector3(0, 0, 90));
        }
        FinishMoving(root, r => VehicleSurface(r, body, Hex(0x1F2B35)));
        return root;
    }

    /// <summary>
    /// A vehicle part's surface: painted parts (near the body colour) carry camouflage, glass stays plain, the dark
    /// running gear and fittings are metal.
    /// </summary>
    public static SurfaceKind VehicleSurface(MeshRenderer r, Vector4 body, Vector4 glass)
    {
        // Glass is matched by its exact colour, so the caller must pass the same value it used for
        // the windows. This test comes first, or a bright lamp or tinted window could be judged by
        // hue.
        if (r.Emissive || r.Color == glass) return SurfaceKind.Plain;
        var d = r.Color - body;
        float lum = (r.Color.X + r.Color.Y + r.Color.Z) / 3f, bodyLum = (body.X + body.Y + body.Z) / 3f;
        // Shades of the paint differ in brightness but keep its hue.
        var hue = r.Color / MathF.Max(lum, 1e-3f) - body / MathF.Max(bodyLum, 1e-3f);
        // Paint must match in hue and have over 60% of the body's brightness. With the default
        // sand body, averaging 142 of 255, a shade of 0.7 passes, while the dark fittings at about
        // 30 are metal. The last test accepts a near-identical colour by itself, which matters for
        // a black body, where nothing is brighter than 60% of zero.
        return new Vector3(hue.X, hue.Y, hue.Z).Length() < 0.12f && lum > bodyLum * 0.6f || d.LengthSquared() < 1e-4f ? SurfaceKind.Camouflage : SurfaceKind.Metal;
    }

    // ---- Props --------------------------------------------------------------------------------------------------

    /// <summary>A flat-roofed building of a number of 3 m floors, with windows on every side and a door at the front (+Z).</summary>
    public static GameObject Building(GameObject root, float width = 10f, float depth = 8f, int floors = 2, Vector4? color = null)
    {
        var wall = color ?? Hex(0xC9B99A);
        // Small or negative sizes are raised to one floor and 3 m a side, so the counts and
        // positions below have a real wall to work on.
        floors = Math.Max(1, floors);
        width = MathF.Max(3f, width);
        depth = MathF.Max(3f, depth);
        float h = floors * 3f;
        var glass = Hex(0x26313A);
        var trim = Shade(wall, 0.82f);
        Part(root, "Walls", MeshShape.Box, wall, new Vector3(0, h * 0.5f, 0), new Vector3(width, h, depth));
        Part(root, "Roof", MeshShape.Box, trim, new Vector3(0, h + 0.15f, 0), new Vector3(width + 0.3f, 0.3f, depth + 0.3f));
        Part(root, "Base", MeshShape.Box, Shade(wall, 0.7f), new Vector3(0, 0.25f, 0), new Vector3(width + 0.12f, 0.5f, depth + 0.12f));
        // Starting at 1 puts a band at each joint between floors; a single-storey building has
        // none.
        for (int f = 1; f < floors; f++)
            Part(root, "Band", MeshShape.Box, trim, new Vector3(0, f * 3f, 0), new Vector3(width + 0.1f, 0.18f, depth + 0.1f));
        for (int f = 0; f < floors; f++)
        {
            float y = f * 3f + 1.7f;
            // The columns follow from the width: 10 / 2.6 is cut to 3, and they are spread evenly
            // at x = -3.33, 0 and 3.33. At least one column is kept however narrow the wall.
            int nx = Math.Max(1, (int)(width / 2.6f));
            for (int i = 0; i < nx; i++)
            {
                float x = -width * 0.5f + width * (i + 0.5f) / nx;
                // With an odd number of columns the door is in the middle. With four, on an 11 m
                // front, nx / 2 is 2 and the door stands at x = 1.375, right of centre.
                bool door = f == 0 && i == nx / 2;
                // The door's face is 0.03 + 0.04 = 0.07 out from the wall, just ahead of the base
                // strip at 0.06, which would otherwise cover its foot. The back is sunk 1 cm into
                // the wall.
                if (door) Part(root, "Door", MeshShape.Box, Hex(0x4A3826), new Vector3(x, 1.1f, depth * 0.5f + 0.03f), new Vector3(1.2f, 2.2f, 0.08f));
                else Part(root, "Window", MeshShape.Box, glass, new Vector3(x, y, depth * 0.5f + 0.03f), new Vector3(1.0f, 1.3f, 0.08f));
                Part(root, "Window", MeshShape.Box, glass, new Vector3(x, y, -depth * 0.5f - 0.03f), new Vector3(1.0f, 1.3f, 0.08f));
            }
            int nz = Math.Max(1, (int)(depth / 2.8f));
            for (int i = 0; i < nz; i++)
            {
                float z = -depth * 0.5f + depth * (i + 0.5f) / nz;
                Part(root, "Window", MeshShape.Box, glass, new Vector3(width * 0.5f + 0.03f, y, z), new Vector3(0.08f, 1.3f, 1.0f));
                Part(root, "Window", MeshShape.Box, glass, new Vector3(-width * 0.5f - 0.03f, y, z), new Vector3(0.08f, 1.3f, 1.0f));
            }
        }
        // The surface hangs on the part's name, so a renamed or newly named part turns into
        // plaster, as "Walls" and "Band" do on purpose of the last case.
        SetSurface(root, r => r.GameObject.Name switch
        {
            "Window" => SurfaceKind.Plain,
            "Door" => SurfaceKind.Wood,
            "Roof" or "Base" => SurfaceKind.Concrete,
            _ => SurfaceKind.Plaster,
        });
        return root;
    }

    /// <summary>A wooden supply crate of a given edge length, sitting on the ground.</summary>
    public static GameObject Crate(GameObject root, float size = 1f, Vector4? color = null)
    {
        var wood = color ?? Hex(0x8C6A3E);
        var slat = Shade(wood, 0.72f);
        Part(root, "Body", MeshShape.Box, wood, new Vector3(0, size * 0.5f, 0), new Vector3(size, size, size));
        // The slats are 3% larger than the body, so they stand out by 1.5% of the size on each
        // side and their faces do not coincide with the box's.
        Part(root, "BandTop", MeshShape.Box, slat, new Vector3(0, size * 0.9f, 0), new Vector3(size * 1.03f, size * 0.1f, size * 1.03f));
        Part(root, "BandBottom", MeshShape.Box, slat, new Vector3(0, size * 0.1f, 0), new Vector3(size * 1.03f, size * 0.1f, size * 1.03f));
        Part(root, "Brace", MeshShape.Box, slat, new Vector3(0, size * 0.5f, 0), new Vector3(size * 1.03f, size * 0.8f, size * 0.12f));
        SetSurface(root, _ => SurfaceKind.Wood);
        return root;
    }

    /// <summary>A 200-litre drum with rolled rims.</summary>
    public static GameObject Barrel(GameObject root, Vector4? color = null)
    {
        var paint = color ?? Hex(0x3F5A3A);
        Part(root, "Drum", MeshShape.Cylinder, paint, new Vector3(0, 0.45f, 0), new Vector3(0.6f, 0.9f, 0.6f));
        Part(root, "RimLow", MeshShape.Cylinder, Shade(paint, 0.8f), new Vector3(0, 0.28f, 0), new Vector3(0.625f, 0.04f, 0.625f));
        Part(root, "RimHigh", MeshShape.Cylinder, Shade(paint, 0.8f), new Vector3(0, 0.62f, 0), new Vector3(0.625f, 0.04f, 0.625f));
        // The lid spans 0.895 to 0.915, half a centimetre into the drum and the rest above it, so
        // that its disc is seen on top.
        Part(root, "Lid", MeshShape.Cylinder, Shade(paint, 0.7f), new Vector3(0, 0.905f, 0), new Vector3(0.56f, 0.02f, 0.56f));
        SetSurface(root, _ => SurfaceKind.Metal);
        return root;
    }

    /// <summary>A tree: a conifer of stacked cones (with snow on each tier when <paramref name="snow"/>), or a broadleaf with a round crown.</summary>
    public static GameObject Tree(GameObject root, float height = 7f, bool conifer = true, bool snow = false)
    {
        var bark = Hex(0x5A4330);
        if (conifer)
        {
            Part(root, "Trunk", MeshShape.Cylinder, bark, new Vector3(0, height * 0.2f, 0), new Vector3(height * 0.05f, height * 0.4f, height * 0.05f)).Surface = SurfaceKind.Wood;
            var greens = snow ? new[] { Hex(0x22382A), Hex(0x284030), Hex(0x2E4834) } : new[] { Hex(0x2F4A2A), Hex(0x36552F), Hex(0x3E5F34) };
            // Each tier is 0.38 of the height tall and starts 0.2 above the last, so the tiers
            // overlap. The lowest spans 0.17 to 0.55 and the top one ends at 0.95 of the given
            // height. Widths shrink from 0.48 to 0.37 to 0.26.
            for (int i = 0; i < 3; i++)
            {
                float w = height * (0.48f - i * 0.11f);
                Part(root, "Needles", MeshShape.Cone, greens[i], new Vector3(0, height * (0.36f + i * 0.2f), 0), new Vector3(w, height * 0.38f, w)).Surface = SurfaceKind.Grass;
                // The snow cone starts at 0.32 of the height in the lowest tier, where the green
                // cone has narrowed to about 0.605 of its width. At 0.62 the snow lies just
                // outside it, and its tip is 0.01 higher, so it covers the green.
                if (snow)
                    Part(root, "Snow", MeshShape.Cone, Hex(0xEEF2F6), new Vector3(0, height * (0.44f + i * 0.2f), 0), new Vector3(w * 0.62f, height * 0.24f, w * 0.62f)).Surface = SurfaceKind.Snow;
            }
        }
        else
        {
            Part(root, "Trunk", MeshShape.Cylinder, bark, new Vector3(0, height * 0.25f, 0), new Vector3(height * 0.06f, height * 0.5f, height * 0.06f)).Surface = SurfaceKind.Wood;
            Part(root, "Crown", MeshShape.Sphere, Hex(0x4A6A32), new Vector3(0, height * 0.66f, 0), new Vector3(height * 0.55f, height * 0.5f, height * 0.55f)).Surface = SurfaceKind.Grass;
            Part(root, "CrownSide", MeshShape.Sphere, Hex(0x55753A), new Vector3(height * 0.15f, height * 0.58f, height * 0.08f), new Vector3(height * 0.38f, height * 0.34f, height * 0.38f)).Surface = SurfaceKind.Grass;
            Part(root, "CrownBack", MeshShape.Sphere, Hex(0x42602E), new Vector3(-height * 0.13f, height * 0.72f, -height * 0.1f), new Vector3(height * 0.34f, height * 0.3f, height * 0.34f)).Surface = SurfaceKind.Grass;
        }
        return root;
    }

    /// <summary>
    /// A date palm: a leaning, ringed trunk and a crown of drooping fronds round a tuft; <paramref name="variant"/>
    /// turns and leans each palm differently.
    /// </summary>
    public static GameObject Palm(GameObject root, float height = 7f, int variant = 0)
    {
        var bark = Hex(0x7A6246);
        // The remainder gives leans from 4 to 12 degrees for variants of zero and up: variant 1
        // leans 11 and variant 2 leans 9, turned by 53 and 106 degrees. The same variant gives the
        // same palm. A negative variant makes the remainder negative and can tip the lean the
        // other way.
        float lean = 4f + (variant * 7 % 9);
        float yaw = variant * 53 % 360;
        // This pivot is at ground level, so the palm leans about its foot. The crown is hung from
        // it at the stem's top, 0.9 of the height, and leans along with it.
        var trunk = Pivot(root, "Trunk", Vector3.Zero);
        trunk.Transform.LocalRotation = MathUtil.Euler(lean, yaw, 0);
        Part(trunk, "Stem", MeshShape.Cylinder, bark, new Vector3(0, height * 0.45f, 0), new Vector3(height * 0.045f, height * 0.9f, height * 0.045f)).Surface = SurfaceKind.Wood;
        for (int i = 1; i < 5; i++)
            Part(trunk, "Ring", MeshShape.Cylinder, Shade(bark, 0.8f), new Vector3(0, height * 0.18f * i, 0), new Vector3(height * 0.055f, height * 0.03f, height * 0.055f)).Surface = SurfaceKind.Wood;
        var crown = Pivot(trunk, "Crown", new Vector3(0, height * 0.9f, 0));
        Part(crown, "Tuft", MeshShape.Sphere, Hex(0x5E6A34), Vector3.Zero, new Vector3(height * 0.09f, height * 0.08f, height * 0.09f)).Surface = SurfaceKind.Grass;
        for (int i = 0; i < 7; i++)
        {
            // Seven fronds are 51.4 degrees apart. Each has its own pivot at the crown's centre,
            // so its two slabs are laid out along +Z and the pivot's yaw does the rest.
            float a = i * 360f / 7f;
            var frond = Pivot(crown, "Frond", Vector3.Zero);
            frond.Transform.LocalRotation = MathUtil.Euler(0, a, 0);
            var green = i % 2 == 0 ? Hex(0x4D6B2C) : Hex(0x5A7A33);
            // Each frond rises from the crown, then droops: two slabs at different angles.
            Part(frond, "Leaf", MeshShape.Box, green, new Vector3(0, height * 0.03f, height * 0.13f), new Vector3(height * 0.08f, 0.04f, height * 0.26f), new Vector3(-12, 0, 0)).Surface = SurfaceKind.Grass;
            Part(frond, "LeafTip", MeshShape.Box, Shade(green, 0.9f), new Vector3(0, -height * 0.05f, height * 0.34f), new Vector3(height * 0.06f, 0.04f, height * 0.2f), new Vector3(28, 0, 0)).Surface = SurfaceKind.Grass;
        }
        return root;
    }

    /// <summary>A wall of sandbags along X, centred on the origin, a number of rows high.</summary>
    public static GameObject SandbagWall(GameObject root, float length = 3f, int rows = 3, Vector4? color = null)
    {
        var sand = color ?? Hex(0xA8956C);
        const float bag = 0.56f, bagH = 0.2f;
        // The bag count is rounded to the nearest whole number: 3 / 0.56 = 5.36 gives 5. At least
        // one bag is kept for very short walls.
        int n = Math.Max(1, (int)MathF.Round(length / bag));
        for (int r = 0; r < Math.Max(1, rows); r++)
        {
            // Odd rows are moved by half a bag and have one bag fewer, so joints are bridged as in
            // brickwork and the row stays within the wall's ends.
            float shift = (r & 1) == 1 ? bag * 0.5f : 0f;
            int count = (r & 1) == 1 ? n - 1 : n;
            for (int i = 0; i < count; i++)
            {
                // The spacing works out as length / n, which is 0.6 for five bags in 3 m, so the
                // bags are spread to fill the length asked for. The even row's centres then run
                // from -1.22 to 1.18.
                float x = -length * 0.5f + bag * 0.5f + shift + i * bag * (length / (n * bag));
                // The remainder steps through 0 to 4, giving shades from 0.9 to 1.02 without
                // random numbers, so a wall looks the same each time it is built. Bag 0 of the
                // first row gets 0.9 and bag 1 gets 0.96.
                float k = 0.9f + 0.12f * (((i * 7 + r * 3) % 5) / 4f);
                // Rows rise by 0.184 while a bag is 0.23 tall, so each row settles into the one
                // below. The lowest bags reach 0.015 under the ground, which hides their rounded
                // undersides.
                Part(root, "Sandbag", MeshShape.Sphere, Shade(sand, k), new Vector3(x, bagH * 0.5f + r * bagH * 0.92f, 0), new Vector3(bag * 1.04f, bagH * 1.15f, 0.36f)).Surface = SurfaceKind.Sand;
            }
        }
        return root;
    }
}
