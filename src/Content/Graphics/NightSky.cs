using System.Numerics;
using Lantern.Core;
using Lantern.Rendering;
using Color = Lantern.Rendering.Color;
using static Lantern.Content.Graphics.Surfaces;

namespace Lantern.Content.Graphics;

/// <summary>
/// The sky over an outdoor level: a dome of stars and moonlit clouds that fades into the level's fog at the
/// horizon, and the moon where the moonlight comes from. Unlit and unfogged, so it still reads beyond the
/// fog that swallows the trees; it travels with the camera, so it is always behind everything.
/// </summary>
/// <remarks>
/// The dome's texture is a view from below: the zenith at its centre, the horizon on a circle, the rim below
/// the horizon. Made once per run for each sky a level asks for, and kept on the GPU across scene loads.
/// </remarks>
public static class NightSky
{
    /// <summary>The dome's radius as a share of the camera's far clip distance.</summary>
    public const float ShareOfFarClip = 0.92f;
    /// <summary>Where the horizon falls on the texture, as a fraction of its half-width.</summary>
    private const float HorizonRim = 0.7f;
    private const float BelowHorizon = 30f * MathF.PI / 180f;
    private const float MoonRadius = 0.075f;   // radians, a little larger than life, as night photographs show it

    private static readonly Dictionary<(Vector3, Color, int), (Material dome, Material moon)> Made = new();
    private static readonly Lazy<Texture2D> MoonTexture = new(() => Keep(MoonFace(128, seed: 71)));

    /// <summary>Puts the sky into the scene being built, the moon opposite <paramref name="moonlight"/>'s
    /// direction and the horizon in <paramref name="haze"/> (the level's fog colour).</summary>
    public static SceneObject Add(Light moonlight, Color haze, int seed = 1)
    {
        var toMoon = Vector3.Normalize(-moonlight.transform.forward);
        var (dome, moon) = Materials(toMoon, haze, seed);
        var sky = new SceneObject("Night sky");
        sky.Add<MeshRenderer>(r =>
        {
            r.mesh = Dome(32, 14);
            r.sharedMaterial = dome;
        });
        var disc = new SceneObject("Moon");
        disc.transform.SetParent(sky.transform, keepWorld: false);
        disc.Add<MeshRenderer>(r =>
        {
            r.mesh = Facing(toMoon * 0.9f, toMoon, MoonRadius * 0.9f * 2.6f);
            r.sharedMaterial = moon;
        });
        sky.Add<SkyDome>();
        return sky;
    }

    private static (Material, Material) Materials(Vector3 toMoon, Color haze, int seed)
    {
        // Levels may be built on several threads at once (the tests build them in parallel).
        lock (Made) return Make(toMoon, haze, seed);
    }

    private static (Material, Material) Make(Vector3 toMoon, Color haze, int seed)
    {
        var key = (toMoon, haze, seed);
        if (Made.TryGetValue(key, out var made)) return made;
        var dome = new Material(Shader.unlit, "Night sky") { mainTexture = Keep(SkyTexture(512, toMoon, haze, seed)), doubleSided = true };
        dome.SetFloat("_FogAmount", 0f);
        var moon = new Material(Shader.unlit, "Moon")
        {
            mainTexture = MoonTexture.Value,
            doubleSided = true,
            renderMode = MaterialRenderMode.Transparent,
        };
        moon.SetFloat("_FogAmount", 0f);
        return Made[key] = (dome, moon);
    }

    private static Texture2D Keep(Texture2D t)
    {
        t.shared = true;
        t.wrapping = TextureWrapping.Clamp;
        return t;
    }

    /// <summary>The direction seen at texture position (u, v), and its height above the horizon in radians.</summary>
    private static Vector3 Direction(float u, float v)
    {
        var o = new Vector2(u * 2f - 1f, v * 2f - 1f);
        var r = o.Length();
        var fromZenith = r / HorizonRim * (MathF.PI / 2f);
        var flat = r > 1e-5f ? o / r : Vector2.Zero;
        return new Vector3(MathF.Sin(fromZenith) * flat.X, MathF.Cos(fromZenith), MathF.Sin(fromZenith) * flat.Y);
    }

