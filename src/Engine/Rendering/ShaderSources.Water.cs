namespace Lantern.Rendering;

internal static partial class ShaderSources
{
    /// <summary>
    /// Standing water seen from above: a flat surface whose normal moves (two drifting layers of a ripple map,
    /// two long swells, the rings a wader stirs up), lit by the same lights as the lit shader with a sharp glint
    /// and a broad sheen, a Fresnel reflection of the dark above it, and an opacity from the light's path down
    /// to the bottom and back, so the floor under it shows looking down and sinks away at a glancing look.
    /// The result is blended over what is already drawn, in the transparent pass.
    /// </summary>
    public const string WaterFragment = """
        #version 330
        #define MAX_LIGHTS 16
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        out vec4 finalColor;
        uniform sampler2D texture0;             // ripple slopes: rg = 0.5 + slope / 2
        uniform vec4 _Tint;                     // rgb the water's own colour, a the least opacity
        uniform vec4 _Flow;                     // uv drift per second of the two ripple layers
        uniform float _Depth;                   // metres down to the bottom
        uniform float _Murk;                    // how fast the bottom fades, per metre of path
        uniform float _Shine;
        uniform float _Chop;                    // slope of the ripples
        uniform vec4 _Swell;                    // x height of the long swells, y wavelength (m), z speed (m/s)
        uniform vec4 _Wader;                    // xz where a wader stands (y unused), w how hard it stirs
        uniform vec4 _Ring0;                    // rings spreading from steps: x, z, age in s, strength
        uniform vec4 _Ring1;
        uniform vec4 _Ring2;
        uniform vec4 u_lightPos[MAX_LIGHTS + 1];
        uniform vec4 u_lightColor[MAX_LIGHTS + 1];
        uniform vec4 u_lightDir[MAX_LIGHTS + 1];
        uniform float u_lightInner[MAX_LIGHTS + 1];
        uniform vec3 u_ambient;
        uniform int u_drawLightCount;           // 1 at least: an empty list holds the dark slot
        uniform int u_drawLights[MAX_LIGHTS];
        """ + "\n" + Common + "\n" + LightMath + "\n" + """

        // A ring of waves spreading from a step at 0.5 m/s, fading as it grows old.
        vec2 ring(vec4 r, vec2 p)
        {
            if (r.w <= 0.0) return vec2(0.0);
            vec2 d = p - r.xy;
            float dist = length(d) + 1e-4;
            float front = dist - 0.12 - r.z * 0.5;
            float band = exp(-front * front * 28.0);
            return d / dist * (cos(front * 26.0) * band * r.w * exp(-r.z * 1.6));
        }

        // The wake around the wader's legs: short waves running outwards.
        vec2 wake(vec2 p)
        {
            if (_Wader.w <= 0.0) return vec2(0.0);
            vec2 d = p - _Wader.xz;
            float dist = length(d) + 1e-4;
            float around = exp(-dist * 1.6) * smoothstep(0.08, 0.3, dist);
            return d / dist * (cos(dist * 18.0 - u_time * 7.0) * around * _Wader.w * 0.5);
        }

        void main()
        {
            vec2 p = fragPosition.xz;
            vec2 slope = (texture(texture0, fragTexCoord + _Flow.xy * u_time).rg - 0.5) * 2.0;
        #ifdef SPECULAR
            slope += (texture(texture0, fragTexCoord * 1.9 + _Flow.zw * u_time).gr - 0.5) * 1.4;
        #endif
            slope *= _Chop;
            // Two long swells crossing, their slopes analytic.
            float kw = 6.2831853 / max(_Swell.y, 0.05);
            float w = kw * _Swell.z * u_time;
            vec2 d1 = vec2(0.8, 0.6), d2 = vec2(-0.45, 0.89);
            slope += _Swell.x * kw * (d1 * cos(dot(d1, p) * kw + w) + d2 * 0.7 * cos(dot(d2, p) * kw * 1.37 + w * 1.17));
            slope += (ring(_Ring0, p) + ring(_Ring1, p) + ring(_Ring2, p)) * 0.6 + wake(p);
            vec3 N = normalize(vec3(-slope.x, 1.0, -slope.y));
            // Wavelets far finer than the ripples, steep enough to throw a light held at the eye back into it:
            // they glitter where the flashlight falls.
            vec2 fine = slope;
        #ifdef SPECULAR
            fine += (texture(texture0, fragTexCoord * 4.3 - _Flow.yx * 2.0 * u_time).rg - 0.5) * 2.0 * _Chop * 4.0;
        #endif
            vec3 G = normalize(vec3(-fine.x, 1.0, -fine.y));

            vec3 toEye = u_viewPos - fragPosition;
            vec3 V = normalize(toEye);
            float fresnel = 0.02 + 0.98 * pow(1.0 - max(dot(N, V), 0.0), 5.0);
            // Light scattered in the murk lights the water's body the way it falls on the flat surface.
            vec3 body = u_ambient;
            vec3 spec = vec3(0.0);
            // The list's end tested after the body, as the lit shader does: never empty.
            int k = 0;
            do
            {
                int i = u_drawLights[k];
                k++;
                vec3 L;
                float att = attenuation(i, fragPosition, L);
                if (att <= 0.0 || L.y <= 0.0) continue;
                vec3 lc = u_lightColor[i].rgb * att;
                body += lc * L.y * 0.5;
                vec3 H = normalize(L + V);
                float glint = pow(max(dot(G, H), 0.0), 400.0) * 6.0 + pow(max(dot(N, H), 0.0), 60.0) * 0.6;
                // Where a beam falls, the wavelets tilted towards it catch it: crests that move with the water.
                float facing = max(dot(G, L) - L.y, 0.0) * 4.0;
                float sheen = facing * facing * 0.2;
                spec += lc * (glint * (0.3 + fresnel * 3.0) + sheen) * _Shine;
            } while (k < u_drawLightCount);
            // The dark above it, seen in it at a glancing look.
            vec3 reflected = u_ambient * 1.5 + u_fog.rgb * 0.6;
            // The path down to the bottom and back up to the eye: the longer, the less of the bottom shows.
            float path = _Depth * (1.0 + 1.0 / max(V.y, 0.06));
            float seen = exp(-_Murk * path) * (1.0 - _Tint.a);
            // A glint outshines the bottom under it; and the colour target holds no more than 1.
            float alpha = clamp(max(1.0 - seen * (1.0 - fresnel), max(spec.r, max(spec.g, spec.b))), 0.05, 1.0);
            vec3 color = (_Tint.rgb * body * (1.0 - seen) * (1.0 - fresnel) + reflected * fresnel + spec) / alpha;
            float fog = fogFactor(fragPosition);
            finalColor = vec4(mix(u_fog.rgb, color, fog), alpha);
        }
        """;
}
