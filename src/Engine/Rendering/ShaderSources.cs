namespace Lantern.Rendering;

/// <summary>The GLSL 330 programs of the built-in shaders and full-screen passes.</summary>
internal static partial class ShaderSources
{
    public const int MaxLights = 16;

    public const string WorldVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 _Tiling;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * _Tiling.xy + _Tiling.zw;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // How much of light i reaches p, and the direction to it. Expects the u_light* arrays.
    private const string LightMath = """
        float attenuation(int i, vec3 p, out vec3 L)
        {
            vec4 lc = u_lightColor[i];
            if (lc.w > 1.5) { L = -u_lightDir[i].xyz; return 1.0; }
            vec4 lp = u_lightPos[i];
            vec3 d = lp.xyz - p;
            float dist = max(length(d), 1e-4);
            L = d / dist;
            float x = dist / lp.w;
            float win = clamp(1.0 - x * x * x * x, 0.0, 1.0);
            float att = win * win / (1.0 + 8.0 * x * x);
            if (lc.w < 0.5)
            {
                float c = dot(-L, u_lightDir[i].xyz);
                att *= smoothstep(u_lightDir[i].w, u_lightInner[i], c);
            }
            return att;
        }
        """;

    // The one shadowed spot light: its depth map seen from the light, compared in metres so one bias
    // serves near and far. u_shadowParams: texel size, bias in metres, near and far of the light's view.
    private const string Shadow = """
        uniform int u_shadowLight;              // index of the light with the shadow map, or -1
        uniform int u_shadowTaps;               // 1: one sample; 2: a bilinear 2×2; 3: a filtered 4×4 footprint
        uniform mat4 u_shadowMatrix;
        uniform sampler2D u_shadowMap;
        uniform vec4 u_shadowParams;
        float shadowLinear(float d)
        {
            float n = u_shadowParams.z, f = u_shadowParams.w;
            return 2.0 * n * f / (f + n - (d * 2.0 - 1.0) * (f - n));
        }
        // One sample, for the shafts: the march's many samples already soften the edge.
        float shadowTap(vec3 p)
        {
            vec4 c = u_shadowMatrix * vec4(p, 1.0);
            if (c.w <= 1e-4) return 1.0;
            vec3 s = c.xyz / c.w * 0.5 + 0.5;
            if (s.x <= 0.0 || s.x >= 1.0 || s.y <= 0.0 || s.y >= 1.0 || s.z >= 1.0) return 1.0;
            return shadowLinear(s.z) - u_shadowParams.y > shadowLinear(texture(u_shadowMap, s.xy).r) ? 0.0 : 1.0;
        }
        float shadowAt(vec3 p, vec3 N, vec3 L)
        {
            float slope = 1.0 - clamp(dot(N, L), 0.0, 1.0);
            vec4 c = u_shadowMatrix * vec4(p + N * (0.02 + 0.04 * slope), 1.0);
            if (c.w <= 1e-4) return 1.0;
            vec3 s = c.xyz / c.w * 0.5 + 0.5;
            if (s.x <= 0.0 || s.x >= 1.0 || s.y <= 0.0 || s.y >= 1.0 || s.z >= 1.0) return 1.0;
            float z = shadowLinear(s.z) - u_shadowParams.y * (1.0 + 3.0 * slope);
            if (u_shadowTaps < 2) return z > shadowLinear(texture(u_shadowMap, s.xy).r) ? 0.0 : 1.0;
            vec2 texel = vec2(u_shadowParams.x);
            vec2 pos = s.xy / texel - 0.5;
            vec2 f = fract(pos);
            if (u_shadowTaps < 3)
            {
                // The four texels around the point, weighted bilinearly: a soft edge one texel wide.
                vec2 at = (floor(pos) + 0.5) * texel;
                vec4 lit4 = vec4(
                    z > shadowLinear(texture(u_shadowMap, at).r) ? 0.0 : 1.0,
                    z > shadowLinear(texture(u_shadowMap, at + vec2(texel.x, 0.0)).r) ? 0.0 : 1.0,
                    z > shadowLinear(texture(u_shadowMap, at + vec2(0.0, texel.y)).r) ? 0.0 : 1.0,
                    z > shadowLinear(texture(u_shadowMap, at + texel).r) ? 0.0 : 1.0);
                return mix(mix(lit4.x, lit4.y, f.x), mix(lit4.z, lit4.w, f.x), f.y);
            }
            // Percentage-closer filtering over 4×4 texels, weighted bilinearly so the edge moves smoothly.
            vec2 base = (floor(pos) - 1.0 + 0.5) * texel;
            float lit = 0.0;
            for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++)
            {
                float w = (x == 0 ? 1.0 - f.x : (x == 3 ? f.x : 1.0)) * (y == 0 ? 1.0 - f.y : (y == 3 ? f.y : 1.0));
                float d = shadowLinear(texture(u_shadowMap, base + vec2(x, y) * texel).r);
                lit += (z > d ? 0.0 : 1.0) * w;
            }
            return lit / 9.0;
        }
        """;

