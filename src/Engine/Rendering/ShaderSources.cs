namespace Lantern.Rendering;

/// <summary>The GLSL 330 programs of the built-in shaders and full-screen passes.</summary>
internal static partial class ShaderSources
{
    public const int MaxLights = 16;

    private static readonly string ReliefGain =
        "const float RELIEF_GAIN = " + ReliefMap.Gain.ToString("0.0###", System.Globalization.CultureInfo.InvariantCulture) + ";\n";

    private static readonly string LampNear =
        "const float LAMP_NEAR = " + LampShadowAtlas.Near.ToString("0.0###", System.Globalization.CultureInfo.InvariantCulture) + ";\n"
        + "const float LAMP_MARGIN = " + LampShadowAtlas.Margin.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".0;\n";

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

    // How much of light i reaches p, and the direction to it, every kind of light down one path: the u_light*
    // arrays hold each light in the form ShadedLight gives it (u_lightPos.w one over the squared range).
    private const string LightMath = """
        float attenuation(int i, vec3 p, out vec3 L)
        {
            vec4 lp = u_lightPos[i];
            vec3 d = lp.xyz - p;
            float d2 = max(dot(d, d), 1e-8);
            L = d * inversesqrt(d2);
            float x2 = d2 * lp.w;
            float win = clamp(1.0 - x2 * x2, 0.0, 1.0);
            float att = win * win / (1.0 + 8.0 * x2);
            return att * smoothstep(u_lightDir[i].w, u_lightInner[i], dot(-L, u_lightDir[i].xyz));
        }
        """;

    // The one shadowed spot light: its depth map seen from the light, compared in metres so one bias
    // serves near and far. u_shadowParams: texel size, bias in metres, near and far of the light's view.
    // The maps are sampled in compare mode: the GL tests the four texels round a point and weights them
    // bilinearly in one fetch, where four fetches and four tests of our own cost a software rasteriser
    // several times as much.
    private const string Shadow = """
        uniform int u_shadowLight;              // index of the light with the shadow map, or -1
        uniform int u_shadowTaps;               // 1: one texel; 2: a bilinear 2×2; 3: a filtered 4×4 footprint
        uniform mat4 u_shadowMatrix;
        uniform sampler2DShadow u_shadowMap;
        uniform vec4 u_shadowParams;
        // The depth a map stores for a point z metres along its view (the view's clip w).
        float depthStored(float z, float near, float far)
        {
            return (far + near) / (far - near) * 0.5 + 0.5 - far * near / ((far - near) * max(z, 1e-4));
        }
        // How lit a point at linear depth z is in the map round uv, bias taken: taps 1 the nearest texel (at
        // its centre the bilinear weights fall on it alone); 2 the four round uv weighted bilinearly (a soft
        // edge one texel wide); 3 (SHADOW_WIDE, compiled in: a software rasteriser would run the nine
        // fetches behind a uniform's branch at every level) nine such fetches a texel apart, which sum to a
        // 4×4 footprint weighted bilinearly, so the edge moves smoothly.
        float shadowCompared(sampler2DShadow map, vec2 uv, vec2 texel, float z, float near, float far, int taps)
        {
            float d = depthStored(z, near, far);
        #ifdef SHADOW_WIDE
            float lit = 0.0;
            for (int y = -1; y <= 1; y++)
            for (int x = -1; x <= 1; x++)
                lit += texture(map, vec3(uv + vec2(x, y) * texel, d));
            return lit / 9.0;
        #else
            return texture(map, vec3(taps < 2 ? (floor(uv / texel) + 0.5) * texel : uv, d));
        #endif
        }
        float shadowAt(vec3 p, vec3 N, vec3 L)
        {
            float slope = 1.0 - clamp(dot(N, L), 0.0, 1.0);
            vec4 c = u_shadowMatrix * vec4(p + N * (0.02 + 0.04 * slope), 1.0);
            if (c.w <= 1e-4) return 1.0;
            vec3 s = c.xyz / c.w * 0.5 + 0.5;
            if (s.x <= 0.0 || s.x >= 1.0 || s.y <= 0.0 || s.y >= 1.0 || s.z >= 1.0) return 1.0;
            float z = c.w - u_shadowParams.y * (1.0 + 3.0 * slope);
            return shadowCompared(u_shadowMap, s.xy, vec2(u_shadowParams.x), z, u_shadowParams.z, u_shadowParams.w, u_shadowTaps);
        }
        """;

