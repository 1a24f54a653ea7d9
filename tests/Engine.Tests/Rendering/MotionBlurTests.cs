using System.Numerics;
using Lantern.Core;
using Lantern.Rendering;
using Lantern.Testing;

namespace Lantern.Tests.Rendering;

public class MotionBlurTests
{
    private const int Width = 1280, Height = 720;
    private static readonly Vector3 Eye = new(0f, 1.6f, 0f);

    // Surfaces of a room at the distances a player sees: a close wall, the floor, a far doorway.
    private static readonly Vector3[] Scene = BuildScene();

    private static Vector3[] BuildScene()
    {
        var points = new List<Vector3>();
        foreach (var depth in new[] { 0.3f, 1f, 3f, 8f, 25f })
            for (var x = -1f; x <= 1f; x += 0.5f)
                for (var y = -0.5f; y <= 0.5f; y += 0.5f)
                    points.Add(Eye + new Vector3(x * depth * 0.9f, y * depth * 0.9f, depth));
        return points.ToArray();
    }

    private static Matrix4x4 ViewProjection(Vector3 position, Quaternion rotation) =>
        Camera.ViewMatrix(position, rotation) * Camera.Perspective(60f, Width / (float)Height, 0.05f, 300f);

    /// <summary>Largest reprojected movement over the scene in pixels, as the blur shader computes it from the
    /// depth buffer the current frame wrote.</summary>
    private static float MaxPixels(Matrix4x4 previous, Matrix4x4 current, out Vector2 atCentre)
    {
        Matrix4x4.Invert(current, out var inverse);
        var max = 0f;
        atCentre = MotionBlurMath.Displacement(new Vector2(0.5f), MotionBlurMath.DepthOf(Eye + new Vector3(0, 0, 3f), current), inverse, previous)
            * new Vector2(Width, Height);
        foreach (var p in Scene)
        {
            var uv = MotionBlurMath.UvOf(p, current);
            if (uv.X is < 0 or > 1 || uv.Y is < 0 or > 1) continue;
            var d = MotionBlurMath.DepthOf(p, current);
            Assert.InRange(d, 0f, 1f);
            var px = MotionBlurMath.Displacement(uv, d, inverse, previous) * new Vector2(Width, Height);
            max = MathF.Max(max, px.Length());
        }
        return max;
    }

    public static TheoryData<string, Vector3, float, float, float> Motions => new()
    {
        // name, move since last frame, yaw since last frame (degrees), least and most pixels expected
        { "standing still", Vector3.Zero, 0f, 0f, 1e-3f },
        { "idle head bob, 0.1 mm", new Vector3(0f, 0.0001f, 0f), 0f, 0f, 0.5f },
        { "walking, 5 cm a frame", new Vector3(0f, 0f, 0.05f), 0f, 5f, 200f },
        { "turning 1 degree", Vector3.Zero, 1f, 10f, 40f },
    };

    [Theory]
    [MemberData(nameof(Motions))]
    public void Reprojection_follows_the_camera_motion_only(string name, Vector3 move, float yaw, float least, float most)
    {
        var previous = ViewProjection(Eye, Quaternion.Identity);
        var current = ViewProjection(Eye + move, Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0f, 0f));
        var max = MaxPixels(previous, current, out var centre);
        Assert.True(max >= least && max <= most, $"{name}: {max:F3} px, expected {least}..{most}");
        if (yaw != 0f)
        {
            // A turn right moves the picture left: this pixel showed what was right of it, so it came from the right.
            var expected = MathF.Tan(yaw * MathF.PI / 180f) / MathF.Tan(30f * MathF.PI / 180f) / (Width / (float)Height) * 0.5f * Width;
            Assert.Equal(-expected, centre.X, expected * 0.05f);
            Assert.Equal(0f, centre.Y, 0.05f);
        }
    }

    [Fact]
    public void A_depth_that_reads_zero_puts_every_pixel_on_the_near_plane()
    {
        // What the blur saw while its depth sampler was unbound: any sideways step turns into a near-plane sweep.
        var previous = ViewProjection(Eye, Quaternion.Identity);
        var current = ViewProjection(Eye + new Vector3(0.002f, 0f, 0f), Quaternion.Identity);
        Matrix4x4.Invert(current, out var inverse);
        var wall = Eye + new Vector3(0.4f, 0.2f, 3f);
        var uv = MotionBlurMath.UvOf(wall, current);
        var real = MotionBlurMath.Displacement(uv, MotionBlurMath.DepthOf(wall, current), inverse, previous).Length() * Width;
        var zero = MotionBlurMath.Displacement(uv, 0f, inverse, previous).Length() * Width;
        Assert.True(real < 1f, $"{real} px");
        Assert.True(zero > 20f * real, $"{zero} px against {real} px");
    }

    [Fact]
    public void Previous_view_is_the_last_drawn_one_even_when_matrices_are_read_mid_frame()
    {
        using var host = new HeadlessHost();
        Camera camera = null!;
        host.Build(() => camera = host.CreateCamera(Eye, Eye + Vector3.UnitZ, "Eye", Camera.MainCameraTag));
        host.Step();
        Assert.False(camera.hasPrevious);
        var drawn = camera.viewProjection;

        // The camera moves, then something projects a point with it before the frame is drawn.
        camera.transform.position = Eye + new Vector3(0.1f, 0f, 0f);
        camera.WorldToScreenPoint(Eye + new Vector3(0f, 0f, 5f));
        host.Step();
        Assert.True(camera.hasPrevious);
        Assert.Equal(drawn, camera.previousViewProjection);
        Assert.NotEqual(drawn, camera.viewProjection);

        host.Step();
        Assert.Equal(camera.viewProjection, camera.previousViewProjection);

        // Away for a while and back somewhere else: no blur from the stale view.
        camera.enabled = false;
        host.Step();
        camera.transform.position = Eye + new Vector3(5f, 0f, 0f);
        camera.enabled = true;
        host.Step();
        Assert.False(camera.hasPrevious);
        host.Step();
        Assert.True(camera.hasPrevious);
    }
}