    // Shared by both world shaders: dissolve noise and fog.
    private const string Common = """
        uniform vec3 u_viewPos;
        uniform vec4 u_fog;          // rgb colour, a density (exponential)
        uniform float u_time;
        float hash3(vec3 p)
        {
            p = fract(p * 0.3183099 + 0.1);
            p *= 17.0;
            return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
        }
        float vnoise(vec3 x)
        {
            vec3 i = floor(x);
            vec3 f = fract(x);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(mix(hash3(i), hash3(i + vec3(1,0,0)), f.x), mix(hash3(i + vec3(0,1,0)), hash3(i + vec3(1,1,0)), f.x), f.y),
                       mix(mix(hash3(i + vec3(0,0,1)), hash3(i + vec3(1,0,1)), f.x), mix(hash3(i + vec3(0,1,1)), hash3(i + vec3(1,1,1)), f.x), f.y), f.z);
        }
        // Dissolve: discards where the noise is under the cutoff; returns the glow of the burning edge.
        float dissolve(float cutoff, vec3 p)
        {
            if (cutoff <= 0.0) return 0.0;
            float n = vnoise(p * 2.5) * 0.6 + vnoise(p * 9.0) * 0.4;
            if (n < cutoff * 1.02) discard;
            return 1.0 - smoothstep(0.0, 0.07, n - cutoff * 1.02);
        }
        float fogFactor(vec3 p)
        {
            float d = length(u_viewPos - p);
            return exp(-u_fog.a * d);
        }
        """;

