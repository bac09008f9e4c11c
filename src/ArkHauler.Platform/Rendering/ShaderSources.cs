namespace ArkHauler.Platform.Rendering;

/// <summary>The GLSL 330 programs of the renderer. Attribute and matrix names are the ones
/// raylib binds by itself; everything else comes in two small uniform arrays, one set per
/// frame (<c>scene</c>) and one per draw (<c>draw</c>), so each costs a single upload.</summary>
internal static class ShaderSources
{
    public const int DrawVectors = 4;
    public const int SceneVectors = 8;

    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        // draw[2]: texture offset (xy) and scale (zw)
        uniform vec4 draw[4];
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragUV;
        void main()
        {
            fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragNormal = mat3(matNormal) * vertexNormal;
            fragColor = vertexColor;
            fragUV = vertexTexCoord * draw[2].zw + draw[2].xy;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragUV;
        uniform sampler2D texture0;
        // draw[0] colour, draw[1] emission + unlit flag, draw[3].x dissolve amount, draw[3].y fog share
        uniform vec4 draw[4];
        // scene[0] light travel direction + has-light, [1] light colour, [2] ambient,
        // [3] fog colour + mode, [4] fog start/end/density, [5] camera position,
        // [6] sky top, [7] sky horizon
        uniform vec4 scene[8];
        out vec4 finalColor;

        float hash(vec3 p)
        {
            p = fract(p * 0.3183099 + 0.1);
            p *= 17.0;
            return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
        }

        float noise(vec3 x)
        {
            vec3 i = floor(x);
            vec3 f = fract(x);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(mix(hash(i), hash(i + vec3(1, 0, 0)), f.x),
                           mix(hash(i + vec3(0, 1, 0)), hash(i + vec3(1, 1, 0)), f.x), f.y),
                       mix(mix(hash(i + vec3(0, 0, 1)), hash(i + vec3(1, 0, 1)), f.x),
                           mix(hash(i + vec3(0, 1, 1)), hash(i + vec3(1, 1, 1)), f.x), f.y), f.z);
        }

        void main()
        {
            vec4 base = texture(texture0, fragUV) * draw[0] * fragColor;
            vec3 glow = vec3(0.0);
        #ifdef DISSOLVE
            float dissolve = draw[3].x;
            if (dissolve > 0.0)
            {
                float n = noise(fragWorld * 2.5) * 0.7 + noise(fragWorld * 9.0) * 0.3;
                if (n < dissolve * 1.02) discard;
                glow = vec3(1.0, 0.55, 0.15) * (1.0 - smoothstep(0.0, 0.06, n - dissolve)) * 2.0;
            }
        #endif

            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 toLight = -normalize(scene[0].xyz);
            float ndl = dot(n, toLight);
            // A little wrap keeps the unlit sides of flat low-poly faces from going dead.
            float diffuse = mix(max(ndl, 0.0), clamp((ndl + 0.35) / 1.35, 0.0, 1.0), 0.3) * scene[0].w;

            vec3 ambient = scene[2].rgb;
            vec3 skyAmbient = ambient * mix(vec3(1.0), scene[6].rgb * 1.6, 0.25) * 1.1;
            vec3 groundAmbient = ambient * vec3(0.72, 0.68, 0.62);
            vec3 hemi = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);

            vec3 toEye = scene[5].xyz - fragWorld;
            float dist = length(toEye);
            float facing = max(dot(n, toEye / max(dist, 1e-4)), 0.0);
            float rim = pow(1.0 - facing, 3.0) * 0.22;

            vec3 lit = base.rgb * (hemi + scene[1].rgb * diffuse) + rim * scene[7].rgb * (0.35 + 0.65 * base.rgb);
            vec3 color = mix(lit, base.rgb, draw[1].w) + draw[1].rgb + glow;

