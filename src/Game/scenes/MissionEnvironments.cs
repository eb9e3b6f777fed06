// Builds the mission scene's environment variants: ground, scenery with colliders, sun, sky and fog, and the spawn points.
using System.Globalization;
using System.Numerics;
using Sentinel.Game.Content;
using Sentinel.Game.Enemies;
using Sentinel.Game.Mission;
using Sentinel.Game.Presentation;
using Sentinel.Game.Props;
using Sentinel.Platform;

namespace Sentinel.Game.Scenes;

/// <summary>Which family of scenery an environment variant dresses itself in (trees, walls, set pieces).</summary>
public enum EnvironmentStyle
{
    /// <summary>Plain day, conifers, plaster.</summary>
    Neutral,
    /// <summary>Sand, plaster, palms, a water tower and radio masts.</summary>
    Desert,
    /// <summary>Grass, brick, wood, broadleaf trees, fences and power lines.</summary>
    Village,
    /// <summary>Asphalt, concrete, metal, storage tanks, pipe runs and a gantry.</summary>
    Industrial,
    /// <summary>Snow, rock, pines under snow, a radar mast and fuel tanks.</summary>
    Snow,
}

/// <summary>Sky, fog, sun, palette and materials of one environment variant.</summary>
public sealed record EnvironmentLook(
    Vector4 SkyTop, Vector4 SkyHorizon, Vector4 SkyBottom, float FogStart, float FogEnd,
    Vector4 SunColor, float SunIntensity, float SunPitch, float SunYaw, Vector4 Ambient,
    Vector4 Building, Vector4 Wall, Vector4 Rock, Vector4 Hill, bool BroadleafTrees,
    EnvironmentStyle Style = EnvironmentStyle.Neutral, SurfaceKind Ground = SurfaceKind.Gravel,
    SurfaceKind Walls = SurfaceKind.Plaster, SurfaceKind Buildings = SurfaceKind.Plaster)
{
    static Vector4 C(uint rgb) => SoldierColors.Hex(rgb);

    /// <summary>The look of a variant by its name; unknown names get a neutral day.</summary>
    public static EnvironmentLook For(string name) => name switch
    {
        // Hot, high sun through a pale dusty haze; warm sand and whitewashed plaster.
        "desert_outpost" => new(C(0x5A8FCC), C(0xE8D6B2), C(0xB89E76), 50f, 270f,
            new Vector4(1f, 0.9f, 0.74f, 1f), 0.95f, 52f, 35f, new Vector4(0.5f, 0.46f, 0.42f, 1f),
            C(0xD8C6A0), C(0xC2A47A), C(0xA6825A), C(0xC9A877), false,
            EnvironmentStyle.Desert, SurfaceKind.Sand, SurfaceKind.Plaster, SurfaceKind.Plaster),
        // Overcast steel-grey sky and a flat cool light over asphalt, concrete and painted steel.
        "industrial_yard" => new(C(0x66717E), C(0xA9AFB5), C(0x6A6A66), 25f, 190f,
            new Vector4(0.88f, 0.92f, 1f, 1f), 0.85f, 62f, -30f, new Vector4(0.5f, 0.53f, 0.57f, 1f),
            C(0x8A9097), C(0x95958F), C(0x76746E), C(0x5F6463), false,
            EnvironmentStyle.Industrial, SurfaceKind.Asphalt, SurfaceKind.Concrete, SurfaceKind.Concrete),
        // A clear blue morning with soft green fill: grass, red brick and timber.
        "village" => new(C(0x3A74C4), C(0xC4D8E0), C(0x6E7A52), 45f, 250f,
            new Vector4(1f, 0.96f, 0.86f, 1f), 1.05f, 38f, 20f, new Vector4(0.44f, 0.52f, 0.44f, 1f),
            C(0x9A5E48), C(0x8E6652), C(0x85806F), C(0x557040), true,
            EnvironmentStyle.Village, SurfaceKind.Grass, SurfaceKind.Brick, SurfaceKind.Brick),
        // A low cold sun, blue shadows and white haze over snow and bare rock.
        "winter_base" => new(C(0x6F93BF), C(0xDCE4EC), C(0xC8D0D8), 30f, 200f,
            new Vector4(1f, 0.96f, 0.92f, 1f), 0.9f, 28f, -55f, new Vector4(0.54f, 0.57f, 0.63f, 1f),
            C(0x5E6A60), C(0x8C9298), C(0x5C5F63), C(0xE6ECF2), false,
            EnvironmentStyle.Snow, SurfaceKind.Snow, SurfaceKind.Concrete, SurfaceKind.Metal),
        _ => new(C(0x3E6EAE), C(0xB8C6CE), C(0x6A665C), 40f, 240f,
            new Vector4(1f, 0.96f, 0.88f, 1f), 1f, 50f, 30f, new Vector4(0.45f, 0.48f, 0.52f, 1f),
            C(0xC0B8A8), C(0x9A948A), C(0x807A70), C(0x6C7460), false),
    };
}

