/*
 * Puts a character controller into small scenes built in a headless host and checks where it ends
 * up, which collision flags it reports and whether it counts as grounded. A scene is made inside
 * Build, frames are run with Step, StepSeconds or StepUntil, and the controller is read
 * afterwards. Some tests let the Walker component move it every frame under gravity; others add no
 * Walker and call Move themselves, so nothing pulls the character down between their calls. The
 * expected ranges come from box faces, less 0.5 for the capsule's radius and a small gap.
 */
using System.Numerics;
using Lantern.Core;
using Lantern.Physics;
using Lantern.Testing;

namespace Lantern.Tests.Physics;

/// <summary>Walks its controller the way the first-person player does: a horizontal move, then a separate
/// vertical move under constant gravity that is reset to -8 on the ground.</summary>
public sealed class Walker : Behaviour
{
    public Vector3 walk;
    public float gravity = -39.24f;
    public float verticalSpeed;
    public CharacterController controller = null!;
    /// <summary>
    /// Gets one entry a frame, taken after the vertical move, so a test can look for a single frame
    /// of lost ground that the final state would hide.
    /// </summary>
    public readonly List<bool> grounded = new();

    /// <summary>
    /// The controller has to be on the object already, which is why Player adds the character
    /// before the Walker. If it were missing, the null would only show at the first OnFrame.
    /// </summary>
    protected internal override void OnCreate() => controller = sceneObject.Get<CharacterController>()!;

    protected internal override void OnFrame()
    {
        var dt = FrameTime.Delta;
        controller.Move(walk * dt);
        // The reset comes before gravity is added, so speed does not build up while standing: in a
        // 1/60 s frame it goes from -8 to about -8.65 and asks for a move of 0.144 down, enough to
        // keep pressing on the ground. Only a downward speed is reset; an upward one is left
        // alone.
        if (controller.isGrounded && verticalSpeed < 0f) verticalSpeed = -8f;
        verticalSpeed += gravity * dt;
        controller.Move(new Vector3(0f, verticalSpeed * dt, 0f));
        grounded.Add(controller.isGrounded);
    }
}

public class CharacterControllerTests
{
    /// <summary>
    /// The walk is a velocity in units per second, which Walker multiplies by the frame time. The
    /// walker is handed back too, for tests that read its grounded history.
    /// </summary>
    private static (CharacterController cc, Walker walker) Player(HeadlessHost host, Vector3 feet, Vector3 walk,
        float stepOffset = 0.3f)
    {
        var cc = host.AddCharacter(feet, stepOffset: stepOffset);
        var walker = cc.sceneObject.Add<Walker>(w => w.walk = walk);
        return (cc, walker);
    }

    [Fact]
    public void StandsOnFlatGroundGroundedWithTheSkinBelowIt()
    {
        using var host = new HeadlessHost();
        CharacterController cc = null!;
        Walker walker = null!;
        host.Build(() =>
        {
            host.AddFloor();
            (cc, walker) = Player(host, new Vector3(0f, 1f, 0f), Vector3.Zero);
        });
        // Dropping from 1 to the floor at 39.24 units per second squared takes about 0.22 s, so a
        // full second leaves the character long at rest.
        host.StepSeconds(1f);

        Assert.True(cc.isGrounded);
        // Compared whole rather than by bit, so a stray Sides or Above would fail the test as
        // well.
        Assert.Equal(CollisionFlags.Below, cc.collisionFlags);
        Assert.InRange(cc.transform.position.Y, 0.07f, 0.1f);
        Assert.All(walker.grounded.Skip(20), Assert.True);
    }

