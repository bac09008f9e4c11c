/*
 * Colours each sky pixel from its view direction, which is rebuilt from the pixel's screen
 * position and the camera axes, so nothing depends on the mesh's texture coordinates. SkyPass
 * compiles the program with ShaderSources.SkyVertex, refills the sky array on each Draw, and
 * uploads outline slopes only when their count is above zero. The far-land test comes first and
 * returns early with fog colour; otherwise gradient, sun glow and clouds are layered in that
 * order.
 */
namespace ArkHauler.Platform.Rendering;

/// <summary>The sky's fragment program: the gradient and sun glow, and, when the sky material
/// asks for them, clouds on a dome, turned with the sky.</summary>
internal static class SkyPassSources
{
    /// <summary>
    /// Sizes both SkyPass's buffer (four floats a vector) and its upload, so it must equal the
    /// length of the sky array declared in the program, whose highest index is 9.
    /// </summary>
    public const int Vectors = 10;

    /// <summary>Vectors of the far outline the program holds, four directions to a vector (the
    /// program's own array below is declared with this many).</summary>
    public const int OutlineVectors = SceneSettings.HorizonOutlineMax / 4;

    /// <summary>
    /// The outline test is repeated on the CPU in SkyPass.AboveOutline, which decides how far down
    /// the sky columns reach; change both together, or sky pixels may go undrawn. With 8
    /// directions, a ray toward +Z turns a quarter circle, so at is 2 and the slope is
    /// outline[0][2]; the modulo blends the last direction into the first. The cloud noise weights
    /// sum to 1, keeping n within 0..1: a cover of 0.4 starts cloud at 0.6 and reaches full density
    /// at 0.82.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        // sky[0] top colour, [1] horizon colour, [2] camera forward, [3] camera right,
        // [4] camera up, [5] tan of half the fov (x, y) and screen size (zw), [6] direction to the sun + strength,
        // [7] cloud colour + opacity, [8] cloud cover, sky turn (radians), [9] fog colour +
        // directions of the far outline (0: none)
        uniform vec4 sky[10];
        // The far outline's slope per direction, four to a vector; below -9 none that way.
        uniform vec4 outline[128];
        out vec4 finalColor;

        float slopeAt(int i)
        {
            return outline[i / 4][i % 4];
        }

        float hash(vec2 p)
        {
            p = fract(p * vec2(0.1031, 0.1030));
            p += dot(p, p.yx + 33.33);
            return fract((p.x + p.y) * p.x);
        }

        float noise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1, 0)), f.x), mix(hash(i + vec2(0, 1)), hash(i + vec2(1, 1)), f.x), f.y);
        }

        void main()
        {
            vec2 ndc = gl_FragCoord.xy / sky[5].zw * 2.0 - 1.0;
            vec3 dir = normalize(sky[2].xyz + sky[3].xyz * ndc.x * sky[5].x + sky[4].xyz * ndc.y * sky[5].y);
            int count = int(sky[9].w);
            if (count > 0)
            {
                // Far land: below its outline, flat fog.
                float turn = atan(dir.z, dir.x);
                float at = (turn < 0.0 ? turn + 6.2831853 : turn) / 6.2831853 * float(count);
                int i0 = int(floor(at)) % count;
                float rise = mix(slopeAt(i0), slopeAt((i0 + 1) % count), fract(at));
                if (dir.y < rise * length(dir.xz))
                {
                    finalColor = vec4(sky[9].rgb, 1.0);
                    return;
                }
            }
            float up = clamp(dir.y, 0.0, 1.0);
            float k = 1.0 - pow(1.0 - up, 3.0);
            vec3 color = mix(sky[1].rgb, sky[0].rgb, k);
            float sun = max(dot(dir, sky[6].xyz), 0.0);
            color += vec3(1.0, 0.9, 0.7) * (pow(sun, 900.0) * 0.9 + pow(sun, 12.0) * 0.12) * sky[6].w;

            float cover = sky[8].x;
            if (cover > 0.0 && dir.y > 0.0)
            {
                // A flat layer of cloud seen from below: far clouds crowd toward the horizon.
                float a = sky[8].y;
                vec2 d = vec2(dir.x * cos(a) - dir.z * sin(a), dir.x * sin(a) + dir.z * cos(a));
                vec2 p = d / (dir.y + 0.12) * 1.6;
                float n = noise(p) * 0.55 + noise(p * 2.3 + 7.1) * 0.3 + noise(p * 5.1 + 3.7) * 0.15;
                float edge = 1.0 - cover;
                float cloud = smoothstep(edge, edge + 0.22, n);
                // Thicker cores are a little darker below; thin cloud fades out at the horizon.
                float shade = mix(1.0, 0.78, smoothstep(edge + 0.1, edge + 0.4, n));
                cloud *= smoothstep(0.0, 0.18, dir.y) * sky[7].w;
                vec3 lit = sky[7].rgb * shade + vec3(1.0, 0.92, 0.8) * pow(sun, 6.0) * 0.25 * sky[6].w;
                color = mix(color, lit, cloud);
            }
            finalColor = vec4(color, 1.0);
        }
        """;
}
