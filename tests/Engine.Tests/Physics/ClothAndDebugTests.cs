/*
 * Checks the cloth simulation and the physics debug view in scenes run by a headless host. Curtain
 * makes the same 8 by 8 sheet for the tests, which step it for a few seconds and then compare
 * particles with where a hanging sheet should be, or with the surface of a capsule it was given.
 * The last test collects the debug lines of a mixed scene and counts them by kind.
 */
using System.Numerics;
using Lantern.Core;
using Lantern.Physics;
using Lantern.Testing;

namespace Lantern.Tests.Physics;

public class ClothAndDebugTests
{
    /// <summary>
    /// Eight columns over a width of 1.4 leave 7 gaps of 0.2, and the rows are spaced alike. The
    /// transform marks the middle of the top edge, so column 0 sits 0.7 to its left and an
    /// unstretched sheet ends at y = 3 - 1.4 = 1.6.
    /// </summary>
    private static Cloth Curtain(HeadlessHost host, CapsuleCollider[]? capsules = null)
    {
        var o = host.Create("curtain");
        o.transform.position = new Vector3(0f, 3f, 0f);
        return o.Add<Cloth>(c =>
        {
            c.columns = 8;
            c.rows = 8;
            c.width = 1.4f;
            c.height = 1.4f;
            if (capsules != null) c.capsuleColliders = capsules;
        });
    }

    [Fact]
    public void ClothHangsFromItsPinnedTopRowWithoutStretchingMuch()
    {
        using var host = new HeadlessHost();
        Cloth cloth = null!;
        host.Build(() => cloth = Curtain(host));
        // Swing it sideways so it has to hang back.
        cloth.transform.position += new Vector3(0f, 0f, 0.01f);
        host.StepSeconds(4f);

        Assert.Equal(8, cloth.gridColumns);
        Assert.Equal(64, cloth.particles.Length);
        // A grid of 8 by 8 particles has 7 by 7 cells, each of two triangles with three indices:
        // 294 in all.
        Assert.Equal(7 * 7 * 6, cloth.triangles.Length);
        for (var c = 0; c < 8; c++) Assert.Equal(3f, cloth.GetParticle(c, 0).Y, 3);
        var bottom = cloth.GetParticle(4, 7);
        // The rest length puts the bottom row at 1.6, so the range allows 0.1 of stretch or lift
        // either way.
        Assert.InRange(bottom.Y, 3f - 1.5f, 3f - 1.3f);
        Assert.InRange(MathF.Abs(bottom.Z), 0f, 0.1f);
    }

    [Fact]
    public void PinnedEdgeFollowsTheTransform()
    {
        using var host = new HeadlessHost();
        Cloth cloth = null!;
        host.Build(() => cloth = Curtain(host));
        host.StepSeconds(1f);
        cloth.transform.position = new Vector3(5f, 3f, 0f);
        host.StepSeconds(3f);

        Assert.Equal(5f - 0.7f, cloth.GetParticle(0, 0).X, 3);
        // Column 4 rests 0.1 right of the middle, so about 5.1 once the free part has caught up
        // with the pinned edge.
        Assert.InRange(cloth.GetParticle(4, 7).X, 4.8f, 5.2f);
    }

    /// <summary>
    /// The sheet starts at z = 0, inside a capsule whose surface runs from z = -0.2 to 0.4. The
    /// shorter way out is towards -z, which is why the bulge is looked for there.
    /// </summary>
    [Fact]
    public void ClothIsPushedAsideByTheCapsulesItIsGiven()
    {
        using var host = new HeadlessHost();
        Cloth cloth = null!;
        CapsuleCollider body = null!;
        host.Build(() =>
        {
            var player = host.Create("player body");
            player.transform.position = new Vector3(0f, 2f, 0.1f);
            body = player.Add<CapsuleCollider>(c => { c.radius = 0.3f; c.height = 2f; });
            cloth = Curtain(host, [body]);
        });
        host.StepSeconds(2f);

        body.GetWorldSegment(out var a, out var b, out var r);
        // Skips the first 8 particles, the pinned top row: the transform holds those, so the
        // capsule cannot push them.
        foreach (var p in cloth.particles[8..])
        {
            // Finds the point on the capsule's axis nearest to the particle. The clamp keeps it
            // between the two ends, so that beyond them the distance is taken to the rounded cap.
            // The division needs a and b apart, as they are for a height of 2 and a radius of 0.3.
            var s = Math.Clamp(Vector3.Dot(p - a, b - a) / (b - a).LengthSquared(), 0f, 1f);
            // Asks for a gap of nearly 0.02 outside the surface, not mere contact.
            Assert.True(Vector3.Distance(p, a + (b - a) * s) >= r + 0.019f, $"particle {p} inside the capsule");
        }
        // The sheet bulges out behind the body instead of hanging straight through it.
        Assert.True(cloth.GetParticle(4, 5).Z < -0.1f);
    }

    [Fact]
    public void DebugViewOutlinesEachKindOfCollider()
    {
        using var host = new HeadlessHost();
        host.Build(() =>
        {
            var box = host.AddBox("box", new Vector3(1f, 2f, 3f), new Vector3(2f, 4f, 6f));
            box.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
            host.AddBox("zone", new Vector3(10f, 0f, 0f), Vector3.One, trigger: true);
            host.AddCharacter(new Vector3(-10f, 0f, 0f));
            Curtain(host);
        });
        host.Step();

        var lines = new List<PhysicsDebugLine>();
        PhysicsDebug.Collect(lines);

        var boxLines = lines.Where(l => l.kind == PhysicsDebugKind.Static).ToList();
        // One line for each edge of the box. The zone, the character and the curtain are drawn
        // under kinds of their own, so they add nothing here.
        Assert.Equal(12, boxLines.Count);
        var xs = boxLines.SelectMany(l => new[] { l.from.X, l.to.X }).ToList();
        var zs = boxLines.SelectMany(l => new[] { l.from.Z, l.to.Z }).ToList();
        // Turned a quarter about y, the 6-deep box spans 6 along x and 2 along z.
        Assert.Equal(-2f, xs.Min(), 3);
        Assert.Equal(4f, xs.Max(), 3);
        Assert.Equal(2f, zs.Min(), 3);
        Assert.Equal(4f, zs.Max(), 3);
        Assert.Equal(12, lines.Count(l => l.kind == PhysicsDebugKind.Trigger));
        Assert.Contains(lines, l => l.kind == PhysicsDebugKind.Character);
        // 8 rows of 7 links across and 8 columns of 7 links down make 112; diagonals are not
        // drawn.
        Assert.Equal(2 * 8 * 7, lines.Count(l => l.kind == PhysicsDebugKind.Cloth));
    }
}