    // The fixed lamps' maps: six faces a lamp in one atlas (columns +x −x +y, −y +z −z above them; the
    // second lamp's two rows over the first's), each drawn a little wider than a quarter turn so the filter's
    // footprint never leaves its face. A point picks the face of its largest axis from the lamp and is
    // compared in metres along that axis, the depth that face's view measures. Each face looks down an axis,
    // so where a point falls on it is two of its coordinates over the third: worked out here rather than
    // read from a matrix per face, which a software rasteriser fetches lane by lane when each pixel may pick
    // another. (The faces' views are LampShadowAtlas's: +x sees (−z, y), −x (z, y), +y (−x, z), −y (x, z),
    // +z (x, y), −z (−x, y), each over the distance along its axis.)
    private const string LampShadow = """
        uniform int u_lampLight[2];             // 1 + the light index of each lamp with a map; 0 (as unset) for none
        uniform vec4 u_lampPos[2];              // where the map was drawn from; w the far plane
        uniform vec4 u_lampAtlas;               // xy one texel of the atlas, z texels a face, w filter taps
        uniform sampler2DShadow u_lampMap;
        float lampShadowAt(int k, vec3 p, vec3 N, vec3 L)
        {
            vec3 d = p - u_lampPos[k].xyz;
            vec3 a = abs(d);
            bool xMajor = a.x >= a.y && a.x >= a.z;
            bool yMajor = !xMajor && a.y >= a.z;
            vec3 axis = xMajor ? vec3(1.0, 0.0, 0.0) : (yMajor ? vec3(0.0, 1.0, 0.0) : vec3(0.0, 0.0, 1.0));
            float side = dot(d, axis) > 0.0 ? 1.0 : -1.0;
            float tile = u_lampAtlas.z;
            float slope = 1.0 - clamp(dot(N, L), 0.0, 1.0);
            // A texel's width in metres at the point, and the push off the surface it sets.
            float push = 2.0 * dot(a, axis) / tile * (1.0 + 2.0 * slope);
            vec3 q = d + N * push;
            float z = dot(q, axis) * side;
            vec2 across = xMajor ? vec2(-side * q.z, q.y) : (yMajor ? vec2(-side * q.x, q.z) : vec2(side * q.x, q.y));
            vec2 s = clamp(across * ((tile - 2.0 * LAMP_MARGIN) / tile * 0.5) / max(z, 1e-4) + 0.5, 0.0, 1.0);
            float face = (xMajor ? 0.0 : (yMajor ? 2.0 : 4.0)) + (side > 0.0 ? 0.0 : 1.0);
            float row = face >= 3.0 ? 1.0 : 0.0;
            vec2 origin = vec2(face - 3.0 * row, row + 2.0 * float(k)) * tile;
            return shadowCompared(u_lampMap, (origin + s * tile) * u_lampAtlas.xy, u_lampAtlas.xy, z - 0.02 - push, LAMP_NEAR, u_lampPos[k].w, int(u_lampAtlas.w));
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

    // The lit program's main parts, each switched on by a define the material and the draw choose (see
    // LitVariant): a software rasteriser runs both sides of a branch on a uniform, so work a draw doesn't need
    // has to be left out of its program, not skipped inside it.
    private const string LitSurface = """
        // Relief from the texture's brightness: its slope in texture space (per texel, from the relief map made
        // from the texture), carried into the world by the surface's own frame (built from derivatives of
        // position and UV, smooth across a triangle).
        vec3 reliefNormal(vec3 N)
        {
            vec2 slope = (texture(texture2, fragTexCoord).rg - 128.0 / 255.0) * (1.0 / RELIEF_GAIN);
            vec3 dp1 = dFdx(fragPosition);
            vec3 dp2 = dFdy(fragPosition);
            vec2 duv1 = dFdx(fragTexCoord);
            vec2 duv2 = dFdy(fragTexCoord);
            vec3 dp2perp = cross(dp2, N);
            vec3 dp1perp = cross(N, dp1);
            vec3 T = dp2perp * duv1.x + dp1perp * duv2.x;
            vec3 B = dp2perp * duv1.y + dp1perp * duv2.y;
            float scale = inversesqrt(max(max(dot(T, T), dot(B, B)), 1e-12));
            return normalize(N - _Relief * 3.0 * (slope.x * T + slope.y * B) * scale);
        }