/// <summary>
/// On an environment variant's root. When the starter switches the variant on, it hands the starter its own spawn
/// records (so the records picked next belong to the ground in play) and takes over the scene's sky and fog; before
/// its first frame it bakes the navigation grid over its ground.
/// </summary>
public sealed class EnvironmentVariant : Component
{
    public EnvironmentLook? Look;
    public Vector2 GroundSize = new(240f, 240f);
    public game_starter? Starter;
    public AssaultSpawningInfo[] Assault = [];
    public SniperSpawningInfo[] Sniper = [];
    public GunnerSpawningInfo[] Gunner = [];

    /// <summary>Layers that do not block walking: enemy bodies, the player's lean collider and body.</summary>
    public const int NonBlockingLayers = (1 << DamageTags.SoldierLayer) | (1 << 11) | (1 << 20);

    protected override void OnEnable()
    {
        if (Starter != null)
        {
            Starter.SpawningInfoAssault = Assault;
            Starter.SpawningInfoSniper = Sniper;
            Starter.SpawningInfoGunner = Gunner;
        }
        // Switched on while the mission is built: the grid is fetched or baked on a worker while the rest of the
        // mission wakes and the window readies its first frame; Start then only checks that the ground is the same.
        Engine.Navigation.BakeAhead(BakeSettings());
        if (Look == null) return;
        var rs = Engine.RenderSettings;
        rs.SkyTopColor = Look.SkyTop;
        rs.SkyHorizonColor = Look.SkyHorizon;
        rs.SkyBottomColor = Look.SkyBottom;
        rs.Fog = FogMode.Linear;
        rs.FogColor = Look.SkyHorizon;
        rs.FogStart = Look.FogStart;
        rs.FogEnd = Look.FogEnd;
        rs.AmbientColor = Look.Ambient;
    }

    protected override void Start()
    {
        var grid = Engine.Navigation.Bake(BakeSettings());
        StartupTrace.Mark("mission: navigation baked");
        if (grid != null) Engine.Log.Info($"Navigation baked for {GameObject.Name}: {grid.Width} × {grid.Depth} cells");
    }

    // The variant's ground and what stands on it, up to head height over the tallest scenery. Bodies are neither
    // ground nor obstacles: the player's (switched off by its first frame, but not yet while the mission wakes and the
    // grid is fetched ahead) would otherwise count as a block to stand on.
    NavBakeSettings BakeSettings()
    {
        var half = new Vector3(GroundSize.X * 0.5f, 0f, GroundSize.Y * 0.5f);
        return new NavBakeSettings
        {
            GroundLayers = ~NonBlockingLayers,
            ObstacleLayers = ~NonBlockingLayers,
            Bounds = (Transform.Position - half - Vector3.UnitY * 5f, Transform.Position + half + Vector3.UnitY * 50f),
        };
    }
}

/// <summary>Creates every environment variant of the mission scene from the mission content.</summary>
public static class MissionEnvironments
{
    public const int GroundLayer = 10;
    public const int PropLayer = 0;
    public const int FarPropLayer = 29;

