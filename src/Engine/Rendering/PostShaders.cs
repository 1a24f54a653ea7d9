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
    /// <summary>The fog's light shafts, upsampled from their low-resolution target and added to the scene.</summary>
    Shafts = 128,
    /// <summary>With <see cref="Shafts"/>: a later camera (the weapon's) drew over the scene; no shafts where it did.</summary>
    ShaftMask = 256,
    /// <summary>Not an effect: the pass's pixels are its source's texels, so reads at whole-pixel offsets fetch
    /// texels instead of filtering.</summary>
    Exact = 512,
}

/// <summary>
/// The GLSL of the post passes: the motion blur, drawn at half resolution with how much it blurred in alpha, and
/// the final pass, made from the <see cref="PostFeatures"/> that are on so a frame pays only for what it shows.
/// Each effect is worked out once a pixel: FXAA finds and smooths the scene's edges, the fringes add what they
/// shift, the blur mixes in where the view moved, the light shafts are added (they are soft, so FXAA need not
/// read them), then vignette and grain, the TV, the grade. The TV bends the screen and splits its channels: it takes
/// all that at the bent point and shifts red and blue by what the split moves in the plain scene.
/// </summary>
internal static class PostShaders
{
    /// <summary>Smear, in pixels of the full-resolution target, from which the blurred half-resolution picture
    /// replaces the sharp one entirely; under a quarter of it the sharp picture shows alone.</summary>
    public const float BlurFullPixels = 2f;

    /// <summary>The grain's strength in the dark against the volume's value. FXAA used to run over the grain
    /// and soften it in dark parts (their edges it follows are the grain's own) but barely in bright ones;
    /// drawn after FXAA now, the grain is scaled from this in the dark to 1 in the light to look as it did.</summary>
    public const float GrainScale = 0.58f;

    private const string MotionBlurBody = """
        in vec2 fragTexCoord;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform sampler2D u_depth;
        uniform mat4 u_invViewProj;
        uniform mat4 u_prevViewProj;
        uniform float u_strength;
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
            // The middle tap filtered, the 2x2 texels under this half-resolution pixel averaged; the rest along
            // the motion the nearest texel each, a fraction of a filtered read on a software rasteriser, and as
            // smooth once they are summed.
            vec4 sum = texture(texture0, uv);
            float n = 1.0;
            ivec2 top = ivec2(u_fullSize) - 1;
            for (int i = 1; i < SAMPLES; i++)
            {
                float t = float(i) / float(SAMPLES - 1) - 0.5;
                sum += texelFetch(texture0, clamp(ivec2((uv + v * t) * u_fullSize), ivec2(0), top), 0);
                n += 1.0;
            }
            float smear = length(v * u_fullSize);
            finalColor = vec4((sum / n).rgb, smoothstep(u_fullPixels * 0.25, u_fullPixels, smear));
        }
        """;

    /// <summary>The motion blur's fragment shader with <paramref name="samples"/> taps along each pixel's
    /// motion: a count the compiler knows lets it lay the taps out in a row, where a software rasteriser pays for
    /// every turn of a loop that counts to a uniform.</summary>
    public static string MotionBlur(int samples) =>
        FormattableString.Invariant($"#version 330\n#define SAMPLES {Math.Clamp(samples, 2, 16)}\n") + MotionBlurBody;