    private static Vector2 TexturePoint(Vector3 d)
    {
        var fromZenith = MathF.Acos(Math.Clamp(d.Y, -1f, 1f));
        var flat = new Vector2(d.X, d.Z);
        var len = flat.Length();
        flat = len > 1e-5f ? flat / len : Vector2.Zero;
        var r = fromZenith / (MathF.PI / 2f) * HorizonRim;
        return new Vector2(0.5f + 0.5f * r * flat.X, 0.5f + 0.5f * r * flat.Y);
    }

    /// <summary>The dome's picture, kept in the texture cache between runs and shaded on every core when it isn't
    /// there.</summary>
    private static Texture2D SkyTexture(int size, Vector3 toMoon, Color haze, int seed)
    {
        var zenith = new Color(0.018f, 0.024f, 0.048f);
        var horizon = Color.Lerp(haze, new Color(0.06f, 0.07f, 0.1f), 0.5f);
        var moonlight = new Color(0.55f, 0.6f, 0.75f);
        var recipe = TextureCache.Recipe("Night sky", size, toMoon.X, toMoon.Y, toMoon.Z, haze, seed);
        return Texture2D.Generated(new Texture2D(size, size, "Night sky"), recipe, (x, y) =>
        {
            var d = Direction((x + 0.5f) / size, (y + 0.5f) / size);
            var height = MathF.Asin(Math.Clamp(d.Y, -1f, 1f));
            var toward = MathF.Acos(Math.Clamp(Vector3.Dot(d, toMoon), -1f, 1f));
            var c = Color.Lerp(horizon, zenith, Smooth(0f, 0.8f, height));
            c += moonlight * (0.10f * MathF.Exp(-toward * 3f) + 0.18f * MathF.Exp(-toward * 14f));

            // Clouds on a flat layer overhead: big soft banks, thinning towards the horizon, silvered near the moon.
            var layer = new Vector2(d.X, d.Z) / (MathF.Max(d.Y, 0f) + 0.15f) * 0.11f;
            var n = Fbm(Wrap(layer.X + 0.5f), Wrap(layer.Y + 0.5f), 4, 5, seed);
            var cloud = Smooth(0.46f, 0.72f, n) * Smooth(0.02f, 0.25f, height);
            var lit = 0.12f + 0.9f * MathF.Exp(-toward * 1.6f) * (0.6f + 0.4f * Smooth(0.5f, 0.85f, n));
            var cloudColour = new Color(0.04f, 0.045f, 0.06f) + moonlight * (lit * 0.32f);
            c = Color.Lerp(c, cloudColour, cloud * 0.92f);

            // Stars where the sky is clear and high enough, a few brighter than the rest.
            var star = StarHash(x, y, seed);
            if (star > 0.9988f)
                c += new Color(0.75f, 0.78f, 0.9f) * ((star - 0.9988f) / 0.0012f * 0.4f + 0.08f) * (1f - cloud) * Smooth(0.05f, 0.5f, height);

            // The haze: everything at and below the horizon goes into the fog.
            c = Color.Lerp(c, haze, 1f - Smooth(-0.02f, 0.2f, height));
            if (height < -BelowHorizon * 0.5f) c = haze;
            return c.WithAlpha(1f);
        });
    }

