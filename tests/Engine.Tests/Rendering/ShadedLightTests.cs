using System.Numerics;
using Lantern.Rendering;

namespace Lantern.Tests.Rendering;

/// <summary>The lit programs shade every kind of light down one path from the form <see cref="ShadedLight"/>
/// gives it; that path, worked out here in single floats as the shader does, must light each point as the light's
/// own kind does: a directional light by its direction alone at full strength wherever the point is in a level, a
/// point light by its falloff, a spot by its falloff and its cone's soft edge.</summary>
public class ShadedLightTests
{
    private static readonly Vector3 Eye = new(3f, 1.7f, -2f);
    private static readonly Vector3 Down = Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));

    public static TheoryData<string, float, float, float> Points => new()
    {
        { "directional", 0f, 0f, 0f },
        { "directional", 2f, 0.5f, -3f },
        { "directional", 180f, -20f, 150f },   // across the biggest level from the eye
        { "point", 0.5f, 1f, 0f },
        { "point", 3f, 1f, 2f },                // most of the way to its reach
        { "point", 6f, 0f, 1f },                // past it
        { "spot", 0.2f, -1.5f, 0.4f },          // in the cone's core
        { "spot", 1.2f, -2f, 0.6f },            // in its soft edge
        { "spot", 3f, -1f, 0.2f },              // outside it
        { "spot", 0f, 1f, 0f },                 // behind the lamp
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Each_kind_lights_a_point_through_the_one_path_as_its_own_kind_does(string kind, float x, float y, float z)
    {
        var lamp = new Vector3(0.5f, 2.5f, 0.2f);
        var range = kind == "spot" ? 5f : 4f;
        var cosOuter = MathF.Cos(24f * MathF.PI / 180f);
        var cosInner = MathF.Cos(13f * MathF.PI / 180f);
        var position = new Vector4(lamp, range);
        var direction = new Vector4(Down, cosOuter);
        var p = new Vector3(x, y, z);

        ShadedLight.Encode(kind == "directional", kind == "spot", position, direction, cosInner, Eye, out var sp, out var sd, out var si);
        var att = OnePath(sp, sd, si, p, out var l);

        var (wantAtt, wantL) = kind switch
        {
            "directional" => (1f, -Down),
            "point" => (Falloff(lamp, range, p), Vector3.Normalize(lamp - p)),
            _ => (Falloff(lamp, range, p) * SmoothStep(cosOuter, cosInner, Vector3.Dot(Vector3.Normalize(p - lamp), Down)), Vector3.Normalize(lamp - p)),
        };
        Assert.True(MathF.Abs(att - wantAtt) < 1e-5f, $"{kind} at {p}: strength {att}, its own kind gives {wantAtt}");
        if (wantAtt > 0f) Assert.True(Vector3.Distance(l, wantL) < 2e-4f, $"{kind} at {p}: direction {l}, its own kind gives {wantL}");
    }

    [Fact]
    public void The_dark_slot_lights_nothing()
    {
        var dark = new Vector4(0f, -1e6f, 0f, 0.01f);
        ShadedLight.Encode(false, false, dark, new Vector4(0f, -1f, 0f, 0f), 1f, Eye, out var sp, out var sd, out var si);
        Assert.Equal(0f, OnePath(sp, sd, si, Eye, out _));
    }

    /// <summary>The lit programs' attenuation, as written in their source.</summary>
    private static float OnePath(Vector4 lp, Vector4 dir, float inner, Vector3 p, out Vector3 l)
    {
        var d = new Vector3(lp.X, lp.Y, lp.Z) - p;
        var d2 = MathF.Max(Vector3.Dot(d, d), 1e-8f);
        l = d / MathF.Sqrt(d2);
        var x2 = d2 * lp.W;
        var win = Math.Clamp(1f - x2 * x2, 0f, 1f);
        var att = win * win / (1f + 8f * x2);
        return att * SmoothStep(dir.W, inner, Vector3.Dot(-l, new Vector3(dir.X, dir.Y, dir.Z)));
    }

    /// <summary>A lamp's falloff over its reach: (1 − x⁴)² / (1 + 8x²), x the distance in ranges.</summary>
    private static float Falloff(Vector3 lamp, float range, Vector3 p)
    {
        var x = Vector3.Distance(lamp, p) / range;
        var win = Math.Clamp(1f - x * x * x * x, 0f, 1f);
        return win * win / (1f + 8f * x * x);
    }

    private static float SmoothStep(float edge0, float edge1, float v)
    {
        var t = Math.Clamp((v - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