        // What light i, at att along L, adds to the surface's diffuse and (with SPECULAR) its highlight.
        void shade(int i, vec3 L, float att, vec3 N, vec3 V, float shininess, inout vec3 diffuse, inout vec3 spec)
        {
            float ndl = max(dot(N, L), 0.0);
            vec3 lc = u_lightColor[i].rgb * att;
            diffuse += lc * ndl;
        #ifdef SPECULAR
            vec3 H = normalize(L + V);
            spec += lc * pow(max(dot(N, H), 0.0), shininess) * ndl * _Shine;
        #endif
        }

        void addLight(int i, vec3 N, vec3 V, float shininess, inout vec3 diffuse, inout vec3 spec)
        {
            vec3 L;
            float att = attenuation(i, fragPosition, L);
            shade(i, L, att, N, V, shininess, diffuse, spec);
        }

        // The shadowed lights the draw's program has, each through its own depth map: the flashlight's, and
        // each fixed lamp's that reaches the draw.
        void addShadowed(int i, int map, vec3 N, vec3 V, float shininess, inout vec3 diffuse, inout vec3 spec)
        {
            vec3 L;
            float att = attenuation(i, fragPosition, L);
            if (dot(N, L) > 0.0) att *= map < 0 ? shadowAt(fragPosition, normalize(fragNormal), L) : lampShadowAt(map, fragPosition, normalize(fragNormal), L);
            shade(i, L, att, N, V, shininess, diffuse, spec);
        }

        void addShadowedLights(vec3 N, vec3 V, float shininess, inout vec3 diffuse, inout vec3 spec)
        {
        #ifdef SHADOW
            addShadowed(u_shadowLight, -1, N, V, shininess, diffuse, spec);
        #endif
        // u_lampLight holds one more than the lamp's light index (0 is unset): shading the next light through
        // the lamp's map would leave the lamp itself out of the draw altogether.
        #ifdef LAMP_A
            addShadowed(u_lampLight[0] - 1, 0, N, V, shininess, diffuse, spec);
        #endif
        #ifdef LAMP_B
            addShadowed(u_lampLight[1] - 1, 1, N, V, shininess, diffuse, spec);
        #endif
        }

        // The other lights that reach this draw. The list is never empty (an empty one holds the dark slot),
        // so the loop tests its end after the body: a loop on a software rasteriser runs one masked pass past
        // its last iteration otherwise.
        void addLights(vec3 N, vec3 V, float shininess, inout vec3 diffuse, inout vec3 spec)
        {
            int k = 0;
            do
            {
                addLight(u_drawLights[k], N, V, shininess, diffuse, spec);
                k++;
            } while (k < u_drawLightCount);
        }
        """;

    public static readonly string LitFragment = """
        #version 330
        #define MAX_LIGHTS 16
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform sampler2D texture2;                 // the relief map
        uniform vec4 _Tint;
        uniform vec4 _EmisionColor;
        uniform vec4 _DissolveEdge;
        uniform float _cutoff;
        uniform float _Shine;
        uniform float _Relief;
        uniform float _ClipBelow;
        uniform vec4 u_lightPos[MAX_LIGHTS + 1];    // xyz position, w 1 / range²; the last slot is dark
        uniform vec4 u_lightColor[MAX_LIGHTS + 1];  // rgb colour x intensity, w type: 0 spot, 1 point, 2 directional
        uniform vec4 u_lightDir[MAX_LIGHTS + 1];    // xyz direction the light shines, w cos of the outer half angle
        uniform float u_lightInner[MAX_LIGHTS + 1]; // cos of the inner half angle
        uniform vec3 u_ambient;
        uniform int u_drawLightCount;               // how many of u_drawLights this draw reads (1 at least)
        uniform int u_drawLights[MAX_LIGHTS];       // the lights that reach this draw, the shadowed ones apart
        """ + "\n" + Common + "\n" + Shadow + "\n" + LampNear + LampShadow + "\n" + LightMath + "\n" + ReliefGain + LitSurface + "\n" + """