    private const string FinalBody = """
        in vec2 fragTexCoord;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform vec2 u_size;
        uniform float u_time;
        #ifdef BLUR
        uniform sampler2D u_blur;
        #endif
        #ifdef SHAFTS
        uniform sampler2D u_shafts;
        uniform sampler2D u_depth;
        uniform vec2 u_shaftSize;
        uniform vec2 u_clip;
        #ifdef SHAFT_MASK
        uniform sampler2D u_overDepth;
        #endif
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
        #ifdef EXACT
        // The texel under this pixel, and its neighbours: a fetch costs a software rasteriser a fraction of a
        // filtered read.
        ivec2 texelOf(vec2 uv) { return ivec2(uv * u_size); }
        vec3 fetch(ivec2 p) { return texelFetch(texture0, clamp(p, ivec2(0), ivec2(u_size) - 1), 0).rgb; }
        #endif

        #ifdef LENS
        // The grain's noise at pixel p, 0..1, another pattern each frame: integer mixing, which a software
        // rasteriser does in a few instructions where a sine takes dozens.
        float grainNoise(ivec2 p)
        {
            uvec2 q = uvec2(p) * uvec2(1597334673u, 3812015801u);
            uint n = (q.x ^ q.y ^ (uint(fract(u_time) * 65536.0) * 747796405u)) * 1597334673u;
            n ^= n >> 15u;
            n *= 2246822519u;
            n ^= n >> 13u;
            return float(n >> 8u) * (1.0 / 16777216.0);
        }

        // Vignette and grain over c, the picture at uv.
        vec3 lens(vec3 c, vec2 uv)
        {
            c *= 1.0 - u_vignette * smoothstep(0.2, 0.85, length((uv - 0.5) * vec2(1.0, 0.8)) * 1.25);
            float g = grainNoise(ivec2(uv * u_size)) - 0.5;
            float l = dot(c, vec3(0.33));
            return c + g * u_grain * mix(GRAIN_SCALE, 1.0, clamp(l * 2.5, 0.0, 1.0)) * (0.3 + 0.7 * (1.0 - l));
        }
        #endif

        #ifdef SHAFTS
        // The light the fog catches, marched at low resolution with the eye depth in alpha: the four texels
        // around this pixel, weighted bilinearly and by how alike their depth is to this pixel's.
        vec3 shafts(vec2 uv)
        {
        #ifdef SHAFT_MASK
            // A later camera (the weapon's) drew here, nearer than any fog.
            if (texture(u_overDepth, uv).r < 1.0) return vec3(0.0);
        #endif
            float d = texture(u_depth, uv).r;
            float n = u_clip.x, f = u_clip.y;
            float z = n * f / (f - d * (f - n));
            vec2 pos = uv * u_shaftSize - 0.5;
            vec2 fl = floor(pos);
            vec2 fr = pos - fl;
            ivec2 top = ivec2(u_shaftSize) - 1;
            ivec2 lo = clamp(ivec2(fl), ivec2(0), top), hi = clamp(ivec2(fl) + 1, ivec2(0), top);
            vec4 s00 = texelFetch(u_shafts, lo, 0);
            vec4 s10 = texelFetch(u_shafts, ivec2(hi.x, lo.y), 0);
            vec4 s01 = texelFetch(u_shafts, ivec2(lo.x, hi.y), 0);
            vec4 s11 = texelFetch(u_shafts, hi, 0);
            vec4 w = vec4(1.0 - fr.x, fr.x, 1.0 - fr.x, fr.x) * vec4(1.0 - fr.y, 1.0 - fr.y, fr.y, fr.y);
            // Depth differences relative to this pixel's depth: scaling every weight by that depth instead of
            // dividing each difference by it gives the same average for one division fewer.
            w = (w + 0.05) / (0.02 * max(z, 0.05) + abs(vec4(s00.a, s10.a, s01.a, s11.a) - z));
            vec3 sum = s00.rgb * w.x + s10.rgb * w.y + s01.rgb * w.z + s11.rgb * w.w;
            return sum / dot(w, vec4(1.0));
        }
        #endif

        #ifdef CHROMATIC
        // What the colour fringes change at uv, whose plain colour is m: red pulled toward the centre along a
        // short line, blue pushed out, green barely moving. Added to the anti-aliased colour, so the centre,
        // where the lines shrink to nothing, keeps FXAA's edges exactly. Narrow fringes (the levels' light
        // lens) are a pixel or two even in the corners: one tap a channel. Wide ones (fear) show as a smear: four
        // taps along each line. Each tap reads the nearest texel when the pass's pixels are the scene's.
        vec2 fringeLine(vec2 uv)
        {
            vec2 dir = uv - 0.5;
            return dir * dot(dir, dir) * u_chromatic * 0.09;
        }

        vec3 fringes(vec2 uv, vec3 m)
        {
            vec2 off = fringeLine(uv);
        #ifdef WIDE_FRINGES
            vec3 c = vec3(0.0);
            for (int i = 0; i < 4; i++)
            {
                float t = float(i) / 3.0;
        #ifdef EXACT
                c.r += fetch(texelOf(uv - off * (1.0 + t))).r;
                c.g += fetch(texelOf(uv - off * t * 0.5)).g;
                c.b += fetch(texelOf(uv + off * (0.5 + t))).b;
        #else
                c.r += texture(texture0, uv - off * (1.0 + t)).r;
                c.g += texture(texture0, uv - off * t * 0.5).g;
                c.b += texture(texture0, uv + off * (0.5 + t)).b;
        #endif
            }
            return c * 0.25 - m;
        #else
        #ifdef EXACT
            ivec2 p = texelOf(uv);
            return vec3(fetch(p + ivec2(round(off * -1.5 * u_size))).r - m.r, 0.0, fetch(p + ivec2(round(off * u_size))).b - m.b);
        #else
            return vec3(texture(texture0, uv - off * 1.5).r - m.r, 0.0, texture(texture0, uv + off).b - m.b);
        #endif
        #endif
        }
        #endif

        #ifdef FXAA
        // Edges found on the plain scene's luma at the four corners, smoothed along the edge. (A software
        // rasteriser runs both sides of a branch, so flat pixels are not skipped: it would cost, not save.)
        vec3 fxaa(vec2 uv, vec3 rgbM)
        {
            const float SPAN_MAX = 8.0;
            const float REDUCE_MUL = 1.0 / 8.0;
            const float REDUCE_MIN = 1.0 / 128.0;
            vec2 texel = 1.0 / u_size;
            vec3 luma = vec3(0.299, 0.587, 0.114);
        #ifdef EXACT
            ivec2 p = texelOf(uv);
            float lNW = dot(fetch(p + ivec2(-1, -1)), luma);
            float lNE = dot(fetch(p + ivec2( 1, -1)), luma);
            float lSW = dot(fetch(p + ivec2(-1,  1)), luma);
            float lSE = dot(fetch(p + ivec2( 1,  1)), luma);
        #else
            float lNW = dot(scene(uv + vec2(-1.0, -1.0) * texel), luma);
            float lNE = dot(scene(uv + vec2( 1.0, -1.0) * texel), luma);
            float lSW = dot(scene(uv + vec2(-1.0,  1.0) * texel), luma);
            float lSE = dot(scene(uv + vec2( 1.0,  1.0) * texel), luma);
        #endif
            float lM = dot(rgbM, luma);
            float lMin = min(lM, min(min(lNW, lNE), min(lSW, lSE)));
            float lMax = max(lM, max(max(lNW, lNE), max(lSW, lSE)));
            vec2 dir = vec2(-((lNW + lNE) - (lSW + lSE)), (lNW + lSW) - (lNE + lSE));
            float reduce = max((lNW + lNE + lSW + lSE) * 0.25 * REDUCE_MUL, REDUCE_MIN);
            float rcpMin = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * rcpMin, vec2(-SPAN_MAX), vec2(SPAN_MAX)) * texel;
            vec3 a = 0.5 * (scene(uv + dir * (1.0 / 3.0 - 0.5)) + scene(uv + dir * (2.0 / 3.0 - 0.5)));
        #ifdef EXACT
            // The outer pair reaches up to four pixels along the edge, where the nearest texel does as well as
            // a filtered read (the inner pair makes the sub-pixel blend) for a fifth of the cost.
            vec3 b = a * 0.5 + 0.25 * (fetch(texelOf(uv - dir * 0.5)) + fetch(texelOf(uv + dir * 0.5)));
        #else
            vec3 b = a * 0.5 + 0.25 * (scene(uv - dir * 0.5) + scene(uv + dir * 0.5));
        #endif
            float lB = dot(b, luma);
            return (lB < lMin || lB > lMax) ? a : b;
        }
        #endif

        // Everything before the TV at uv: FXAA over the scene, the fringes, the blur where the view moved, the
        // shafts (soft, so after the edges), then the lens once.
        vec3 picture(vec2 uv)
        {
        #ifdef EXACT
            vec3 m = fetch(texelOf(uv));
        #else
            vec3 m = scene(uv);
        #endif
        #ifdef FXAA
            vec3 c = fxaa(uv, m);
        #else
            vec3 c = m;
        #endif
        #ifdef CHROMATIC
        #ifdef WIDE_FRINGES
            // A smear wider than a couple of pixels hides the edges by itself, and FXAA's change added to it
            // would outline them: it fades out as the smear widens.
            c = m + (c - m) * (1.0 - smoothstep(1.0, 3.0, length(fringeLine(uv) * u_size))) + fringes(uv, m);
        #else
            c += fringes(uv, m);
        #endif
        #endif
        #ifdef BLUR
            vec4 blurred = texture(u_blur, uv);
            c = mix(c, blurred.rgb, blurred.a);
        #endif
        #ifdef SHAFTS
            c += shafts(uv);
        #endif
        #ifdef LENS
            c = lens(c, uv);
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
        #ifdef EFFECTS_BEFORE_TV
            // The picture at the bent point, its red and blue moved by what the split shifts in the plain scene:
            // the effects before the TV in this one pass, where a pass of their own would be read back.
            vec3 m = scene(st);
            vec3 c = picture(st) + vec3(scene(st + split).r - m.r, 0.0, scene(st - split).b - m.b);
        #else
            vec3 c = vec3(scene(st + split).r, scene(st).g, scene(st - split).b);
        #ifdef SHAFTS
            c += shafts(st);
        #endif
        #endif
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
        (PostFeatures.WideFringes, "WIDE_FRINGES"), (PostFeatures.Shafts, "SHAFTS"), (PostFeatures.ShaftMask, "SHAFT_MASK"),
        (PostFeatures.Exact, "EXACT"),
    };

    /// <summary>What the TV takes from the picture at its bent point, beyond the plain scene.</summary>
    private const PostFeatures BeforeTv = PostFeatures.Fxaa | PostFeatures.Chromatic | PostFeatures.Lens | PostFeatures.Blur;

    /// <summary>The final pass's fragment shader for <paramref name="features"/>.</summary>
    public static string Final(PostFeatures features)
    {
        var s = new StringBuilder("#version 330\n");
        s.Append(FormattableString.Invariant($"#define GRAIN_SCALE {GrainScale:0.0#####}\n"));
        foreach (var (flag, define) in Defines)
            if ((features & flag) != 0) s.Append("#define ").Append(define).Append('\n');
        if ((features & PostFeatures.AnalogTv) != 0 && (features & BeforeTv) != 0) s.Append("#define EFFECTS_BEFORE_TV\n");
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