    /// <summary>Builds one variant under the parent: points and records, scenery, sun and sky; the root is left inactive.</summary>
    public static BuiltEnvironment Build(Engine engine, Transform parent, EnvironmentData data)
    {
        var built = EnvironmentRecords.Build(engine, parent, data);
        var root = built.Root;
        var look = EnvironmentLook.For(data.Name);
        var size = data.Ground.Size is { Length: 2 } s && s[0] > 0f && s[1] > 0f ? new Vector2(s[0], s[1]) : new Vector2(240f, 240f);
        var variant = root.AddComponent<EnvironmentVariant>();
        variant.Look = look;
        variant.GroundSize = size;
        variant.Assault = built.Assault;
        variant.Sniper = built.Sniper;
        variant.Gunner = built.Gunner;

        var sun = engine.CreateObject("Sun", root.Transform);
        sun.Transform.LocalRotation = MathUtil.Euler(look.SunPitch, look.SunYaw, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = look.SunColor;
        light.Intensity = look.SunIntensity;
        light.AmbientColor = look.Ambient;

        var scenery = engine.CreateObject("Scenery", root.Transform);
        StartupTrace.Mark("environment: records");
        BuildGround(engine, scenery, data, size, look);
        StartupTrace.Mark("environment: ground");
        var groundColor = ParseColor(data.Ground.Color, look.Hill, engine.Log, data.Name);
        for (int i = 0; i < data.Props.Length; i++) BuildProp(engine, scenery, data.Props[i], i, look, groundColor);
        StartupTrace.Mark("environment: props");
        BuildHorizon(engine, scenery, data.Name, size, look);
        SetPieces.Build(engine, scenery, data, size, look);
        StartupTrace.Mark("environment: horizon, set pieces");
        // Ground, buildings, walls and hills never move: the renderer merges them into a few large meshes. The
        // barrels and crates placed next can blow up, so they stay apart.
        StaticBatchSet.MarkStatic(scenery);
        foreach (var post in built.Env.Gunners) DressGunPost(post);
        ExplosiveProps.PlaceInMission(engine, scenery.Transform, built.Env.ExploisionBarrelSpawningPoints);

        root.SetActive(false);
        return built;
    }

    static void BuildGround(Engine engine, GameObject scenery, EnvironmentData data, Vector2 size, EnvironmentLook look)
    {
        var color = ParseColor(data.Ground.Color, look.Hill, engine.Log, data.Name);
        var ground = engine.CreateObject("Ground", scenery.Transform);
        ground.Layer = GroundLayer;
        ground.AddComponent(new MeshRenderer { Shape = MeshShape.Plane, Color = color, Scale = new Vector3(size.X, 1f, size.Y), Surface = look.Ground });
        var col = ground.AddComponent<BoxCollider>();
        col.Size = new Vector3(size.X, 1f, size.Y);
        col.Center = new Vector3(0f, -0.5f, 0f);

        // Worn patches and tracks break up the flat ground; laid out from the variant's name so it never changes.
        var rnd = new GameRandom(StableHash(data.Name));
        var patches = engine.CreateObject("GroundPatches", scenery.Transform);
        for (int i = 0; i < 14; i++)
        {
            float w = rnd.Range(8f, 26f), d = rnd.Range(6f, 20f);
            var pos = new Vector3(rnd.Range(-size.X * 0.42f, size.X * 0.42f), 0.015f + i * 0.001f, rnd.Range(-size.Y * 0.42f, size.Y * 0.42f));
            float k = rnd.Range(0.86f, 1.08f);
            ModelFactory.Part(patches, "Patch", MeshShape.Plane, Shade(color, k), pos, new Vector3(w, 1f, d), new Vector3(0f, rnd.Range(0f, 180f), 0f)).Surface = look.Ground;
        }
        // The track through the middle is what vehicles have worn down: gravel in the country, bare earth on snow,
        // asphalt in the yard; the village lane is laid with cobbles in their own stone colour between kerbs, since the
        // grass's green would make it a mown strip.
        var (track, trackColor) = TrackLook(look.Style, color);
        float length = size.Y * 0.9f;
        ModelFactory.Part(patches, "Track", MeshShape.Plane, trackColor, new Vector3(0f, 0.03f, 0f), new Vector3(TrackWidth, 1f, length)).Surface = track;
        if (look.Style != EnvironmentStyle.Village) return;
        foreach (float side in new[] { -1f, 1f })
            ModelFactory.Part(patches, "Kerb", MeshShape.Plane, Shade(trackColor, 0.78f), new Vector3(side * (TrackWidth + KerbWidth) * 0.5f, 0.031f, 0f),
                new Vector3(KerbWidth, 1f, length)).Surface = SurfaceKind.Concrete;
    }

    const float TrackWidth = 7f, KerbWidth = 0.35f;

    /// <summary>The surface and colour of the track through a variant's middle, over ground of <paramref name="ground"/>.</summary>
    public static (SurfaceKind Surface, Vector4 Color) TrackLook(EnvironmentStyle style, Vector4 ground) => style switch
    {
        EnvironmentStyle.Industrial => (SurfaceKind.Asphalt, Shade(ground, 0.9f)),
        EnvironmentStyle.Snow => (SurfaceKind.Gravel, SoldierColors.Hex(0x8A8680)),
        EnvironmentStyle.Village => (SurfaceKind.Gravel, SoldierColors.Hex(0x918A86)),
        _ => (SurfaceKind.Gravel, Shade(ground, 0.9f)),
    };

    static void BuildProp(Engine engine, GameObject scenery, PropData prop, int index, EnvironmentLook look, Vector4 groundColor)
    {
        var size = prop.Extent;
        if (!(size.X > 0f && size.Y > 0f && size.Z > 0f))
        {
            engine.Log.Warning($"Scenery {prop} has no size; skipped");
            return;
        }
        var go = engine.CreateObject($"{prop.Kind}_{index}", scenery.Transform);
        go.Layer = PropLayer;
        go.Transform.SetPositionAndRotation(prop.Base, MathUtil.Euler(0f, prop.Yaw, 0f));
        // A watchtower is an open frame: its parts carry their own colliders (see WatchTower); everything else is
        // solid to its box.
        bool frame = prop.Kind == "tower" && size.X < StoneTowerWidth;
        if (!frame)
        {
            var col = go.AddComponent<BoxCollider>();
            col.Size = size;
            col.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        }

        var model = engine.CreateObject("Model", go.Transform);
        model.Layer = PropLayer;
        var vary = 0.92f + 0.16f * ((index * 37 % 11) / 10f);
        switch (prop.Kind)
        {
            case "building":
                {
                    int floors = Math.Max(1, (int)MathF.Round(size.Y / 3f));
                    ModelFactory.Building(model, size.X, size.Z, floors, Shade(look.Building, vary));
                    model.Transform.LocalScale = new Vector3(1f, size.Y / (floors * 3f + 0.3f), 1f);
                    ModelFactory.SetSurface(model, r => r.GameObject.Name switch
                    {
                        "Window" => SurfaceKind.Plain,
                        "Door" => SurfaceKind.Wood,
                        "Roof" => look.Style == EnvironmentStyle.Snow ? SurfaceKind.Snow : SurfaceKind.Concrete,
                        "Base" => SurfaceKind.Concrete,
                        _ => look.Buildings,
                    });
                    if (look.Style == EnvironmentStyle.Snow)
                        model.Transform.Find("Roof")!.GameObject.GetComponent<MeshRenderer>()!.Color = SoldierColors.Hex(0xEEF2F6);
                    break;
                }
            case "crate":
                ModelFactory.Crate(model, 1f);
                model.Transform.LocalScale = size;
                break;
            case "barrel":
                ModelFactory.Barrel(model, index % 3 == 0 ? SoldierColors.Hex(0x7A2E22) : null);
                model.Transform.LocalScale = new Vector3(size.X / 0.625f, size.Y / 0.915f, size.Z / 0.625f);
                break;
            case "sandbags":
                {
                    bool alongZ = size.Z > size.X;
                    float length = alongZ ? size.Z : size.X, depth = alongZ ? size.X : size.Z;
                    int rows = Math.Clamp((int)MathF.Round(size.Y / 0.19f), 2, 5);
                    int layers = Math.Clamp((int)MathF.Round(depth / 0.4f), 1, 3);
                    for (int l = 0; l < layers; l++)
                    {
                        var wall = engine.CreateObject("Bags", model.Transform);
                        ModelFactory.SandbagWall(wall, length, rows);
                        float z = -depth * 0.5f + depth * (l + 0.5f) / layers;
                        wall.Transform.LocalPosition = alongZ ? new Vector3(z, 0f, 0f) : new Vector3(0f, 0f, z);
                        wall.Transform.LocalRotation = MathUtil.Euler(0f, alongZ ? 90f : 0f, 0f);
                        wall.Transform.LocalScale = new Vector3(1f, size.Y / (rows * 0.184f + 0.03f), depth / (layers * 0.36f));
                    }
                    break;
                }
            case "wall":
                ModelFactory.Part(model, "Wall", MeshShape.Box, Shade(look.Wall, vary), new Vector3(0f, size.Y * 0.5f, 0f), size).Surface = look.Walls;
                ModelFactory.Part(model, "Cap", MeshShape.Box, look.Style == EnvironmentStyle.Snow ? SoldierColors.Hex(0xEEF2F6) : Shade(look.Wall, vary * 0.82f),
                    new Vector3(0f, size.Y + 0.06f, 0f), new Vector3(size.X + 0.12f, 0.12f, size.Z + 0.12f)).Surface =
                    look.Style == EnvironmentStyle.Snow ? SurfaceKind.Snow : SurfaceKind.Concrete;
                break;
            case "tree":
                switch (look.Style)
                {
                    case EnvironmentStyle.Desert: ModelFactory.Palm(model, size.Y, index); break;
                    case EnvironmentStyle.Snow: ModelFactory.Tree(model, size.Y, conifer: true, snow: true); break;
                    default: ModelFactory.Tree(model, size.Y, conifer: !look.BroadleafTrees); break;
                }
                break;
            case "tower":
                if (!frame) StoneTower(model, size, Shade(look.Wall, vary));
                else WatchTower(go, model, size);
                ModelFactory.SetSurface(model, r => !frame ? (r.Color.X < 0.2f ? SurfaceKind.Plain : look.Walls)
                    : r.Emissive || r.GameObject.Name == "Housing" ? SurfaceKind.Metal : SurfaceKind.Wood);
                break;
            case "container":
                Container(model, size, ContainerColors[index % ContainerColors.Length]);
                ModelFactory.SetSurface(model, _ => SurfaceKind.Metal);
                break;
            case "rock":
                ModelFactory.Part(model, "Rock", MeshShape.Sphere, Shade(look.Rock, vary), new Vector3(0f, size.Y * 0.45f, 0f),
                    new Vector3(size.X, size.Y * 1.1f, size.Z));
                ModelFactory.Part(model, "Stone", MeshShape.Sphere, Shade(look.Rock, vary * 0.9f),
                    new Vector3(size.X * 0.3f, size.Y * 0.25f, size.Z * 0.2f), new Vector3(size.X * 0.6f, size.Y * 0.6f, size.Z * 0.55f));
                if (look.Style == EnvironmentStyle.Snow)
                    ModelFactory.Part(model, "SnowCap", MeshShape.Sphere, SoldierColors.Hex(0xEEF2F6), new Vector3(0f, size.Y * 0.78f, 0f),
                        new Vector3(size.X * 0.8f, size.Y * 0.45f, size.Z * 0.8f)).Surface = SurfaceKind.Snow;
                foreach (var r in model.GetComponentsInChildren<MeshRenderer>(true))
                    if (r.Surface == SurfaceKind.Plain) r.Surface = SurfaceKind.Rock;
                break;
            default:
                engine.Log.Warning($"Scenery kind '{prop.Kind}' is unknown; drawn as a plain box");
                ModelFactory.Part(model, "Box", MeshShape.Box, look.Wall, new Vector3(0f, size.Y * 0.5f, 0f), size).Surface = look.Walls;
                break;
        }
        // A piece whose footprint reaches the track lays its contact shadow in the track's colour.
        if (MathF.Abs(prop.Base.X) < TrackWidth * 0.5f + MathF.Max(size.X, size.Z) * 0.5f)
        {
            var (surface, color) = TrackLook(look.Style, groundColor);
            Occlude(engine, go, prop.Kind, size, color, surface);
        }
        else Occlude(engine, go, prop.Kind, size, groundColor, look.Ground);
    }

    /// <summary>
    /// Bakes a scenery piece's ambient occlusion (its parts against each other and the ground) and lays a soft dark
    /// skirt on the ground round its footprint. Pieces of one kind and size share their baked meshes.
    /// </summary>
    public static void Occlude(Engine engine, GameObject piece, string kind, Vector3 size, Vector4 groundColor, SurfaceKind ground)
    {
        float reach = Math.Clamp(MathF.Min(size.X, MathF.Min(size.Y, size.Z)) * 0.6f, 0.35f, 1.5f);
        var key = string.Create(CultureInfo.InvariantCulture, $"ao.{kind}.{size.X:F2}x{size.Y:F2}x{size.Z:F2}");
        BakedOcclusion.Bake(engine, piece, key, reach);
        if (kind is "tree" or "barrel" or "rock") return;
        float width = Math.Clamp(size.Y * 0.2f + 0.3f, 0.35f, 1.4f);
        var skirtName = string.Create(CultureInfo.InvariantCulture, $"skirt.{size.X:F2}x{size.Z:F2}x{width:F2}");
        var library = engine.System<MeshLibrary>();
        if (library.Get(skirtName) == null && !library.Register(skirtName, Skirt(size.X * 0.5f, size.Z * 0.5f, width))) return;
        var skirt = ModelFactory.Part(piece, "ContactShadow", MeshShape.Custom, groundColor, new Vector3(0f, 0.06f, 0f), Vector3.One);
        skirt.MeshName = skirtName;
        skirt.Surface = ground;
    }

    /// <summary>Openness (occlusion alpha) of the ground right at a scenery piece's foot, under its contact skirt.</summary>
    public const float SkirtInner = 0.6f;

    /// <summary>
    /// A flat ring round a footprint of half extents (hx, hz), <paramref name="width"/> wide, facing up: its inner edge
    /// occluded to <see cref="SkirtInner"/> (vertex alpha), its outer edge open so it fades into the ground.
    /// </summary>
    public static MeshData Skirt(float hx, float hz, float width)
    {
        var pos = new Vector3[8];
        var col = new Vector4[8];
        var corners = new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(1, 1), new Vector2(-1, 1) };
        for (int i = 0; i < 4; i++)
        {
            pos[i] = new Vector3(corners[i].X * hx, 0f, corners[i].Y * hz);
            pos[i + 4] = new Vector3(corners[i].X * (hx + width), 0f, corners[i].Y * (hz + width));
            col[i] = new Vector4(1f, 1f, 1f, SkirtInner);
            col[i + 4] = Vector4.One;
        }
        var idx = new List<ushort>();
        for (int i = 0; i < 4; i++)
        {
            int j = (i + 1) % 4;
            // Wound so the face points up: (b − a) × (c − a) along +Y in our left-handed frame.
            ushort a = (ushort)i, b = (ushort)j, c = (ushort)(j + 4), d = (ushort)(i + 4);
            idx.AddRange([a, b, c, a, c, d]);
        }
        return new MeshData { Positions = pos, Normals = Enumerable.Repeat(Vector3.UnitY, 8).ToArray(), Indices = idx.ToArray(), Colors = col };
    }

