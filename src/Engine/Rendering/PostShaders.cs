using System.Text;

namespace Lantern.Rendering;

/// <summary>What the one full-screen pass after the 3D view does; its shader is built from the flags that are on.</summary>
[Flags]
internal enum PostFeatures
{
    None = 0,
    /// <summary>Fast approximate anti-aliasing of the scene's edges.</summary>
    Fxaa = 1,
    /// <summary>Colour fringes toward the edges (the volumes' chromatic aberration).</summary>
    Chromatic = 2,
    /// <summary>Darkened corners and film grain of the volumes.</summary>
    Lens = 4,
    /// <summary>The old television: curved screen, split channels, scan lines and snow.</summary>
    AnalogTv = 8,
    /// <summary>Brightness, contrast and gamma other than 1/1/1.</summary>
    Grade = 16,
    /// <summary>The half-resolution motion blur, mixed in where the view moved.</summary>
    Blur = 32,
    /// <summary>With <see cref="Chromatic"/>: fringes strong enough to show as a smear (fear), four taps a line.</summary>
    WideFringes = 64,
}

/// <summary>
/// The GLSL of the post passes: the motion blur, drawn at half resolution with how much it blurred in alpha, and
/// the final pass, made from the <see cref="PostFeatures"/> that are on so a frame pays only for what it shows.
/// The final pass keeps the order the effects had when each was a pass of its own: the blur, the fringes and the
/// lens, FXAA over them, the TV, the grade. Vignette, grain and narrow fringes are worked out again at each FXAA
/// tap (three taps and some arithmetic). The TV bends the screen and splits its channels, so it reads only its source: what comes before it is
/// a pass of its own (<see cref="PostPlan.Stages"/>).
/// </summary>
internal static class PostShaders
{
    /// <summary>Smear, in pixels of the full-resolution target, from which the blurred half-resolution picture
    /// replaces the sharp one entirely; under a quarter of it the sharp picture shows alone.</summary>
    public const float BlurFullPixels = 2f;

    public const string MotionBlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform sampler2D u_depth;
        uniform mat4 u_invViewProj;
        uniform mat4 u_prevViewProj;
        uniform float u_strength;
        uniform int u_samples;
        uniform vec2 u_fullSize;
        uniform float u_fullPixels;
        void main()
        {
            vec2 uv = fragTexCoord;
            float d = texture(u_depth, uv).r;
            vec4 world = u_invViewProj * vec4(uv * 2.0 - 1.0, d * 2.0 - 1.0, 1.0);
            world /= world.w;
            vec4 prev = u_prevViewProj * world;
            vec2 prevUv = prev.xy / prev.w * 0.5 + 0.5;
            vec2 v = (uv - prevUv) * u_strength;
            float len = length(v);
            if (len > 0.06) v *= 0.06 / len;
            vec4 sum = texture(texture0, uv);
            float n = 1.0;
            for (int i = 1; i < 16; i++)
            {
                if (i >= u_samples) break;
                float t = float(i) / float(u_samples - 1) - 0.5;
                sum += texture(texture0, uv + v * t);
                n += 1.0;
            }
            float smear = length(v * u_fullSize);
            finalColor = vec4((sum / n).rgb, smoothstep(u_fullPixels * 0.25, u_fullPixels, smear));
        }
        """;

    private const string FinalBody = """
        in vec2 fragTexCoord;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform vec2 u_size;
        uniform float u_time;
        #ifdef BLUR
        uniform sampler2D u_blur;
        #endif
        #ifdef CHROMATIC
        uniform float u_chromatic;
        #endif
        #ifdef LENS
        uniform float u_vignette;
        uniform float u_grain;
        #endif
        #ifdef ANALOG_TV
        uniform float u_lines;
        uniform float u_lineStrength;
        uniform float u_noise;
        uniform float u_distortion;
        #endif
        #ifdef GRADE
        uniform vec3 u_grade;
        #endif

        float rand(vec2 co) { return fract(sin(dot(co, vec2(12.9898, 78.233))) * 43758.5453); }
        vec3 scene(vec2 uv) { return texture(texture0, uv).rgb; }

