using System.Numerics;
using Lantern.Rendering;

namespace Lantern.Tests.Rendering;

public class LightMaskTests
{
    [Fact]
    public void A_renderer_gets_the_lights_whose_reach_touches_its_bounds_and_every_directional_one()
    {
        var box = new Bounds(new Vector3(0, 1, 0), new Vector3(2, 2, 2)); // spans x and z −1..1, y 0..2
        var pos = new[]
        {
            new Vector4(0, 1, 3.9f, 3f),   // 2.9 from the face: in reach
            new Vector4(0, 1, 4.1f, 3f),   // 3.1 from the face: out of reach
            new Vector4(0, 10, 0, 1f),     // far above, but directional
            new Vector4(0.5f, 1, 0, 0.1f), // inside the box
            new Vector4(3, 4, 3, 3.5f),    // corner: √(4+4+4) ≈ 3.46 away
        };
        var directional = new[] { false, false, true, false, false };
        Assert.Equal(0b11101, LightMask.For(box, pos, directional, pos.Length));
        Assert.Equal(0b01, LightMask.For(box, pos, directional, 2));
    }

    // A spot light's reach is its cone, not the sphere of its range: the flashlight lights nothing behind the player.
    [Theory]
    [InlineData(0f, 0f, 5f, true)]      // straight ahead
    [InlineData(0f, 0f, -5f, false)]    // behind the lamp, within its range
    [InlineData(4.5f, 0f, 5f, false)]   // well outside a 60° cone
    [InlineData(3.3f, 0f, 5f, true)]    // outside the cone by its centre, inside by its half metre
    [InlineData(0f, 0f, 10.4f, true)]   // beyond the range by the centre, touching it by the box
    [InlineData(0f, 0f, 11f, false)]    // beyond the range
    [InlineData(0.2f, 0f, -0.3f, true)] // around the lamp itself
    public void A_spot_lights_only_what_its_cone_touches(float x, float y, float z, bool reached)
    {
        var box = new Bounds(new Vector3(x, y, z), Vector3.One); // half a metre each way
        var pos = new[] { new Vector4(0, 0, 0, 10f) };
        var dir = new[] { new Vector4(0, 0, 1, MathF.Cos(30f * MathF.PI / 180f)) };
        var mask = LightMask.For(box, pos, dir, new[] { true }, new[] { false }, 1);
        Assert.Equal(reached ? 1 : 0, mask);
        // The same light as a point light reaches every box in its range.
        Assert.Equal(z < 10.5f ? 1 : 0, LightMask.For(box, pos, dir, new[] { false }, new[] { false }, 1));
    }
}