    static readonly Vector4[] ContainerColors =
        [SoldierColors.Hex(0x9C3B2E), SoldierColors.Hex(0x2F5D86), SoldierColors.Hex(0x4E6B3A), SoldierColors.Hex(0xB8742A), SoldierColors.Hex(0x6B6F74)];

    // A shipping container: ribbed walls, darker doors at one end.
    static void Container(GameObject model, Vector3 size, Vector4 color)
    {
        ModelFactory.Part(model, "Body", MeshShape.Box, color, new Vector3(0f, size.Y * 0.5f, 0f), size);
        int ribs = Math.Max(2, (int)(size.X / 0.6f));
        for (int i = 0; i < ribs; i++)
        {
            float x = -size.X * 0.5f + size.X * (i + 0.5f) / ribs;
            ModelFactory.Part(model, "Rib", MeshShape.Box, Shade(color, 0.84f), new Vector3(x, size.Y * 0.5f, 0f),
                new Vector3(0.12f, size.Y * 0.92f, size.Z + 0.06f));
        }
        ModelFactory.Part(model, "Doors", MeshShape.Box, Shade(color, 0.7f), new Vector3(size.X * 0.5f + 0.02f, size.Y * 0.5f, 0f),
            new Vector3(0.05f, size.Y * 0.94f, size.Z * 0.94f));
    }

