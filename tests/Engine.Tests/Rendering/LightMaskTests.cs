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
}
