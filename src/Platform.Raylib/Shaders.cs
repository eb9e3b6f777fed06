// GLSL 330 sources of the lit surface shaders (one draw per mesh and instanced), the shadow pass and the sky.
using System.Globalization;

namespace Sentinel.Platform.Raylib;

/// <summary>
/// Shader sources. Lighting is per fragment: one directional light with its shadow map, hemispheric ambient darkened by
/// the vertex colour's occlusion (alpha), distance fog, and a rim light added after the fog so it reads at range. A
/// surface's colour is the material colour times the vertex colour times its kind's detail picture, sampled from the
/// axis plane the surface faces most, by world position (merged scenery) or by object position (everything that
/// moves), since the meshes have no texture coordinates. The surface kind comes per vertex (texture coordinate x) or per draw.
/// </summary>
public static class Shaders
{
    /// <summary>The lit vertex shader for one mesh a draw (raylib supplies mvp, matModel and matNormal).</summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightViewProjection;
        uniform vec4 shadowBias;     // normal offset in metres, depth bias, -, -
        uniform float objectSurface; // the drawn renderer's surface (0: the mesh's own, per vertex)
        uniform float objectSpace;   // 1: detail moves with the object, 0: it lies in the world (merged scenery)
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 detailPosition;
        out vec3 detailNormal;
        flat out float fragSurface;
        out vec4 fragShadow;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            vec3 scale = vec3(length(matModel[0].xyz), length(matModel[1].xyz), length(matModel[2].xyz));
            detailPosition = mix(world.xyz, vertexPosition * scale, objectSpace);
            detailNormal = mix(fragNormal, vertexNormal / max(scale, vec3(1e-4)), objectSpace);
            fragSurface = objectSurface > 0.5 ? objectSurface : vertexTexCoord.x;
            fragShadow = lightViewProjection * vec4(world.xyz + fragNormal * shadowBias.x, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The metres one detail picture covers, per surface kind, as a GLSL array of the inverse.</summary>
    static string TileScales()
    {
        var parts = new List<string>();
        for (int i = 0; i < SurfaceTextures.Count; i++)
            parts.Add((1f / SurfaceTextures.TileMetres((SurfaceKind)i)).ToString("0.0#####", CultureInfo.InvariantCulture));
        return $"const float tileScale[{SurfaceTextures.Count}] = float[{SurfaceTextures.Count}]({string.Join(", ", parts)});";
    }

    // The lighting shared by both lit variants; PERDRAW or INSTANCE lines pick where colour, glow and rim come from.
    static string LitFragmentSource(bool instanced, int shadowTaps) => """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 detailPosition;
        in vec3 detailNormal;
        flat in float fragSurface;
        in vec4 fragShadow;
        #ifdef INSTANCED
        in float fragEmissive;
        in vec4 fragRim;
        const vec4 colDiffuse = vec4(1.0);
        #define emissive fragEmissive
        #define rimColor fragRim
        #else
        uniform vec4 colDiffuse;
        uniform float emissive;
        uniform vec4 rimColor;      // rgb, strength
        #endif
        uniform vec3 lightDir;      // direction the light travels
        uniform vec3 lightColor;    // colour times intensity
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPos;
        uniform vec4 fogColor;      // rgb, strength
        uniform vec4 fogParams;     // start, end, density, mode (0 off, 1 linear, 2 exponential)
        uniform sampler2DArray detailMaps;
        uniform float detailOn;
        uniform sampler2DShadow shadowMap;
        uniform vec4 shadowParams;  // on, one texel in map units, lookups, strength
        uniform vec4 shadowSphere;  // centre and radius of what the map covers
        uniform vec4 shadowBias;
        out vec4 finalColor;
        TILESCALES

        // The detail multiplier of a surface kind from the axis plane the normal faces most (a box face reads one).
        // The plane is picked by selection, not branches: a software rasteriser runs every branch, so planes behind
        // "if"s cost a lookup each everywhere. Where the plane changes on a rounded part the pattern meets itself at
        // a seam too faint to see under the colour and the light.
        vec3 detail(int layer)
        {
            vec3 w = abs(detailNormal);
            vec3 p = detailPosition * tileScale[layer];
            vec3 dx = dFdx(p), dy = dFdy(p);
            float l = float(layer);
            bool top = w.y >= w.x && w.y >= w.z;
            bool side = !top && w.x >= w.z;
            vec2 uv = top ? p.xz : side ? p.zy : p.xy;
            vec2 du = top ? dx.xz : side ? dx.zy : dx.xy;
            vec2 dv = top ? dy.xz : side ? dy.zy : dy.xy;
            vec3 near = textureGrad(detailMaps, vec3(uv, l), du, dv).rgb;
        #ifdef INSTANCED
            // A moving part's top is a few metres at most, where the wide look below is about one shade: not worth its
            // lookup on every pixel of the gun and the soldiers (the rasteriser pays it on sides and bottoms too).
            return near * 2.0;
        #else
            // Ground and roofs cover most of the screen: a second look at a seventh of the scale breaks the repeat.
            vec3 wide = textureGrad(detailMaps, vec3(p.xz * 0.143 + 0.37, l), dx.xz * 0.143, dy.xz * 0.143).rgb;
            return near * (top ? mix(vec3(1.0), wide * 2.0, 0.6) : vec3(1.0)) * 2.0;
        #endif
        }

        #if SHADOW_TAPS > 0
        // 1 in full sun, 0 in full shadow; beyond the map's reach it fades to sun. The number of lookups is fixed
        // when the shader is built: a software rasteriser runs both sides of every branch.
        float sunShadow()
        {
            vec3 s = fragShadow.xyz / fragShadow.w * 0.5 + 0.5;
            if (s.x <= 0.0 || s.x >= 1.0 || s.y <= 0.0 || s.y >= 1.0 || s.z >= 1.0) return 1.0;
            s.z -= shadowBias.y;
            float t = shadowParams.y;
        #if SHADOW_TAPS >= 8
            float lit = (texture(shadowMap, s + vec3(-0.7 * t, -2.3 * t, 0.0)) + texture(shadowMap, s + vec3(2.3 * t, -0.7 * t, 0.0))
                 + texture(shadowMap, s + vec3(0.7 * t, 2.3 * t, 0.0)) + texture(shadowMap, s + vec3(-2.3 * t, 0.7 * t, 0.0))
                 + texture(shadowMap, s + vec3(-1.1 * t, -0.4 * t, 0.0)) + texture(shadowMap, s + vec3(0.4 * t, -1.1 * t, 0.0))
                 + texture(shadowMap, s + vec3(1.1 * t, 0.4 * t, 0.0)) + texture(shadowMap, s + vec3(-0.4 * t, 1.1 * t, 0.0))) * 0.125;
        #elif SHADOW_TAPS >= 4
            float lit = (texture(shadowMap, s + vec3(-0.5 * t, -1.5 * t, 0.0)) + texture(shadowMap, s + vec3(1.5 * t, -0.5 * t, 0.0))
                 + texture(shadowMap, s + vec3(0.5 * t, 1.5 * t, 0.0)) + texture(shadowMap, s + vec3(-1.5 * t, 0.5 * t, 0.0))) * 0.25;
        #else
            float lit = texture(shadowMap, s);
        #endif
            float edge = length(fragPosition - shadowSphere.xyz) / shadowSphere.w;
            return mix(lit, 1.0, smoothstep(0.8, 1.0, edge));
        }
        #endif

        void main()
        {
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 toLight = -lightDir;
            float ndl = max(dot(n, toLight), 0.0);
            float ao = fragColor.a;
            // The sky's light is what corners and overhangs shut out; the sun's only a little.
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5) * ao;
            vec3 viewDir = normalize(viewPos - fragPosition);
            float sun = 1.0;
        #if SHADOW_TAPS > 0
            if (shadowParams.x > 0.5 && ndl > 0.0) sun = 1.0 - shadowParams.w * (1.0 - sunShadow());
        #endif
            // A soft sheen towards the light keeps flat faces from looking like cardboard.
            float r = max(dot(reflect(-toLight, n), viewDir), 0.0);
            float r2 = r * r, r4 = r2 * r2, r8 = r4 * r4;
            float spec = r8 * r8 * r8 * 0.12 * ndl;
            vec3 base = colDiffuse.rgb * fragColor.rgb;
            if (detailOn > 0.5 && fragSurface > 0.5) base *= detail(int(fragSurface + 0.5));
            vec3 lit = base * (ambient + lightColor * (ndl * sun * mix(1.0, ao, 0.4))) + lightColor * (spec * sun);
            // Walls and bodies darken a little where they meet the ground, which seats objects.
            float contact = mix(0.8, 1.0, smoothstep(0.0, 0.9, fragPosition.y));
            lit *= n.y > 0.7 ? 1.0 : contact;
            vec3 color = mix(lit, base * 1.15, emissive);
            float d = length(viewPos - fragPosition);
            float fog = 0.0;
            if (fogParams.w > 1.5) fog = 1.0 - exp(-fogParams.z * d);
            else if (fogParams.w > 0.5) fog = clamp((d - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
            color = mix(color, fogColor.rgb, fog * fogColor.a);
            // The rim light comes after the fog: an outline that still reads far away.
            if (rimColor.a > 0.0)
            {
                float edge = 1.0 - abs(dot(n, viewDir));
                color += rimColor.rgb * (rimColor.a * smoothstep(0.45, 1.0, edge));
            }
            finalColor = vec4(color, colDiffuse.a);
        }
        """.Replace("TILESCALES", TileScales()).Replace("#version 330",
            "#version 330\n" + (instanced ? "#define INSTANCED 1\n" : "") + "#define SHADOW_TAPS " + shadowTaps.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// The lit fragment shader with a given number of shadow lookups (0: no shadow code at all), one mesh a draw or
    /// instanced. Each shadow quality gets its own build, since every lookup written in the shader is paid for.
    /// </summary>
    public static string LitFragmentFor(bool instanced, int shadowTaps) => LitFragmentSource(instanced, shadowTaps);

    /// <summary>The lit fragment shader for one mesh a draw at the default shadow quality: the light, shadow, detail and rim described above.</summary>
    public static readonly string LitFragment = LitFragmentSource(false, DefaultShadowTaps);

    /// <summary>
    /// The lit vertex shader for instanced drawing: each instance brings its world matrix, its colour (alpha carries
    /// the glow flag), its normal matrix, its surface and its rim light; the view and projection come as one uniform.
    /// The instance attributes have fixed places, shared with the shadow pass's instanced shader, so one vertex array
    /// per mesh serves both.
    /// </summary>
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 4) in mat4 instanceModel;
        layout(location = 8) in vec4 instanceColor;
        layout(location = 9) in vec3 instanceNormal0;
        layout(location = 10) in vec3 instanceNormal1;
        layout(location = 11) in vec3 instanceNormal2;
        layout(location = 12) in float instanceSurface;
        layout(location = 13) in vec4 instanceRim;
        uniform mat4 viewProjection;
        uniform mat4 lightViewProjection;
        uniform vec4 shadowBias;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 detailPosition;
        out vec3 detailNormal;
        flat out float fragSurface;
        out vec4 fragShadow;
        out float fragEmissive;
        out vec4 fragRim;
        void main()
        {
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = normalize(mat3(instanceNormal0, instanceNormal1, instanceNormal2) * vertexNormal);
            fragColor = vec4(instanceColor.rgb * vertexColor.rgb, vertexColor.a);
            fragEmissive = instanceColor.a;
            fragRim = instanceRim;
            vec3 scale = vec3(length(instanceModel[0].xyz), length(instanceModel[1].xyz), length(instanceModel[2].xyz));
            detailPosition = vertexPosition * scale;
            detailNormal = vertexNormal / max(scale, vec3(1e-4));
            fragSurface = instanceSurface > 0.5 ? instanceSurface : vertexTexCoord.x;
            fragShadow = lightViewProjection * vec4(world.xyz + fragNormal * shadowBias.x, 1.0);
            gl_Position = viewProjection * world;
        }
        """;

    /// <summary>The lit fragment shader for instanced drawing: the same lighting, with colour, glow and rim per instance.</summary>
    public static readonly string InstancedFragment = LitFragmentSource(true, DefaultShadowTaps);

    /// <summary>The shadow lookups of the default quality, whose lit shaders are built at start-up.</summary>
    public static int DefaultShadowTaps => ShadowProfile.Of(new RenderSettings().Shadows).Taps;

    /// <summary>Shadow pass, one mesh a draw: depth only.</summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Shadow pass, instanced: the instance matrix at the place the lit instanced shader has it.</summary>
    public const string DepthInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 4) in mat4 instanceModel;
        uniform mat4 viewProjection;
        void main()
        {
            gl_Position = viewProjection * (instanceModel * vec4(vertexPosition, 1.0));
        }
        """;

    /// <summary>Shadow pass fragment shader: nothing to shade, the depth is written by itself.</summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;

    /// <summary>Sky vertex shader: a box around the camera.</summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 localPosition;
        void main()
        {
            localPosition = vertexPosition;
            // Pinned to the far plane: drawn after the solid scene, the sky shades only the pixels nothing covers.
            gl_Position = (mvp * vec4(vertexPosition, 1.0)).xyww;
        }
        """;

    /// <summary>The layer of the surface array that holds the cloud picture.</summary>
    public static int CloudLayer => SurfaceTextures.Count;

    /// <summary>
    /// Sky fragment shader: a gradient from the horizon up and down, a sun disc and glow, and soft clouds read from
    /// the cloud picture on a flat layer overhead (two scales drifting at different speeds), lit from the sun's side.
    /// </summary>
    public static readonly string SkyFragment = """
        #version 330
        in vec3 localPosition;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyBottom;
        uniform vec3 sunDir;        // towards the sun
        uniform vec4 sunColor;      // rgb, disc on/off
        uniform sampler2DArray detailMaps;
        uniform vec4 clouds;        // on, cover, drift x, drift z
        out vec4 finalColor;
        void main()
        {
            // The sky covers much of the screen and a software rasteriser shades every pixel of it, so the powers are
            // few: one for the gradient (above or below the horizon), products for the sun's glow and disc.
            vec3 d = normalize(localPosition);
            float y = d.y;
            bool up = y > 0.0;
            float k = pow(clamp(up ? y : -y * 3.0, 0.0, 1.0), up ? 0.55 : 0.6);
            vec3 c = mix(skyHorizon, up ? skyTop : skyBottom, k);
            float s = max(dot(d, sunDir), 0.0);
            float s2 = s * s, s4 = s2 * s2, s8 = s4 * s4, s16 = s8 * s8, s32 = s16 * s16, s64 = s32 * s32;
            float s128 = s64 * s64, s256 = s128 * s128, s512 = s256 * s256;
            float s24 = s16 * s8, s900 = s512 * s256 * s128 * s4;
            if (clouds.x > 0.5 && y > 0.02)
            {
                // A flat layer overhead: the picture's coordinates grow towards the horizon, where clouds thin into haze.
                vec2 p = d.xz / (y + 0.12);
                float a = texture(detailMaps, vec3(p * 0.11 + clouds.zw, CLOUDLAYER)).r;
                float b = texture(detailMaps, vec3(p * 0.29 - clouds.zw * 1.7, CLOUDLAYER)).r;
                float density = a * 0.65 + b * 0.35;
                float cover = smoothstep(1.0 - clouds.y, 1.0 - clouds.y + 0.35, density) * smoothstep(0.02, 0.25, y);
                vec3 cloud = mix(skyHorizon * 0.92, vec3(1.0), 0.55) * (0.86 + 0.2 * b) + sunColor.rgb * (s8 * 0.25);
                c = mix(c, cloud, cover * 0.9);
                // Clouds in front of the sun hide its disc.
                s900 *= 1.0 - cover;
            }
            c += sunColor.rgb * sunColor.a * (s900 * 1.6 + s24 * 0.18 + s4 * 0.06);
            finalColor = vec4(c, 1.0);
        }
        """.Replace("CLOUDLAYER", SurfaceTextures.Count.ToString(CultureInfo.InvariantCulture) + ".0");
}