    /// <summary>Towers at least this wide are solid stone; narrower ones are timber watchtowers on legs.</summary>
    public const float StoneTowerWidth = 3.8f;

    /// <summary>Height of a watchtower's breastwork above its floor: it covers a soldier's legs and hips, not his chest.</summary>
    public const float BreastworkHeight = 0.72f;

    /// <summary>Height of the hand rail above a watchtower's floor.</summary>
    public const float RailHeight = 0.95f;

    /// <summary>How far behind the middle of a watchtower's floor its side breastworks end, metres.</summary>
    public const float BreastworkFrontGap = 0.2f;

    /// <summary>
    /// A timber watchtower: four legs with braces, a floor at the top, and round its back half a breastwork of planks
    /// under a hand rail; the front half (+Z) stays open to shoot from. Every solid part gets a collider of its own size, so
    /// rounds pass between the legs and braces and under the floor, and a soldier up there is covered by the planks
    /// as drawn from behind and the back of either side. A navigation-only box fills the frame under the floor: soldiers path round the legs as before, and the
    /// floor stays the walkable ground of the footprint for the ones posted on it.
    /// </summary>
    static void WatchTower(GameObject piece, GameObject model, Vector3 size)
    {
        var wood = SoldierColors.Hex(0x6E5236);
        var dark = Shade(wood, 0.75f);
        var plank = Shade(wood, 1.12f);
        float hx = size.X * 0.5f - 0.15f, hz = size.Z * 0.5f - 0.15f, top = size.Y;
        foreach (var (x, z) in new[] { (-hx, -hz), (hx, -hz), (-hx, hz), (hx, hz) })
            Solid(ModelFactory.Part(model, "Leg", MeshShape.Box, wood, new Vector3(x, top * 0.5f, z), new Vector3(0.25f, top, 0.25f)));
        for (float y = 1.5f; y < top - 1f; y += 2.5f)
        {
            Solid(ModelFactory.Part(model, "Brace", MeshShape.Box, dark, new Vector3(0f, y, -hz), new Vector3(size.X, 0.14f, 0.14f)));
            Solid(ModelFactory.Part(model, "Brace", MeshShape.Box, dark, new Vector3(0f, y, hz), new Vector3(size.X, 0.14f, 0.14f)));
            Solid(ModelFactory.Part(model, "Brace", MeshShape.Box, dark, new Vector3(-hx, y, 0f), new Vector3(0.14f, 0.14f, size.Z)));
            Solid(ModelFactory.Part(model, "Brace", MeshShape.Box, dark, new Vector3(hx, y, 0f), new Vector3(0.14f, 0.14f, size.Z)));
        }
        const float floor = 0.3f;
        Solid(ModelFactory.Part(model, "Platform", MeshShape.Box, wood, new Vector3(0f, top - floor * 0.5f, 0f), new Vector3(size.X + 0.4f, floor, size.Z + 0.4f)));
        float rx = size.X * 0.5f + 0.15f, rz = size.Z * 0.5f + 0.15f;
        // The breastwork wraps the back half of the floor: the back and the rear half of each side, three planks high
        // with a finger's gap between them, under a rail on posts. The front half is open all round, so a sniper posted
        // up there sees down to the ground ahead and to either side over nothing.
        const int planks = 3;
        const float gap = 0.03f, board = 0.06f;
        float plankHeight = (BreastworkHeight - gap * (planks - 1)) / planks;
        float sideEnd = -BreastworkFrontGap, sideLength = sideEnd + rz, sideMiddle = (sideEnd - rz) * 0.5f;
        for (int i = 0; i < planks; i++)
        {
            float y = top + plankHeight * 0.5f + i * (plankHeight + gap);
            Solid(ModelFactory.Part(model, "Plank", MeshShape.Box, plank, new Vector3(0f, y, -rz), new Vector3(2f * rx, plankHeight, board)));
            Solid(ModelFactory.Part(model, "Plank", MeshShape.Box, plank, new Vector3(-rx, y, sideMiddle), new Vector3(board, plankHeight, sideLength)));
            Solid(ModelFactory.Part(model, "Plank", MeshShape.Box, plank, new Vector3(rx, y, sideMiddle), new Vector3(board, plankHeight, sideLength)));
        }
        Solid(ModelFactory.Part(model, "Rail", MeshShape.Box, dark, new Vector3(0f, top + RailHeight, -rz), new Vector3(2f * rx + 0.1f, 0.09f, 0.1f)));
        Solid(ModelFactory.Part(model, "Rail", MeshShape.Box, dark, new Vector3(-rx, top + RailHeight, sideMiddle), new Vector3(0.1f, 0.09f, sideLength + 0.1f)));
        Solid(ModelFactory.Part(model, "Rail", MeshShape.Box, dark, new Vector3(rx, top + RailHeight, sideMiddle), new Vector3(0.1f, 0.09f, sideLength + 0.1f)));
        float postHeight = RailHeight + 0.05f;
        foreach (var (x, z) in new[] { (-rx, -rz), (rx, -rz), (-rx, sideEnd), (rx, sideEnd) })
            Solid(ModelFactory.Part(model, "Post", MeshShape.Box, dark, new Vector3(x, top + postHeight * 0.5f, z), new Vector3(0.1f, postHeight, 0.1f)));
        // A searchlight sweeping the ground from a back corner post.
        var sweep = model.CreateChild("Searchlight");
        sweep.Transform.LocalPosition = new Vector3(rx, top + postHeight + 0.12f, -rz);
        var turn = sweep.AddComponent<rotate>();
        turn.rotate_along = "y";
        turn.speed = 0.6f;
        ModelFactory.Part(sweep, "Housing", MeshShape.Box, SoldierColors.Hex(0x2F3336), new Vector3(0f, 0f, 0.1f), new Vector3(0.28f, 0.24f, 0.4f));
        ModelFactory.Part(sweep, "Lens", MeshShape.Box, new Vector4(1f, 0.95f, 0.75f, 1f), new Vector3(0f, 0f, 0.31f), new Vector3(0.22f, 0.18f, 0.02f)).Emissive = true;

        var under = piece.AddComponent<NavObstacle>();
        under.Size = new Vector3(size.X, top - floor, size.Z);
        under.Center = new Vector3(0f, (top - floor) * 0.5f, 0f);
    }