            float mode = scene[3].w;
            float visible = 1.0;
            if (mode > 2.5)
            {
                float d = scene[4].z * dist;
                visible = exp(-d * d);
            }
            else if (mode > 1.5)
            {
                visible = exp(-scene[4].z * dist);
            }
            else if (mode > 0.5)
            {
                visible = clamp((scene[4].y - dist) / max(scene[4].y - scene[4].x, 1e-4), 0.0, 1.0);
            }
            visible = mix(1.0, visible, draw[3].y);
            finalColor = vec4(mix(scene[3].rgb, color, visible), base.a);
        }
        """;

    /// <summary>The lit program for dissolving materials. A shader that may discard cannot have
    /// its depth test before shading, so only materials that dissolve get the one that can: with
    /// it, every pixel hidden behind a nearer one was shaded anyway (under a software rasterizer
    /// that was most of the frame).</summary>
    public static readonly string LitFragmentDissolving = LitFragment.Replace("#version 330\n", "#version 330\n#define DISSOLVE\n", StringComparison.Ordinal);

    /// <summary>For meshes lying wholly beyond the end of linear fog, where the lit program's
    /// every pixel comes out as the fog colour: the same pixels for a fraction of the work.</summary>
    public const string FoggedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 draw[4];
        out vec2 fragUV;
        out float fragAlpha;
        void main()
        {
            fragUV = vertexTexCoord * draw[2].zw + draw[2].xy;
            fragAlpha = vertexColor.a;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string FoggedFragment = """
        #version 330
        in vec2 fragUV;
        in float fragAlpha;
        uniform sampler2D texture0;
        uniform vec4 draw[4];
        uniform vec4 scene[8];
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(scene[3].rgb, texture(texture0, fragUV).a * draw[0].a * fragAlpha);
        }
        """;

    /// <summary>The lit programs' vertex stage for instanced sets: each copy's matrix (local to
    /// the set's object) and tint come as attributes, one per instance. Copies stand scaled
    /// evenly and turned, so their matrix turns normals as its inverse transpose would.</summary>
    public const string InstancedVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        layout(location = 9) in mat4 instanceMatrix;
        layout(location = 13) in vec4 instanceTint;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 draw[4];
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragUV;
        void main()
        {
            vec4 local = instanceMatrix * vec4(vertexPosition, 1.0);
            fragWorld = (matModel * local).xyz;
            fragNormal = mat3(matNormal) * (mat3(instanceMatrix) * vertexNormal);
            fragColor = vertexColor * instanceTint;
            fragUV = vertexTexCoord * draw[2].zw + draw[2].xy;
            gl_Position = mvp * local;
        }
        """;

    /// <summary>The fogged program's vertex stage for instanced sets.</summary>
    public const string InstancedFoggedVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 3) in vec4 vertexColor;
        layout(location = 9) in mat4 instanceMatrix;
        layout(location = 13) in vec4 instanceTint;
        uniform mat4 mvp;
        uniform vec4 draw[4];
        out vec2 fragUV;
        out float fragAlpha;
        void main()
        {
            fragUV = vertexTexCoord * draw[2].zw + draw[2].xy;
            fragAlpha = vertexColor.a * instanceTint.a;
            gl_Position = mvp * (instanceMatrix * vec4(vertexPosition, 1.0));
        }
        """;

    /// <summary>The sky's quad covers the screen at the far end of the depth range, so drawn after
    /// the opaque meshes it only shades the pixels they left uncovered.</summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vec2(0.0);
            fragColor = vec4(1.0);
            gl_Position = vec4(vertexPosition.xy, 0.999999, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        // sky[0] top colour, [1] horizon colour, [2] camera forward, [3] camera right,
        // [4] camera up, [5] tan of half the fov (x, y) and screen size (zw), [6] direction to the sun + strength
        uniform vec4 sky[7];
        out vec4 finalColor;
        void main()
        {
            vec2 ndc = gl_FragCoord.xy / sky[5].zw * 2.0 - 1.0;
            vec3 dir = normalize(sky[2].xyz + sky[3].xyz * ndc.x * sky[5].x + sky[4].xyz * ndc.y * sky[5].y);
            float up = clamp(dir.y, 0.0, 1.0);
            float k = 1.0 - pow(1.0 - up, 3.0);
            vec3 color = mix(sky[1].rgb, sky[0].rgb, k);
            float sun = max(dot(dir, sky[6].xyz), 0.0);
            color += vec3(1.0, 0.9, 0.7) * (pow(sun, 900.0) * 0.9 + pow(sun, 12.0) * 0.12) * sky[6].w;
            finalColor = vec4(color, 1.0);
        }
        """;
}