    /// <summary>
    /// The wall is only 0.1 thick, while one frame's walk is 1.67 units at 30 fps, 0.83 at 60 and
    /// 0.21 at 240. Checking for overlap only at the end of a move could miss the wall at all three
    /// rates.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(240)]
    public void DrivenIntoAWallAtFiftyUnitsPerSecondItNeverPassesIt(int fps)
    {
        using var host = new HeadlessHost();
        CharacterController cc = null!;
        host.Build(() =>
        {
            host.AddFloor();
            host.AddBox("wall", new Vector3(0f, 1.5f, 5.05f), new Vector3(10f, 3f, 0.1f)); // face at z = 5
            (cc, _) = Player(host, new Vector3(0f, 0.1f, 0f), new Vector3(0f, 0f, 50f));
        });
        // The furthest point of the whole run is kept, as a character that went through for one
        // frame and was pushed back would look right at the end.
        var maxZ = float.MinValue;
        for (var i = 0; i < fps; i++)
        {
            host.Step(1, 1f / fps);
            maxZ = MathF.Max(maxZ, cc.transform.position.Z);
        }

        // The upper bound is the wall's face less the capsule's radius, 5 - 0.5 = 4.5; the lower
        // one proves that it did reach the wall.
        Assert.InRange(maxZ, 4.3f, 5f - 0.5f);
        Assert.True((cc.collisionFlags & CollisionFlags.Below) != 0);
    }

    [Fact]
    public void OneHugeMoveStopsAtTheWallToo()
    {
        using var host = new HeadlessHost();
        CharacterController cc = null!;
        host.Build(() =>
        {
            host.AddBox("wall", new Vector3(0f, 1f, 5.05f), new Vector3(10f, 4f, 0.1f));
            cc = host.AddCharacter(new Vector3(0f, 0f, 0f));
        });
        host.Step();

        // One call asks for 1000 units against a wall 0.1 thick. There is no floor in the scene,
        // so Sides is the only flag expected.
        var flags = cc.Move(new Vector3(0f, 0f, 1000f));
        Assert.Equal(CollisionFlags.Sides, flags);
        Assert.InRange(cc.transform.position.Z, 4.3f, 4.5f);
    }

    /// <summary>
    /// Two seconds at 3 units a second on both axes would lead to x = 6, z = 6. The wall's face at
    /// z = 3 holds the centre to about 2.5, while x should still come close to 6.
    /// </summary>
    [Fact]
    public void SlidesAlongAWallHitAtAnAngle()
    {
        using var host = new HeadlessHost();
        CharacterController cc = null!;
        host.Build(() =>
        {
            host.AddFloor();
            host.AddBox("wall", new Vector3(0f, 1.5f, 3.05f), new Vector3(40f, 3f, 0.1f));
            (cc, _) = Player(host, new Vector3(0f, 0.1f, 0f), new Vector3(3f, 0f, 3f));
        });
        host.StepSeconds(2f);

        var p = cc.transform.position;
        Assert.InRange(p.Z, 2.3f, 2.5f);
        Assert.InRange(p.X, 5.5f, 6.1f); // kept the sideways part of the walk
    }