    // A collider the size of a box part, on the part's own object (so it takes the part's place and turn).
    static void Solid(MeshRenderer part) => part.GameObject.AddComponent<BoxCollider>().Size = part.Scale;

    // A stone tower with a crenellated top.
    static void StoneTower(GameObject model, Vector3 size, Vector4 stone)
    {
        ModelFactory.Part(model, "Shaft", MeshShape.Box, stone, new Vector3(0f, size.Y * 0.5f, 0f), size);
        ModelFactory.Part(model, "Ledge", MeshShape.Box, Shade(stone, 0.85f), new Vector3(0f, size.Y - 0.1f, 0f), new Vector3(size.X + 0.3f, 0.2f, size.Z + 0.3f));
        int n = 3;
        for (int i = 0; i < n; i++)
        {
            float t = -size.X * 0.5f + size.X * (i + 0.5f) / n;
            ModelFactory.Part(model, "Merlon", MeshShape.Box, stone, new Vector3(t, size.Y + 0.3f, -size.Z * 0.5f), new Vector3(0.6f, 0.6f, 0.3f));
            ModelFactory.Part(model, "Merlon", MeshShape.Box, stone, new Vector3(-size.X * 0.5f, size.Y + 0.3f, t), new Vector3(0.3f, 0.6f, 0.6f));
            ModelFactory.Part(model, "Merlon", MeshShape.Box, stone, new Vector3(size.X * 0.5f, size.Y + 0.3f, t), new Vector3(0.3f, 0.6f, 0.6f));
        }
        ModelFactory.Part(model, "Slit", MeshShape.Box, SoldierColors.Hex(0x222427), new Vector3(0f, size.Y * 0.6f, size.Z * 0.5f + 0.02f), new Vector3(0.3f, 1.2f, 0.04f));
    }