        void main()
        {
            vec4 tex = texture(texture0, fragTexCoord);
            vec4 albedo = tex * _Tint;
        #ifdef CUT
            if (albedo.a < _ClipBelow) discard;
            float edge = dissolve(_cutoff, fragPosition);
        #else
            float edge = 0.0;
        #endif
            vec3 N = normalize(fragNormal);
            if (!gl_FrontFacing) N = -N;
        #ifdef RELIEF
            N = reliefNormal(N);
        #endif
            vec3 V = normalize(u_viewPos - fragPosition);
            vec3 diffuse = u_ambient;
            vec3 spec = vec3(0.0);
            float shininess = mix(8.0, 96.0, clamp(_Shine, 0.0, 1.0));
            addShadowedLights(N, V, shininess, diffuse, spec);
            addLights(N, V, shininess, diffuse, spec);
            vec3 color = albedo.rgb * diffuse + spec;
        #ifdef EMISSION
            color += _EmisionColor.rgb * texture(texture1, fragTexCoord).rgb;
        #endif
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
        #ifdef CUT
            if (c.a < _ClipBelow) discard;
            float edge = dissolve(_cutoff, fragPosition);
        #else
            float edge = 0.0;
        #endif
            vec3 color = c.rgb + _DissolveEdge.rgb * edge;
        #ifdef EMISSION
            color += _EmisionColor.rgb * texture(texture1, fragTexCoord).rgb;
        #endif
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

    /// <summary>The lights the shafts take; their arrays hold one more, a dark point light that stands in when
    /// no point light is among them.</summary>
    public const int ShaftLights = 4;

    /// <summary>Light caught by the fog between the eye and the first surface, at a fraction of the target's
    /// resolution. Each light's stretch of the view ray is cut to its reach and, for a spot, its cone; along it
    /// the falloff has an exact integral (a polynomial and an arctangent), so a point light costs two
    /// evaluations instead of a march, with the fog's loss on the way back taken at the weighted middle of each
    /// half of the stretch. A spot is that integral scaled by the share a short march finds inside its cone's
    /// soft edge and, for the shadowed one, lit in its shadow map, whose taps are offset along the ray so
    /// that a beam cut by a shadow leaves a grain rather than bands. With BLOCK_FILTER (fine derivatives, where
    /// the GL has them) each 2x2 block's pixels take offsets a quarter step apart and share their lit part, so
    /// the grain is gone in the same pass; without it the offsets are each pixel's own and a blur pass
    /// averages them away. The lights come in order, each kind in a loop of its own compiled only where
    /// there is one (SHADOW: the shadowed spot, first; SPOTS: up to u_spotEnd; POINTS: the rest), since a
    /// software rasteriser runs every lane through both sides of a branch.
    /// Out: rgb scatter, a the eye depth of the surface in metres (for the depth-aware upsampling).</summary>
    public const string ShaftsFragment = """
        #version 330
        #define MAX_LIGHTS 5
        in vec2 fragTexCoord;
        out vec4 finalColor;
        uniform sampler2D u_depth;
        uniform mat4 u_invViewProj;
        uniform vec3 u_viewPos;
        uniform vec4 u_fog;
        uniform vec2 u_clip;                    // near and far of the camera
        uniform int u_samples;
        uniform int u_spotEnd;                  // the spots' loop ends here, the points' starts
        uniform int u_lightCount;
        uniform vec4 u_lightPos[MAX_LIGHTS];
        uniform vec4 u_lightColor[MAX_LIGHTS];
        uniform vec4 u_lightDir[MAX_LIGHTS];
        uniform float u_lightInner[MAX_LIGHTS];
        """ + "\n" + Shadow + "\n" + """
        // The falloff (1 - y^2)^2 / (1 + 8y) of the lit shader, y the squared distance in ranges, split as a
        // cubic in y plus QR / (1 + 8y).
        const float Q3 = 1.0 / 8.0, Q2 = -1.0 / 64.0, Q1 = -127.0 / 512.0, Q0 = 127.0 / 4096.0, QR = 3969.0 / 4096.0;

        // Where the view ray (from the eye along dir, up to len) is inside light i's reach: the distances
        // (t0, t1), empty when t1 <= t0. Also the distance along the ray to the light's nearest point and the
        // square of how far the ray passes from it.
        vec2 reachSpan(int i, vec3 dir, float len, out float along, out float miss2)
        {
            vec4 lp = u_lightPos[i];
            vec3 w = u_viewPos - lp.xyz;
            along = -dot(w, dir);
            miss2 = max(dot(w, w) - along * along, 0.0);
            float chord = sqrt(max(lp.w * lp.w - miss2, 0.0));
            return vec2(max(along - chord, 0.0), miss2 < lp.w * lp.w ? min(along + chord, len) : -1.0);
        }

        // The span cut to spot i's cone: (dot(x, axis))^2 = cos^2 |x|^2 for x on the ray from the apex, its
        // front half only.
        vec2 coneSpan(int i, vec3 dir, vec2 span)
        {
            vec3 w = u_viewPos - u_lightPos[i].xyz;
            vec3 axis = u_lightDir[i].xyz;
            float co2 = u_lightDir[i].w * u_lightDir[i].w;
            float dd = dot(dir, axis), wd = dot(w, axis);
            float a = dd * dd - co2;
            float b = dd * wd - co2 * dot(dir, w);
            float c = wd * wd - co2 * dot(w, w);
            float disc = b * b - a * c;
            float root = sqrt(max(disc, 0.0));
            float aa = a < 0.0 ? min(a, -1e-6) : max(a, 1e-6);
            float r1 = (-b - root) / aa, r2 = (-b + root) / aa;
            float lo = min(r1, r2), hi = max(r1, r2);
            vec2 cone;
            if (a < 0.0)
                // Across the cone: in and out again, if it is the front half and the ray meets it at all.
                cone = disc > 0.0 && wd + dd * 0.5 * (lo + hi) > 0.0 ? vec2(lo, hi) : vec2(1.0, -1.0);
            else
                // Along it: the ray is inside one half from a root on; the front half is where it heads.
                cone = dd > 0.0 ? vec2(hi, 1e9) : vec2(-1e9, lo);
            return vec2(max(span.x, cone.x), min(span.y, cone.y));
        }

        // The integral of the falloff over the ray from its point nearest the light to v ranges past it, the
        // ray passing sqrt(A) ranges from the light; coef holds the polynomial's coefficients for this A and,
        // in w, sqrt((1 + 8A) / 8).
        float falloffIntegral(float v, vec4 coef)
        {
            float v2 = v * v;
            return v * (coef.x + v2 * (coef.y + v2 * (coef.z + v2 * (Q3 / 7.0))))
                + QR / (8.0 * coef.w) * atan(v / coef.w);
        }

        // The light light i's stretch of the view ray catches, before its colour: the exact integral of its
        // falloff, each half (either side of the light's nearest point) dimmed by the fog where that half's
        // weight lies.
        float scatterAmount(int i, vec2 span, float along, float miss2)
        {
            float range = u_lightPos[i].w;
            float A = miss2 / (range * range);
            vec4 coef = vec4(((Q3 * A + Q2) * A + Q1) * A + Q0, ((3.0 * Q3 * A + 2.0 * Q2) * A + Q1) / 3.0,
                (3.0 * Q3 * A + Q2) / 5.0, sqrt((1.0 + 8.0 * A) * 0.125));
            float v0 = (span.x - along) / range, v1 = (span.y - along) / range;
            // The nearest point splits the stretch unless the stretch lies on one side of it (the integral is 0
            // there, so it needs no evaluation of its own).
            float vm = clamp(0.0, v0, v1);
            float f0 = falloffIntegral(v0, coef), f1 = falloffIntegral(v1, coef);
            float fm = v0 > 0.0 ? f0 : (v1 < 0.0 ? f1 : 0.0);
            float ta = along + range * mix(vm, v0, 0.3), tb = along + range * mix(vm, v1, 0.3);
            float near = (fm - f0) * exp(-u_fog.a * ta);
            float far = (f1 - fm) * exp(-u_fog.a * tb);
            return span.y > span.x ? range * (near + far) : 0.0;
        }

        vec3 scatterPoint(int i, vec3 dir, float len)
        {
            float along, miss2;
            vec2 span = reachSpan(i, dir, len, along, miss2);
            return u_lightColor[i].rgb * scatterAmount(i, span, along, miss2);
        }

        #ifdef BLOCK_FILTER
        // The mean of v over this pixel's 2x2 block, each of the other three weighted by how alike its depth z is
        // to this pixel's (so a beam's shadow doesn't bleed across an edge). The block's values come from fine
        // derivatives: the neighbour across is v + dx, the one above or below v + dy, the diagonal one adds the
        // derivative of dx as well, each signed by where this pixel sits in its block.
        float blockMean(float v, float z)
        {
            vec2 side = 1.0 - 2.0 * mod(floor(gl_FragCoord.xy), 2.0);
            vec2 dv = vec2(dFdxFine(v), dFdyFine(v)), dz = vec2(dFdxFine(z), dFdyFine(z));
            float dvxy = dFdyFine(dv.x), dzxy = dFdyFine(dz.x);
            vec3 vs = v + vec3(side.x * dv.x, side.y * dv.y, dot(side, dv) + side.x * side.y * dvxy);
            vec3 zs = z + vec3(side.x * dz.x, side.y * dz.y, dot(side, dz) + side.x * side.y * dzxy);
            vec3 w = 1.0 / (1.0 + abs(zs - z) * (50.0 / max(z, 0.05)));
            return (v + dot(w, vs)) / (1.0 + w.x + w.y + w.z);
        }

        // The shadowed march's offset, a fraction of a step: the four pixels of a 2x2 block take a quarter step
        // apart, so the block's mean is a march of four times the samples, and each block starts its four at an
        // offset of its own (interleaved gradient noise), so no two neighbours' errors line up into bands.
        float marchOffset()
        {
            vec2 p = mod(floor(gl_FragCoord.xy), 2.0);
            float block = fract(52.9829189 * fract(dot(floor(gl_FragCoord.xy * 0.5), vec2(0.06711056, 0.00583715))));
            return fract(block + 0.5 * p.x + 0.75 * p.y - p.x * p.y);
        }
        #else
        float blockMean(float v, float z) { return v; }

        // The shadowed march's offset, a fraction of a step of each pixel's own (interleaved gradient noise),
        // smoothed by a blur pass afterwards.
        float marchOffset()
        {
            return fract(52.9829189 * fract(dot(gl_FragCoord.xy, vec2(0.06711056, 0.00583715))));
        }
        #endif

        // Spot i's scatter: the exact integral over its stretch, times the share of it the cone lets through
        // and, when shadowed, the share the shadow map sees lit. The shares come from a short march weighted by
        // the falloff and the fog's loss, its samples at the middle of their steps (the cone's share changes
        // smoothly along the ray, so its error changes as smoothly from pixel to pixel). A shadow cuts the beam
        // sharply, so its taps are offset from the middles by jitter (a fraction of a step): the lit share's
        // error becomes a grain, which the 2x2 block's mean (or a blur afterwards) averages away rather than
        // bands; where nothing stands in the way it is 1 whatever the offsets, and the beam is the plain one.
        // Along the ray the squared distance to the light is quadratic, the cone's cosine a line over its root
        // and the map's coordinates linear, so a sample costs a few multiply-adds, a division and (shadowed)
        // one tap. z is the surface's eye depth, for the block's mean.
        vec3 scatterSpot(int i, vec3 dir, float len, float jitter, float z, bool shadowed)
        {
            float along, miss2;
            vec2 span = coneSpan(i, dir, reachSpan(i, dir, len, along, miss2));
            float amount = scatterAmount(i, span, along, miss2);
            // A ray that misses the cone marches nothing: the loop ends once every lane of a block is done, so
            // the blocks off the beam skip the march.
            int samples = span.y > span.x ? u_samples : 0;
            float range = u_lightPos[i].w;
            float A = miss2 / (range * range);
            float step = max(span.y - span.x, 0.0) / float(max(samples, 1));
            float t = span.x + step * 0.5;
            vec4 c0 = u_shadowMatrix * vec4(u_viewPos + dir * (t + step * (jitter - 0.5)), 1.0);
            vec4 c1 = u_shadowMatrix * vec4(dir * step, 0.0);
            float loss = exp(-u_fog.a * t);
            float lossStep = exp(-u_fog.a * step);
            float v = (t - along) / range, dv = step / range;
            // The cosine to the spot's axis is (wd + dd t) / (range sqrt(y)).
            vec3 axis = u_lightDir[i].xyz;
            float wd = dot(u_viewPos - u_lightPos[i].xyz, axis), dd = dot(dir, axis);
            float cone = 0.0, lit = 0.0, weights = 1e-6;
            for (int s = 0; s < 32; s++)
            {
                if (s >= samples) break;
                float y = A + v * v;
                float win = max(1.0 - y * y, 0.0);
                float w = win * win / (1.0 + 8.0 * y) * loss;
                float share = w * smoothstep(u_lightDir[i].w, u_lightInner[i], (wd + dd * t) * inversesqrt(max(y, 1e-8)) / range);
                cone += share;
                if (shadowed)
                {
                    vec3 m = c0.xyz / max(c0.w, 1e-4) * 0.5 + 0.5;
                    bool inside = c0.w > 1e-4 && m.x > 0.0 && m.x < 1.0 && m.y > 0.0 && m.y < 1.0 && m.z < 1.0;
                    if (inside) share *= texture(u_shadowMap, vec3(m.xy, depthStored(c0.w - u_shadowParams.y, u_shadowParams.z, u_shadowParams.w)));
                    lit += share;
                    c0 += c1;
                }
                weights += w;
                t += step;
                v += dv;
                loss *= lossStep;
            }
            // Off the beam the lit share is taken as whole, so a block on the cone's edge keeps its rays' light.
            float shadow = shadowed ? blockMean(cone > 1e-6 ? lit / cone : 1.0, z) : 1.0;
            return u_lightColor[i].rgb * amount * (cone / weights) * shadow;
        }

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
            float jitter = marchOffset();
            vec3 scatter = vec3(0.0);
            int i = 0;
        #ifdef SHADOW
            scatter += scatterSpot(0, dir, len, jitter, eyeDepth, true);
            i = 1;
        #endif
            // Each loop tests its end after a light: a loop on a software rasteriser runs one masked pass past
            // its last iteration otherwise.
        #ifdef SPOTS
            do
            {
                scatter += scatterSpot(i, dir, len, jitter, eyeDepth, false);
                i++;
            } while (i < u_spotEnd);
        #endif
            do
            {
                scatter += scatterPoint(i, dir, len);
                i++;
            } while (i < u_lightCount);
            finalColor = vec4(scatter * u_fog.a * 0.55, eyeDepth);
        }
        """;

    /// <summary>Averages each shaft texel with its eight neighbours of like depth, at the shafts' own
    /// resolution: the shadowed march's interleaved offsets blur into a smooth beam without bleeding across
    /// edges. Written out tap by tap, the weights four at a time: a software rasteriser runs a loop with a
    /// skipped tap far slower.</summary>
    public const string ShaftsBlurFragment = """
        #version 330
        out vec4 finalColor;
        uniform sampler2D texture0;
        void main()
        {
            ivec2 at = ivec2(gl_FragCoord.xy);
            ivec2 lo = max(at - 1, ivec2(0)), hi = min(at + 1, textureSize(texture0, 0) - 1);
            vec4 c = texelFetch(texture0, at, 0);
            vec4 s0 = texelFetch(texture0, lo, 0);
            vec4 s1 = texelFetch(texture0, ivec2(at.x, lo.y), 0);
            vec4 s2 = texelFetch(texture0, ivec2(hi.x, lo.y), 0);
            vec4 s3 = texelFetch(texture0, ivec2(lo.x, at.y), 0);
            vec4 s4 = texelFetch(texture0, ivec2(hi.x, at.y), 0);
            vec4 s5 = texelFetch(texture0, ivec2(lo.x, hi.y), 0);
            vec4 s6 = texelFetch(texture0, ivec2(at.x, hi.y), 0);
            vec4 s7 = texelFetch(texture0, hi, 0);
            // A neighbour's weight falls with its depth's difference from this texel's, relative to it.
            float k = 50.0 / max(c.a, 0.05);
            vec4 wa = 1.0 / (1.0 + abs(vec4(s0.a, s1.a, s2.a, s3.a) - c.a) * k);
            vec4 wb = 1.0 / (1.0 + abs(vec4(s4.a, s5.a, s6.a, s7.a) - c.a) * k);
            vec3 sum = c.rgb * 2.0 + s0.rgb * wa.x + s1.rgb * wa.y + s2.rgb * wa.z + s3.rgb * wa.w
                + s4.rgb * wb.x + s5.rgb * wb.y + s6.rgb * wb.z + s7.rgb * wb.w;
            finalColor = vec4(sum / (2.0 + dot(wa + wb, vec4(1.0))), c.a);
        }
        """;

    /// <summary>The shadow maps' vertex stage: the position alone, since a depth map reads nothing else.</summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>The shadow maps' fragment stage; the passes write no colour, only depth.</summary>
    public const string DepthOnlyFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;
}