    public const string LitFragment = """
        #version 330
        #define MAX_LIGHTS 16
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform vec4 _Tint;
        uniform vec4 _EmisionColor;
        uniform vec4 _DissolveEdge;
        uniform float _cutoff;
        uniform float _Shine;
        uniform float _Relief;
        uniform float _ClipBelow;
        uniform int u_lightCount;
        uniform vec4 u_lightPos[MAX_LIGHTS];    // xyz position, w range
        uniform vec4 u_lightColor[MAX_LIGHTS];  // rgb colour x intensity, w type: 0 spot, 1 point, 2 directional
        uniform vec4 u_lightDir[MAX_LIGHTS];    // xyz direction the light shines, w cos of the outer half angle
        uniform float u_lightInner[MAX_LIGHTS]; // cos of the inner half angle
        uniform vec3 u_ambient;
        uniform int u_detail;                   // 0 plain, 1 bump and specular
        uniform int u_lightMask;                // a bit per light that can reach this object
        """ + "\n" + Common + "\n" + Shadow + "\n" + """

        """ + "\n" + LightMath + "\n" + """

        void main()
        {
            vec4 tex = texture(texture0, fragTexCoord);
            vec4 albedo = tex * _Tint;
            if (albedo.a < _ClipBelow) discard;
            float edge = dissolve(_cutoff, fragPosition);
            vec3 N = normalize(fragNormal);
            if (!gl_FrontFacing) N = -N;
            if (u_detail > 0 && _Relief > 0.0)
            {
                // Relief from the texture's brightness: its slope in texture space, carried into the world by
                // the surface's own frame (built from derivatives of position and UV, smooth across a triangle).
                vec2 texel = 1.0 / vec2(textureSize(texture0, 0));
                vec3 luma = vec3(0.299, 0.587, 0.114);
                float h0 = dot(tex.rgb, luma);
                float hu = dot(texture(texture0, fragTexCoord + vec2(texel.x, 0.0)).rgb, luma);
                float hv = dot(texture(texture0, fragTexCoord + vec2(0.0, texel.y)).rgb, luma);
                vec3 dp1 = dFdx(fragPosition);
                vec3 dp2 = dFdy(fragPosition);
                vec2 duv1 = dFdx(fragTexCoord);
                vec2 duv2 = dFdy(fragTexCoord);
                vec3 dp2perp = cross(dp2, N);
                vec3 dp1perp = cross(N, dp1);
                vec3 T = dp2perp * duv1.x + dp1perp * duv2.x;
                vec3 B = dp2perp * duv1.y + dp1perp * duv2.y;
                float scale = inversesqrt(max(max(dot(T, T), dot(B, B)), 1e-12));
                N = normalize(N - _Relief * 3.0 * ((hu - h0) * T + (hv - h0) * B) * scale);
            }
            vec3 V = normalize(u_viewPos - fragPosition);
            vec3 diffuse = u_ambient;
            vec3 spec = vec3(0.0);
            float shininess = mix(8.0, 96.0, clamp(_Shine, 0.0, 1.0));
            for (int i = 0; i < MAX_LIGHTS; i++)
            {
                if (i >= u_lightCount) break;
                if ((u_lightMask & (1 << i)) == 0) continue;
                vec3 L;
                float att = attenuation(i, fragPosition, L);
                if (att <= 0.0) continue;
                float ndl = max(dot(N, L), 0.0);
                if (i == u_shadowLight && ndl > 0.0) att *= shadowAt(fragPosition, normalize(fragNormal), L);
                vec3 lc = u_lightColor[i].rgb * att;
                diffuse += lc * ndl;
                if (u_detail > 0 && _Shine > 0.0)
                {
                    vec3 H = normalize(L + V);
                    spec += lc * pow(max(dot(N, H), 0.0), shininess) * ndl * _Shine;
                }
            }
            vec3 color = albedo.rgb * diffuse + spec;
            color += _EmisionColor.rgb * texture(texture1, fragTexCoord).rgb;
            color += _DissolveEdge.rgb * edge;
            float fog = fogFactor(fragPosition);
            finalColor = vec4(mix(u_fog.rgb, color, fog), albedo.a);
        }
        """;