    /// <summary>
    /// The step offset is 0.4, so one step lies below it and one above. Four seconds at 1.5 units a
    /// second cover 6 units: the climber ends near the middle of the step, which runs from z = 4 to
    /// 8, and the blocked one stops at 4 - 0.5 = 3.5.
    /// </summary>
    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.6f, false)]
    public void StepsUpToTheStepOffsetAreClimbedAndHigherOnesBlock(float stepHeight, bool climbs)
    {
        using var host = new HeadlessHost();
        CharacterController cc = null!;
        host.Build(() =>
        {
            host.AddFloor();
            host.AddBox("step", new Vector3(0f, stepHeight / 2f, 6f), new Vector3(4f, stepHeight, 4f)); // front at z = 4
            (cc, _) = Player(host, new Vector3(0f, 0.1f, 0f), new Vector3(0f, 0f, 1.5f), stepOffset: 0.4f);
        });
        host.StepSeconds(4f);

        var p = cc.transform.position;
        if (climbs)
        {
            Assert.InRange(p.Z, 5.5f, 6.5f);
            Assert.InRange(p.Y, stepHeight, stepHeight + 0.12f);
        }
        else
        {
            Assert.InRange(p.Z, 3.3f, 3.5f);
            Assert.InRange(p.Y, 0f, 0.12f);
            Assert.True((cc.collisionFlags & CollisionFlags.Below) != 0);
        }
        Assert.True(cc.isGrounded);
    }

    [Fact]
    public void WalkingOffALedgeTurnsGroundedOffAndFalls()
    {
        using var host = new HeadlessHost();
        CharacterController cc = null!;
        Walker walker = null!;
        host.Build(() =>
        {
            host.AddBox("ledge", new Vector3(0f, 4.5f, 0f), new Vector3(4f, 1f, 4f)); // top at 5, edge at z = 2
            host.AddFloor();
            (cc, walker) = Player(host, new Vector3(0f, 5.1f, 0f), new Vector3(0f, 0f, 1.5f));
        });
        // Five frames let it settle from 5.1 onto the ledge; the history check below skips the
        // same five.
        host.Step(5);
        Assert.True(cc.isGrounded);

        host.StepUntil(() => !cc.isGrounded, 200);
        // Off once the rounded bottom no longer rests on the edge.
        Assert.InRange(cc.transform.position.Z, 2.4f, 2.7f);
        // The last entry is the frame that lost the ground and ended StepUntil, so it is left out.
        // All those between must be true: no flicker while walking on the flat top or over its
        // edge.
        Assert.All(walker.grounded.Skip(5).SkipLast(1), Assert.True);
        var y = cc.transform.position.Y;
        host.Step();
        Assert.False(cc.isGrounded);
        // The speed was last reset to -8 on the ledge, so the fall starts fast: in a 1/60 s frame
        // the drop is about 0.15, clear of the 0.1 asked for.
        Assert.True(cc.transform.position.Y < y - 0.1f);

        host.StepSeconds(1.5f);
        Assert.True(cc.isGrounded);
        Assert.InRange(cc.transform.position.Y, 0f, 0.12f);
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    public void WalksUpSlopesBelowTheLimitAndNotSteeperOnes(float degrees, bool climbs)
    {
        using var host = new HeadlessHost();
        CharacterController cc = null!;
        host.Build(() =>
        {
            host.AddFloor();
            var ramp = host.AddBox("ramp", Vector3.Zero, new Vector3(4f, 0.2f, 20f));
            // Tilted so it rises towards +z, its low end buried at z around 2.
            var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -degrees * MathF.PI / 180f);
            ramp.transform.rotation = tilt;
            // Adds half the ramp's length of 20 along its own tilted z, which keeps the low end at
            // z = 2 for any angle. At 30 degrees the centre lands at about (0, 5, 10.66).
            ramp.transform.position = new Vector3(0f, 0f, 2f) + Vector3.Transform(new Vector3(0f, 0f, 10f), tilt);
            (cc, _) = Player(host, new Vector3(0f, 0.1f, 0f), new Vector3(0f, 0f, 2f));
        });
        // Three seconds at 2 units a second give up to 6 units of travel, about 4 of them past the
        // foot of the ramp. At 30 degrees that is some 2.3 of height, so 1.5 leaves room for a
        // slower climb.
        host.StepSeconds(3f);

        var height = cc.transform.position.Y;
        if (climbs) Assert.True(height > 1.5f, $"climbed only to {height}");
        else Assert.True(height < 0.45f, $"climbed a steep face to {height}");
    }

    /// <summary>
    /// Walker keeps pressing the character straight down into the 30 degree slope. If each push
    /// slid it a little downhill, the slips would add up over the two seconds and pass the 0.02
    /// allowed.
    /// </summary>
    [Fact]
    public void StaysPutOnAWalkableSlopeWhenStandingStill()
    {
        using var host = new HeadlessHost();
        CharacterController cc = null!;
        host.Build(() =>
        {
            var ramp = host.AddBox("ramp", Vector3.Zero, new Vector3(10f, 0.2f, 10f));
            ramp.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -30f * MathF.PI / 180f);
            (cc, _) = Player(host, new Vector3(0f, 0.4f, 0f), Vector3.Zero);
        });
        host.StepSeconds(0.5f);
        var settled = cc.transform.position;
        host.StepSeconds(2f);

        Assert.True(cc.isGrounded);
        Assert.True(Vector3.Distance(settled, cc.transform.position) < 0.02f);
    }

    /// <summary>
    /// The ceiling's underside is at 3.5 - 0.5 = 3. The feet start at 0 and stop just short of 1,
    /// with the capsule's height of about 2 taking up the rest.
    /// </summary>
    [Fact]
    public void HeadBumpsTheCeilingWithAbove()
    {
        using var host = new HeadlessHost();
        CharacterController cc = null!;
        host.Build(() =>
        {
            host.AddBox("ceiling", new Vector3(0f, 3.5f, 0f), new Vector3(10f, 1f, 10f));
            cc = host.AddCharacter(Vector3.Zero);
        });
        host.Step();

        Assert.Equal(CollisionFlags.Above, cc.Move(new Vector3(0f, 5f, 0f)));
        Assert.InRange(cc.transform.position.Y, 0.9f, 1f);
        Assert.False(cc.isGrounded);
    }

    [Fact]
    public void IgnoredLayersAndOwnChildrenDoNotBlockIt()
    {
        const int playerLayer = 10, ghostLayer = 11;
        using var host = new HeadlessHost();
        CharacterController cc = null!;
        host.Build(() =>
        {
            host.AddBox("ghost wall", new Vector3(0f, 1f, 3f), new Vector3(10f, 4f, 0.2f), ghostLayer);
            cc = host.AddCharacter(Vector3.Zero, layer: playerLayer);
            var arm = host.Create("arm", cc.sceneObject);
            // Hangs in the way on purpose: with a radius of 0.2 at z = 0.6 the arm starts at 0.4,
            // inside the character's own radius, and would stop the move at once if it counted as
            // an obstacle.
            arm.transform.localPosition = new Vector3(0f, 1f, 0.6f);
            arm.Add<CapsuleCollider>(c => c.radius = 0.2f);
        });
        host.Step();
        Physics3D.IgnoreLayerCollision(playerLayer, ghostLayer);

        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(0f, 0f, 6f)));
        Assert.Equal(6f, cc.transform.position.Z, 3);
        // Asked with the layers the other way round, since an ignored pair has no order.
        Assert.True(Physics3D.GetIgnoreLayerCollision(ghostLayer, playerLayer));
    }

    /// <summary>
    /// Walker makes two moves a frame, and the velocity has to cover both: x comes from the first
    /// and must survive the second. It follows the way really covered, so y is 0 although the
    /// vertical move keeps asking to go down.
    /// </summary>
    [Fact]
    public void VelocityIsThisFramesDisplacementOverFrameTime()
    {
        using var host = new HeadlessHost();
        CharacterController cc = null!;
        host.Build(() =>
        {
            host.AddFloor();
            (cc, _) = Player(host, new Vector3(0f, 0.1f, 0f), new Vector3(2f, 0f, 0f));
        });
        host.StepSeconds(0.5f);

        Assert.Equal(2f, cc.velocity.X, 1);
        Assert.Equal(0f, cc.velocity.Y, 1);
    }

    [Fact]
    public void PlacingTheTransformTeleportsTheCapsule()
    {
        using var host = new HeadlessHost();
        CharacterController cc = null!;
        host.Build(() =>
        {
            host.AddFloor();
            host.AddBox("wall", new Vector3(0f, 1f, 3f), new Vector3(10f, 4f, 0.2f));
            cc = host.AddCharacter(new Vector3(0f, 0.1f, 0f));
        });
        host.Step();

        // Jumps over the wall, which spans z = 2.9 to 3.1. The next move must start from 10 and
        // end near 9; a controller holding on to its old place would end near -1.
        cc.transform.position = new Vector3(0f, 0.1f, 10f);
        cc.Move(new Vector3(0f, -1f, -1f));
        Assert.InRange(cc.transform.position.Z, 8.9f, 9.1f);
        Assert.True(cc.isGrounded);
    }
}