    // Low hills on the horizon so the fog has something to swallow.
    static void BuildHorizon(Engine engine, GameObject scenery, string name, Vector2 size, EnvironmentLook look)
    {
        var rnd = new GameRandom(StableHash(name) ^ 0x5bd1e995);
        var far = engine.CreateObject("Horizon", scenery.Transform);
        far.Layer = FarPropLayer;
        float radius = MathF.Max(size.X, size.Y) * 0.62f;
        for (int i = 0; i < 14; i++)
        {
            float a = i * MathF.Tau / 14f + rnd.Range(-0.15f, 0.15f);
            float r = radius + rnd.Range(0f, 40f);
            var pos = new Vector3(MathF.Sin(a) * r, -2f, MathF.Cos(a) * r);
            float w = rnd.Range(50f, 90f);
            ModelFactory.Part(far, "Hill", MeshShape.Sphere, Shade(look.Hill, rnd.Range(0.8f, 1f)), pos, new Vector3(w, rnd.Range(14f, 30f), w * 0.6f),
                new Vector3(0f, a * 180f / MathF.PI, 0f)).Surface = look.Style == EnvironmentStyle.Industrial ? SurfaceKind.Gravel : look.Ground;
        }
        if (look.Style != EnvironmentStyle.Snow) return;
        // Mountains behind the hills: dark rock cones with snow on their upper slopes.
        for (int i = 0; i < 9; i++)
        {
            float a = i * MathF.Tau / 9f + rnd.Range(-0.2f, 0.2f);
            float r = radius + 70f + rnd.Range(0f, 50f);
            float h = rnd.Range(55f, 95f), w = rnd.Range(80f, 130f);
            var pos = new Vector3(MathF.Sin(a) * r, -4f, MathF.Cos(a) * r);
            ModelFactory.Part(far, "Mountain", MeshShape.Cone, Shade(look.Rock, rnd.Range(0.8f, 1f)), pos + new Vector3(0f, h * 0.5f, 0f), new Vector3(w, h, w * 0.8f),
                new Vector3(0f, a * 180f / MathF.PI, 0f)).Surface = SurfaceKind.Rock;
            ModelFactory.Part(far, "Snowfield", MeshShape.Cone, SoldierColors.Hex(0xF2F5F8), pos + new Vector3(0f, h * 0.78f, 0f), new Vector3(w * 0.46f, h * 0.46f, w * 0.37f),
                new Vector3(0f, a * 180f / MathF.PI, 0f)).Surface = SurfaceKind.Snow;
        }
    }

