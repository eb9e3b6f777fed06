// GLSL 330 sources of the lit surface shader and the sky gradient.
namespace Sentinel.Platform.Raylib;

/// <summary>
/// Shader sources. Lighting is per fragment: one directional light, hemispheric ambient and distance fog. A surface's
/// colour is the material colour times the vertex colour (merged meshes carry their parts' colours per vertex; other
/// meshes get white).
/// </summary>
public static class Shaders
{
    /// <summary>The lit vertex shader for one mesh a draw (raylib supplies mvp, matModel and matNormal).</summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The lit fragment shader: directional light, hemispheric ambient, a soft sheen, contact shade and fog.</summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;      // direction the light travels
        uniform vec3 lightColor;    // colour times intensity
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPos;
        uniform vec4 fogColor;      // rgb, strength
        uniform vec4 fogParams;     // start, end, density, mode (0 off, 1 linear, 2 exponential)
        uniform float emissive;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 toLight = -lightDir;
            float ndl = max(dot(n, toLight), 0.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 viewDir = normalize(viewPos - fragPosition);
            // A soft sheen towards the light keeps flat faces from looking like cardboard.
            float r = max(dot(reflect(-toLight, n), viewDir), 0.0);
            float r2 = r * r, r4 = r2 * r2, r8 = r4 * r4;
            float spec = r8 * r8 * r8 * 0.12 * ndl;
            vec3 base = colDiffuse.rgb * fragColor.rgb;
            vec3 lit = base * (ambient + lightColor * ndl) + lightColor * spec;
            // Walls and bodies darken a little where they meet the ground, which seats objects without shadows.
            float contact = mix(0.72, 1.0, smoothstep(0.0, 0.9, fragPosition.y));
            lit *= n.y > 0.7 ? 1.0 : contact;
            vec3 color = mix(lit, base * 1.15, emissive);
            float d = length(viewPos - fragPosition);
            float fog = 0.0;
            if (fogParams.w > 1.5) fog = 1.0 - exp(-fogParams.z * d);
            else if (fogParams.w > 0.5) fog = clamp((d - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
            color = mix(color, fogColor.rgb, fog * fogColor.a);
            finalColor = vec4(color, colDiffuse.a * fragColor.a);
        }
        """;

    /// <summary>
    /// The lit vertex shader for instanced drawing: each instance brings its world matrix, its colour (alpha carries
    /// the glow flag) and its normal matrix; the view and projection come as one uniform.
    /// </summary>
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceModel;
        in vec4 instanceColor;
        in vec3 instanceNormal0;
        in vec3 instanceNormal1;
        in vec3 instanceNormal2;
        uniform mat4 viewProjection;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out float fragEmissive;
        void main()
        {
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = normalize(mat3(instanceNormal0, instanceNormal1, instanceNormal2) * vertexNormal);
            fragColor = vec4(instanceColor.rgb, 1.0);
            fragEmissive = instanceColor.a;
            gl_Position = viewProjection * world;
        }
        """;

    /// <summary>The lit fragment shader for instanced drawing: the same lighting, with colour and glow per instance.</summary>
    public static readonly string InstancedFragment = LitFragment
        .Replace("uniform vec4 colDiffuse;", "const vec4 colDiffuse = vec4(1.0);")
        .Replace("uniform float emissive;", "in float fragEmissive;\n#define emissive fragEmissive");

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

    /// <summary>Sky fragment shader: a gradient from the horizon up and down, with a sun disc and glow.</summary>
    public const string SkyFragment = """
        #version 330
        in vec3 localPosition;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyBottom;
        uniform vec3 sunDir;        // towards the sun
        uniform vec4 sunColor;      // rgb, disc on/off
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
            c += sunColor.rgb * sunColor.a * (s900 * 1.6 + s24 * 0.18 + s4 * 0.06);
            finalColor = vec4(c, 1.0);
        }
        """;
}