        float vignette(vec2 uv)
        {
        #ifdef LENS
            return 1.0 - u_vignette * smoothstep(0.2, 0.85, length((uv - 0.5) * vec2(1.0, 0.8)) * 1.25);
        #else
            return 1.0;
        #endif
        }

        // Vignette and grain over c, the picture at uv.
        vec3 lens(vec3 c, vec2 uv)
        {
        #ifdef LENS
            c *= vignette(uv);
            float g = rand(floor(uv * u_size) + fract(u_time) * 91.7) - 0.5;
            c += g * u_grain * (0.3 + 0.7 * (1.0 - dot(c, vec3(0.33))));
        #endif
            return c;
        }

        vec3 lensed(vec2 uv) { return lens(scene(uv), uv); }

        #ifdef CHROMATIC
        // Red is pulled toward the centre along a short line, blue pushed out, green barely moves, each the
        // average of four taps along its line. Narrow fringes (the levels' light lens) are a pixel or two long
        // even in the corners: one tap at the middle of each line gives the same fringe for a quarter of the taps,
        // cheap enough for FXAA to read at each of its points.
        vec3 fringed(vec2 uv)
        {
            vec2 dir = uv - 0.5;
            vec2 off = dir * dot(dir, dir) * u_chromatic * 0.09;
        #ifdef WIDE_FRINGES
            vec3 c = vec3(0.0);
            for (int i = 0; i < 4; i++)
            {
                float t = float(i) / 3.0;
                c.r += texture(texture0, uv - off * (1.0 + t)).r;
                c.g += texture(texture0, uv - off * t * 0.5).g;
                c.b += texture(texture0, uv + off * (0.5 + t)).b;
            }
            return c * 0.25;
        #else
            return vec3(texture(texture0, uv - off * 1.5).r, texture(texture0, uv - off * 0.25).g, texture(texture0, uv + off).b);
        #endif
        }
        vec3 front(vec2 uv) { return lens(fringed(uv), uv); }
        #else
        vec3 front(vec2 uv) { return lensed(uv); }
        #endif