    // A wave mission's machine-gun post: a ring of sandbags and a gun on a tripod, shown when the post is switched on.
    static void DressGunPost(GameObject post)
    {
        var bags = post.CreateChild("Sandbags");
        bags.Transform.LocalPosition = new Vector3(0f, 0f, 1.4f);
        ModelFactory.SandbagWall(bags, 3f, 3);
        var gun = post.CreateChild("Gun");
        gun.Transform.LocalPosition = new Vector3(0f, 1.05f, 0.5f);
        ModelFactory.Weapon(gun, WeaponModel.MachineGun);
        ModelFactory.Part(post, "Tripod", MeshShape.Cylinder, SoldierColors.Hex(0x2A2C2E), new Vector3(0f, 0.5f, 0.5f), new Vector3(0.08f, 1f, 0.08f)).Surface = SurfaceKind.Metal;
    }

    /// <summary>A colour from "#rrggbb"; a bad value logs and gives the fallback.</summary>
    public static Vector4 ParseColor(string text, Vector4 fallback, Log log, string where)
    {
        var t = text.TrimStart('#');
        if (t.Length == 6 && uint.TryParse(t, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var rgb)) return SoldierColors.Hex(rgb);
        log.Warning($"{where}: ground colour '{text}' is not #rrggbb; using the variant's default");
        return fallback;
    }

    static Vector4 Shade(Vector4 c, float k) => new(MathF.Min(1f, c.X * k), MathF.Min(1f, c.Y * k), MathF.Min(1f, c.Z * k), c.W);

    static long StableHash(string s)
    {
        long h = 1469598103934665603;
        foreach (char ch in s) h = (h ^ ch) * 1099511628211;
        return h;
    }
}