    /// <summary>A pale disc with darker seas and a soft ring of glow around it; clear outside. Kept in the texture
    /// cache like the sky.</summary>
    private static Texture2D MoonFace(int size, int seed) =>
        Texture2D.Generated(new Texture2D(size, size, "Moon"), TextureCache.Recipe("Moon", size, seed), (x, y) =>
        {
            const float disc = 1f / 2.6f;
            float u = (x + 0.5f) / size, v = (y + 0.5f) / size;
            var r = new Vector2(u - 0.5f, v - 0.5f).Length() * 2f;   // 0 at the centre, 1 at the quad's edge
            var inside = 1f - Smooth(disc - 0.012f, disc + 0.012f, r);
            var seas = Smooth(0.45f, 0.7f, Fbm(u, v, 3, 4, seed));
            var pits = Fbm(u, v, 24, 2, seed + 5);
            var limb = MathF.Sqrt(MathF.Max(0f, 1f - r * r / (disc * disc)));
            var face = new Color(0.92f, 0.93f, 0.88f) * ((0.75f + 0.25f * limb) * (1f - 0.35f * seas) * (0.9f + 0.2f * pits));
            var glow = MathF.Exp(-(r - disc) * 9f) * 0.35f * (1f - inside);
            var c = Color.Lerp(new Color(0.6f, 0.65f, 0.8f), face, inside);
            return c.WithAlpha(Math.Clamp(inside + glow, 0f, 1f));
        });

    private static float Wrap(float x) => x - MathF.Floor(x);

    private static float StarHash(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)(x * 73856093 ^ y * 19349663 ^ seed * 83492791);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777215f;
        }
    }

    /// <summary>The dome of radius 1 from the zenith down to below the horizon, seen from inside.</summary>
    private static Mesh Dome(int segments, int rings)
    {
        var stride = segments + 1;
        var vertices = new Vector3[stride * (rings + 1)];
        var normals = new Vector3[vertices.Length];
        var uv = new Vector2[vertices.Length];
        for (var j = 0; j <= rings; j++)
        {
            var fromZenith = (MathF.PI / 2f + BelowHorizon) * j / rings;
            for (var i = 0; i <= segments; i++)
            {
                var around = 2f * MathF.PI * i / segments;
                var d = new Vector3(MathF.Sin(fromZenith) * MathF.Cos(around), MathF.Cos(fromZenith), MathF.Sin(fromZenith) * MathF.Sin(around));
                var k = j * stride + i;
                vertices[k] = d;
                normals[k] = -d;
                uv[k] = TexturePoint(d);
            }
        }
        var indices = new ushort[segments * rings * 6];
        var n = 0;
        for (var j = 0; j < rings; j++)
        for (var i = 0; i < segments; i++)
        {
            var a = j * stride + i;
            var b = a + 1;
            var c = a + stride + 1;
            var e = a + stride;
            foreach (var index in new[] { a, c, b, a, e, c }) indices[n++] = (ushort)index;
        }
        var mesh = new Mesh("Night sky") { vertices = vertices, normals = normals, uv = uv, indices = indices };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A square of side <paramref name="size"/> at <paramref name="centre"/>, facing back along <paramref name="outward"/>.</summary>
    private static Mesh Facing(Vector3 centre, Vector3 outward, float size)
    {
        var right = Vector3.Normalize(Vector3.Cross(MathF.Abs(outward.Y) > 0.99f ? Vector3.UnitX : Vector3.UnitY, outward)) * (size / 2f);
        var up = Vector3.Normalize(Vector3.Cross(outward, right)) * (size / 2f);
        var mesh = new Mesh("Moon")
        {
            vertices = [centre - right - up, centre + right - up, centre + right + up, centre - right + up],
            normals = [-outward, -outward, -outward, -outward],
            uv = [new(0f, 1f), new(1f, 1f), new(1f, 0f), new(0f, 0f)],
            indices = [0, 1, 2, 0, 2, 3],
        };
        mesh.RecalculateBounds();
        return mesh;
    }
}

/// <summary>Keeps the sky centred on the main camera, late in the frame once the camera has moved, and just
/// inside its far clip distance, so nothing is cut off before it and the sky itself is never clipped.</summary>
public sealed class SkyDome : Behaviour
{
    protected override void OnLateFrame()
    {
        var camera = Camera.main;
        if (camera == null) return;
        transform.position = camera.transform.position;
        var radius = camera.farClipPlane * NightSky.ShareOfFarClip;
        if (transform.localScale.X != radius) transform.localScale = new Vector3(radius);
    }
}