        #ifdef FXAA
        // Over the fringed, lensed picture, as when it was a pass of its own after the lens; the four corners that
        // find the edge read the plain scene under the lens, which finds the same edges for less.
        vec3 fxaa(vec2 uv)
        {
            const float SPAN_MAX = 8.0;
            const float REDUCE_MUL = 1.0 / 8.0;
            const float REDUCE_MIN = 1.0 / 128.0;
            vec2 texel = 1.0 / u_size;
            vec3 luma = vec3(0.299, 0.587, 0.114);
            vec3 rgbM = front(uv);
            float lNW = dot(lensed(uv + vec2(-1.0, -1.0) * texel), luma);
            float lNE = dot(lensed(uv + vec2( 1.0, -1.0) * texel), luma);
            float lSW = dot(lensed(uv + vec2(-1.0,  1.0) * texel), luma);
            float lSE = dot(lensed(uv + vec2( 1.0,  1.0) * texel), luma);
            float lM = dot(rgbM, luma);
            float lMin = min(lM, min(min(lNW, lNE), min(lSW, lSE)));
            float lMax = max(lM, max(max(lNW, lNE), max(lSW, lSE)));
            vec2 dir = vec2(-((lNW + lNE) - (lSW + lSE)), (lNW + lSW) - (lNE + lSE));
            float reduce = max((lNW + lNE + lSW + lSE) * 0.25 * REDUCE_MUL, REDUCE_MIN);
            float rcpMin = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * rcpMin, vec2(-SPAN_MAX), vec2(SPAN_MAX)) * texel;
            vec3 a = 0.5 * (front(uv + dir * (1.0 / 3.0 - 0.5)) + front(uv + dir * (2.0 / 3.0 - 0.5)));
            vec3 b = a * 0.5 + 0.25 * (front(uv - dir * 0.5) + front(uv + dir * 0.5));
            float lB = dot(b, luma);
            return (lB < lMin || lB > lMax) ? a : b;
        }
        #endif

        // Everything before the TV at uv: the scene, its fringes, the lens, FXAA, and the blur where the view moved.
        vec3 picture(vec2 uv)
        {
        #ifdef FXAA
            vec3 c = fxaa(uv);
        #else
            vec3 c = front(uv);
        #endif
        #ifdef BLUR
            vec4 blurred = texture(u_blur, uv);
            c = mix(c, lens(blurred.rgb, uv), blurred.a);
        #endif
            return c;
        }

        void main()
        {
            vec2 uv = fragTexCoord;
        #ifdef ANALOG_TV
            vec2 p = uv - 0.5;
            float r2 = dot(p, p);
            p *= 1.0 + u_distortion * r2 * (1.0 + 0.5 * r2);
            p *= 1.0 - u_distortion * 0.12;
            p += 0.5;
            if (p.x < 0.0 || p.x > 1.0 || p.y < 0.0 || p.y > 1.0) { finalColor = vec4(0.0, 0.0, 0.0, 1.0); return; }
            // A slow rolling band and a jitter of whole lines, as on a weak signal.
            float band = smoothstep(0.0, 0.02, abs(fract(p.y * 0.5 - u_time * 0.07) - 0.5) - 0.46);
            float jitter = (rand(vec2(floor(p.y * u_lines * 0.25), floor(u_time * 24.0))) - 0.5) * 0.0025 * u_noise;
            vec2 st = vec2(p.x + jitter + (1.0 - band) * 0.004 * u_noise, p.y);
            vec2 split = vec2(0.0015, 0.0);
            vec3 c = vec3(scene(st + split).r, scene(st).g, scene(st - split).b);
            float line = 0.5 + 0.5 * sin(p.y * u_lines * 3.14159265);
            c *= 1.0 - u_lineStrength * (1.0 - line);
            float n = rand(p * vec2(u_time * 13.1 + 1.0, u_time * 7.3 + 2.0));
            c = mix(c, vec3(n), u_noise * 0.35);
            c *= 0.92 + 0.08 * band;
            c *= 0.97 + 0.03 * sin(u_time * 110.0);
            c *= clamp(1.0 - smoothstep(0.35, 0.75, length(uv - 0.5)) * 0.6 * u_distortion * 3.0, 0.0, 1.0);
        #else
            vec3 c = picture(uv);
        #endif
        #ifdef GRADE
            c = pow(max(c, vec3(0.0)), vec3(1.0 / max(u_grade.z, 0.01)));
            c = (c - 0.5) * u_grade.y + 0.5;
            c = clamp(c * u_grade.x, 0.0, 1.0);
        #endif
            finalColor = vec4(c, 1.0);
        }
        """;

    private static readonly (PostFeatures flag, string define)[] Defines =
    {
        (PostFeatures.Fxaa, "FXAA"), (PostFeatures.Chromatic, "CHROMATIC"), (PostFeatures.Lens, "LENS"),
        (PostFeatures.AnalogTv, "ANALOG_TV"), (PostFeatures.Grade, "GRADE"), (PostFeatures.Blur, "BLUR"),
        (PostFeatures.WideFringes, "WIDE_FRINGES"),
    };

    /// <summary>The final pass's fragment shader for <paramref name="features"/>.</summary>
    public static string Final(PostFeatures features)
    {
        var s = new StringBuilder("#version 330\n");
        foreach (var (flag, define) in Defines)
            if ((features & flag) != 0) s.Append("#define ").Append(define).Append('\n');
        return s.Append(FinalBody).ToString();
    }

    /// <summary>A short name for the log, e.g. "FXAA+lens+grade".</summary>
    public static string Name(PostFeatures features)
    {
        if (features == PostFeatures.None) return "plain";
        var s = new StringBuilder();
        foreach (var (flag, define) in Defines)
            if ((features & flag) != 0) s.Append(s.Length > 0 ? "+" : "").Append(define.ToLowerInvariant().Replace('_', ' '));
        return s.ToString();
    }
}