    public const string UnlitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform vec4 _Tint;
        uniform vec4 _EmisionColor;
        uniform vec4 _DissolveEdge;
        uniform float _cutoff;
        uniform float _ClipBelow;
        uniform float _FogAmount;
        """ + "\n" + Common + "\n" + """

        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * _Tint;
            if (c.a < _ClipBelow) discard;
            float edge = dissolve(_cutoff, fragPosition);
            vec3 color = c.rgb + _EmisionColor.rgb * texture(texture1, fragTexCoord).rgb + _DissolveEdge.rgb * edge;
            float fog = mix(1.0, fogFactor(fragPosition), _FogAmount);
            finalColor = vec4(mix(u_fog.rgb * c.a, color, fog), c.a);
        }
        """;

    public const string ScreenVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Brightness, contrast and gamma, applied by whichever full-screen pass comes last; (1, 1, 1) leaves the colour.
    private const string Grade = """
        uniform vec3 u_grade;
        vec3 applyGrade(vec3 c)
        {
            if (u_grade == vec3(1.0)) return c;
            c = pow(max(c, vec3(0.0)), vec3(1.0 / max(u_grade.z, 0.01)));
            c = (c - 0.5) * u_grade.y + 0.5;
            return clamp(c * u_grade.x, 0.0, 1.0);
        }
        """;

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
        """ + "\n" + Grade + "\n" + """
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
            finalColor = vec4(applyGrade((sum / n).rgb), 1.0);
        }
        """;

    /// <summary>Chromatic aberration, vignette and film grain of the post-processing volumes, in one pass.</summary>
    public const string LensFragment = """
        #version 330
        in vec2 fragTexCoord;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform float u_chromatic;
        uniform float u_vignette;
        uniform float u_grain;
        uniform float u_exposure;
        uniform vec4 u_tint;
        uniform float u_time;
        uniform vec2 u_size;
        """ + "\n" + Grade + "\n" + """
        float rand(vec2 co) { return fract(sin(dot(co, vec2(12.9898, 78.233))) * 43758.5453); }
        void main()
        {
            vec2 uv = fragTexCoord;
            vec2 dir = uv - 0.5;
            vec3 c;
            if (u_chromatic > 0.0)
            {
                vec2 off = dir * dot(dir, dir) * u_chromatic * 0.09;
                c.r = 0.0; c.g = 0.0; c.b = 0.0;
                for (int i = 0; i < 4; i++)
                {
                    float t = float(i) / 3.0;
                    c.r += texture(texture0, uv - off * (1.0 + t)).r;
                    c.g += texture(texture0, uv - off * t * 0.5).g;
                    c.b += texture(texture0, uv + off * (0.5 + t)).b;
                }
                c *= 0.25;
            }
            else c = texture(texture0, uv).rgb;
            c *= u_exposure * u_tint.rgb;
            float vig = 1.0 - u_vignette * smoothstep(0.2, 0.85, length(dir * vec2(1.0, 0.8)) * 1.25);
            c *= vig;
            float g = rand(floor(uv * u_size) + fract(u_time) * 91.7) - 0.5;
            c += g * u_grain * (0.3 + 0.7 * (1.0 - dot(c, vec3(0.33))));
            finalColor = vec4(applyGrade(c), 1.0);
        }
        """;

    public const string BrightnessFragment = """
        #version 330
        in vec2 fragTexCoord;
        out vec4 finalColor;
        uniform sampler2D texture0;
        """ + "\n" + Grade + "\n" + """
        void main()
        {
            finalColor = vec4(applyGrade(texture(texture0, fragTexCoord).rgb), 1.0);
        }
        """;

    public const string FxaaFragment = """
        #version 330
        in vec2 fragTexCoord;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform vec2 u_texel;
        const float SPAN_MAX = 8.0;
        const float REDUCE_MUL = 1.0 / 8.0;
        const float REDUCE_MIN = 1.0 / 128.0;
        """ + "\n" + Grade + "\n" + """
        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 luma = vec3(0.299, 0.587, 0.114);
            vec3 rgbM = texture(texture0, uv).rgb;
            float lNW = dot(texture(texture0, uv + vec2(-1.0, -1.0) * u_texel).rgb, luma);
            float lNE = dot(texture(texture0, uv + vec2( 1.0, -1.0) * u_texel).rgb, luma);
            float lSW = dot(texture(texture0, uv + vec2(-1.0,  1.0) * u_texel).rgb, luma);
            float lSE = dot(texture(texture0, uv + vec2( 1.0,  1.0) * u_texel).rgb, luma);
            float lM = dot(rgbM, luma);
            float lMin = min(lM, min(min(lNW, lNE), min(lSW, lSE)));
            float lMax = max(lM, max(max(lNW, lNE), max(lSW, lSE)));
            vec2 dir = vec2(-((lNW + lNE) - (lSW + lSE)), (lNW + lSW) - (lNE + lSE));
            float reduce = max((lNW + lNE + lSW + lSE) * 0.25 * REDUCE_MUL, REDUCE_MIN);
            float rcpMin = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * rcpMin, vec2(-SPAN_MAX), vec2(SPAN_MAX)) * u_texel;
            vec3 a = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lB = dot(b, luma);
            finalColor = vec4(applyGrade((lB < lMin || lB > lMax) ? a : b), 1.0);
        }
        """;

    public const string AnalogTvFragment = """
        #version 330
        in vec2 fragTexCoord;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform float u_lines;
        uniform float u_lineStrength;
        uniform float u_noise;
        uniform float u_distortion;
        uniform float u_time;
        """ + "\n" + Grade + "\n" + """
        float rand(vec2 co) { return fract(sin(dot(co, vec2(12.9898, 78.233))) * 43758.5453); }
        void main()
        {
            vec2 uv = fragTexCoord - 0.5;
            float r2 = dot(uv, uv);
            uv *= 1.0 + u_distortion * r2 * (1.0 + 0.5 * r2);
            uv *= 1.0 - u_distortion * 0.12;
            uv += 0.5;
            if (uv.x < 0.0 || uv.x > 1.0 || uv.y < 0.0 || uv.y > 1.0) { finalColor = vec4(0.0, 0.0, 0.0, 1.0); return; }
            // A slow rolling band and a jitter of whole lines, as on a weak signal.
            float band = smoothstep(0.0, 0.02, abs(fract(uv.y * 0.5 - u_time * 0.07) - 0.5) - 0.46);
            float jitter = (rand(vec2(floor(uv.y * u_lines * 0.25), floor(u_time * 24.0))) - 0.5) * 0.0025 * u_noise;
            vec2 st = vec2(uv.x + jitter + (1.0 - band) * 0.004 * u_noise, uv.y);
            vec3 c;
            c.r = texture(texture0, st + vec2(0.0015, 0.0)).r;
            c.g = texture(texture0, st).g;
            c.b = texture(texture0, st - vec2(0.0015, 0.0)).b;
            float line = 0.5 + 0.5 * sin(uv.y * u_lines * 3.14159265);
            c *= 1.0 - u_lineStrength * (1.0 - line);
            float n = rand(uv * vec2(u_time * 13.1 + 1.0, u_time * 7.3 + 2.0));
            c = mix(c, vec3(n), u_noise * 0.35);
            c *= 0.92 + 0.08 * band;
            c *= 0.97 + 0.03 * sin(u_time * 110.0);
            float vig = 1.0 - smoothstep(0.35, 0.75, length(fragTexCoord - 0.5)) * 0.6 * u_distortion * 3.0;
            finalColor = vec4(applyGrade(c * clamp(vig, 0.0, 1.0)), 1.0);
        }
        """;
    public const int ShaftLights = 4;

    /// <summary>Light caught by the fog between the eye and the first surface, integrated at a fraction of the
    /// target's resolution. Each pixel marches with its own fixed offset (interleaved gradient noise), so
    /// neighbours sample different depths and the composite's filter averages them into a smooth beam.
    /// Out: rgb scatter, a the eye depth of the surface in metres (for the depth-aware upsampling).</summary>
    public const string ShaftsFragment = """
        #version 330
        #define MAX_LIGHTS 4
        in vec2 fragTexCoord;
        out vec4 finalColor;
        uniform sampler2D u_depth;
        uniform mat4 u_invViewProj;
        uniform vec3 u_viewPos;
        uniform vec4 u_fog;
        uniform vec2 u_clip;                    // near and far of the camera
        uniform int u_samples;
        uniform int u_lightCount;
        uniform vec4 u_lightPos[MAX_LIGHTS];
        uniform vec4 u_lightColor[MAX_LIGHTS];
        uniform vec4 u_lightDir[MAX_LIGHTS];
        uniform float u_lightInner[MAX_LIGHTS];
        """ + "\n" + LightMath + "\n" + Shadow + "\n" + """
        void main()
        {
            float d = texture(u_depth, fragTexCoord).r;
            vec4 world = u_invViewProj * vec4(fragTexCoord * 2.0 - 1.0, d * 2.0 - 1.0, 1.0);
            world /= world.w;
            vec3 ray = world.xyz - u_viewPos;
            float len = length(ray);
            vec3 dir = ray / max(len, 1e-4);
            float n = u_clip.x, f = u_clip.y;
            float eyeDepth = 2.0 * n * f / (f + n - (d * 2.0 - 1.0) * (f - n));
            float jitter = fract(52.9829189 * fract(dot(gl_FragCoord.xy, vec2(0.06711056, 0.00583715))));
            vec3 scatter = vec3(0.0);
            for (int i = 0; i < MAX_LIGHTS; i++)
            {
                if (i >= u_lightCount) break;
                // March only the stretch of the ray inside the light's reach; skip a light it never enters.
                vec3 toLight = u_lightPos[i].xyz - u_viewPos;
                float along = dot(toLight, dir);
                float miss2 = dot(toLight, toLight) - along * along;
                float r2 = u_lightPos[i].w * u_lightPos[i].w;
                if (miss2 >= r2) continue;
                float chord = sqrt(r2 - miss2);
                float t0 = max(along - chord, 0.0);
                float t1 = min(along + chord, len);
                if (t1 <= t0) continue;
                float step = (t1 - t0) / float(u_samples);
                // The fog's loss on the way back to the eye, carried from sample to sample by one factor.
                float loss = exp(-u_fog.a * (t0 + step * jitter));
                float lossStep = exp(-u_fog.a * step);
                float sum = 0.0;
                for (int s = 0; s < 32; s++)
                {
                    if (s >= u_samples) break;
                    vec3 p = u_viewPos + dir * (t0 + step * (float(s) + jitter));
                    vec3 L;
                    float a = attenuation(i, p, L);
                    if (a > 0.0 && i == u_shadowLight) a *= shadowTap(p);
                    sum += a * loss;
                    loss *= lossStep;
                }
                scatter += u_lightColor[i].rgb * sum * step * u_fog.a * 0.55;
            }
            finalColor = vec4(scatter, eyeDepth);
        }
        """;

    /// <summary>Averages each shaft texel with its eight neighbours of like depth, at the shafts' own
    /// resolution: the march's interleaved offsets blur into a smooth beam without bleeding across edges.</summary>
    public const string ShaftsBlurFragment = """
        #version 330
        out vec4 finalColor;
        uniform sampler2D texture0;
        void main()
        {
            ivec2 at = ivec2(gl_FragCoord.xy);
            ivec2 top = textureSize(texture0, 0) - 1;
            vec4 c = texelFetch(texture0, at, 0);
            vec3 sum = c.rgb * 2.0;
            float weights = 2.0;
            for (int y = -1; y <= 1; y++)
            for (int x = -1; x <= 1; x++)
            {
                if (x == 0 && y == 0) continue;
                vec4 s = texelFetch(texture0, clamp(at + ivec2(x, y), ivec2(0), top), 0);
                float w = 0.02 / (0.02 + abs(s.a - c.a) / max(c.a, 0.05));
                sum += s.rgb * w;
                weights += w;
            }
            finalColor = vec4(sum / weights, c.a);
        }
        """;

    /// <summary>Adds the low-resolution shafts onto the full-resolution scene: the four nearest shaft texels,
    /// each weighted by its distance and by how close its depth is to this pixel's, so beams stay sharp at
    /// silhouettes. The march's per-pixel offsets were already averaged by the blur at low resolution.</summary>
    public const string ShaftsCompositeFragment = """
        #version 330
        in vec2 fragTexCoord;
        out vec4 finalColor;
        uniform sampler2D texture0;             // the shafts
        uniform sampler2D u_depth;
        uniform vec2 u_lowSize;
        uniform vec2 u_clip;
        void main()
        {
            float d = texture(u_depth, fragTexCoord).r;
            float n = u_clip.x, f = u_clip.y;
            float z = 2.0 * n * f / (f + n - (d * 2.0 - 1.0) * (f - n));
            // The four shaft texels around this pixel, weighted bilinearly and by depth likeness.
            vec2 pos = fragTexCoord * u_lowSize - 0.5;
            ivec2 base = ivec2(floor(pos));
            vec2 fr = pos - vec2(base);
            ivec2 top = ivec2(u_lowSize) - 1;
            vec4 s00 = texelFetch(texture0, clamp(base, ivec2(0), top), 0);
            vec4 s10 = texelFetch(texture0, clamp(base + ivec2(1, 0), ivec2(0), top), 0);
            vec4 s01 = texelFetch(texture0, clamp(base + ivec2(0, 1), ivec2(0), top), 0);
            vec4 s11 = texelFetch(texture0, clamp(base + ivec2(1, 1), ivec2(0), top), 0);
            vec4 depths = vec4(s00.a, s10.a, s01.a, s11.a);
            vec4 w = vec4((1.0 - fr.x) * (1.0 - fr.y), fr.x * (1.0 - fr.y), (1.0 - fr.x) * fr.y, fr.x * fr.y);
            w = (w + 0.05) / (0.02 + abs(depths - z) / max(z, 0.05));
            vec3 sum = s00.rgb * w.x + s10.rgb * w.y + s01.rgb * w.z + s11.rgb * w.w;
            float weights = w.x + w.y + w.z + w.w;
            finalColor = vec4(sum / max(weights, 1e-6), 1.0);
        }
        """;

    /// <summary>The shadow map pass: depth only.</summary>
    public const string DepthOnlyFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;
}
