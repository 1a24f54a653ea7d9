/*
 * Drives a ShooterRig in a headless scene with simulated input and direct calls, and checks
 * walking, jumping, crouching, weapon lowering and stick look. MovementTests starts from Standing,
 * which hands over a rig that has had half a second to settle. Obstacles are added later through
 * host.Build, followed by a step before their effect is checked. Pressed keys stay held over the
 * following steps, so a test's later stages build on its earlier ones.
 */
using System.Numerics;
using Lantern.Input;
using Lantern.Testing;
using ShooterKit;

namespace Lantern.KitTests.Movement;

public class MovementTests
{
    /// <summary>
    /// The host comes back undisposed and the caller owns it, hence the using block in each test.
    /// </summary>
    private static (HeadlessHost host, ShooterRig rig) Standing()
    {
        var host = new HeadlessHost();
        var rig = ShooterRig.Create(host);
        host.StepSeconds(0.5f);
        return (host, rig);
    }

    [Fact]
    public void It_walks_along_the_bodys_forward_and_runs_faster()
    {
        var (host, rig) = Standing();
        using (host)
        {
            var start = rig.root.transform.position;
            host.Input.Press(Key.W);
            host.StepSeconds(1f);
            // Measured over one second, so the distance also reads as the average speed.
            var walked = rig.root.transform.position.Z - start.Z;
            Assert.InRange(walked, 3.5f, 4.1f);

            host.Input.Press(ShooterRig.Keys.Run);
            // W is still held; a fresh starting point keeps the walked stretch out of the running
            // distance.
            var before = rig.root.transform.position.Z;
            host.StepSeconds(1f);
            Assert.InRange(rig.root.transform.position.Z - before, 6.5f, 7.1f);
            Assert.Equal(0f, rig.root.transform.position.X, 3);
        }
    }

    [Fact]
    public void A_jump_leaves_the_ground_is_in_progress_until_it_lands_and_remembers_the_last_grounded_step()
    {
        var (host, rig) = Standing();
        using (host)
        {
            var m = rig.movement;
            Assert.True(m.IsGrounded());
            host.Tap(ShooterRig.Keys.Jump);
            Assert.True(m.IsJumping());
            Assert.False(m.IsGrounded());
            // Standing has already used 0.5 s, so a jump right afterwards falls just past that.
            Assert.InRange(m.GetLastJumpTime(), 0.5f, 0.6f);

            var landed = host.StepUntil(() => m.IsGrounded(), maxFrames: 120);
            Assert.InRange(landed, 10, 60);
            // WasGrounded tells of the step before, so on the landing frame it is still false and
            // turns true one step later.
            Assert.False(m.WasGrounded());
            Assert.False(m.IsJumping());
            host.Step();
            Assert.True(m.WasGrounded());
        }
    }

    [Fact]
    public void Crouching_lowers_the_capsule_from_the_top_and_a_ceiling_keeps_it_down()
    {
        var (host, rig) = Standing();
        using (host)
        {
            var controller = rig.root.Get<Lantern.Physics.CharacterController>()!;
            rig.movement.Crouch(true);
            Assert.True(rig.movement.IsCrouching());
            Assert.Equal(1.2f, controller.height);
            // The feet stay put: the height drops by 0.6, so the center drops by half of that,
            // 0.3.
            Assert.Equal(-0.3f, controller.center.Y, 4);

            // Centered at 1.6 and 0.2 thick, its underside is at 1.5: above the crouched height of
            // 1.2 but below the standing 1.8.
            host.Build(() => host.AddBox("Ceiling", new Vector3(0f, 1.6f, 0f), new Vector3(4f, 0.2f, 4f)));
            host.Step();
            rig.movement.Crouch(false);
            // The request to stand is refused, and the character must report the same state as the
            // movement.
            Assert.True(rig.movement.IsCrouching());
            Assert.True(rig.character.IsCrouching());

            rig.movement.Jump();
            host.Step();
            Assert.False(rig.movement.IsJumping(), "no jumping out of a crouch");

            host.Input.Press(Key.W);
            host.StepSeconds(2f); // out from under the ceiling
            rig.movement.Crouch(false);
            Assert.False(rig.movement.IsCrouching());
            Assert.Equal(1.8f, controller.height);
        }
    }

    [Fact]
    public void The_weapon_lowers_near_a_wall_and_on_its_own_input()
    {
        var (host, rig) = Standing();
        using (host)
        {
            LowerWeaponInput lower = null!;
            host.Build(() => lower = rig.cameraWorld.sceneObject.Add<LowerWeaponInput>());
            host.Step();
            Assert.False(lower.IsLowered());

            // The near face is at z = 0.5, half a unit in front of the origin.
            host.Build(() => host.AddBox("Wall", new Vector3(0f, 1.5f, 0.6f), new Vector3(4f, 3f, 0.2f)));
            host.Step();
            Assert.True(lower.IsLowered());

            // Moving back 3 units takes the wall out of reach, so the lowering below can only come
            // from SetLowered.
            rig.root.transform.position -= new Vector3(0f, 0f, 3f);
            host.Step();
            Assert.False(lower.IsLowered());
            lower.SetLowered(true);
            Assert.True(lower.IsLowered());
        }
    }
}

/// <summary>
/// Keeps the frame-rate check of looking apart from MovementTests, as it needs a connected pad and
/// a varying step length.
/// </summary>
public class MovementLookTests
{
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_held_stick_turns_the_body_at_the_same_rate_at_any_frame_rate(int fps)
    {
        using var host = new HeadlessHost();
        var rig = ShooterRig.Create(host);
        host.Input.ConnectPad();
        host.Step();
        var start = rig.root.transform.eulerAngles.Y;
        host.Input.SetStick("rightStick", 0.5f, 0f);
        // fps steps of 1/fps seconds make one second at each rate.
        host.Step(fps, 1f / fps);
        // Wrapping keeps a turn across 0/360 from reading as almost a full circle; Abs leaves the
        // direction out.
        var turned = MathF.Abs(Lantern.Core.Angles.Wrap180(rig.root.transform.eulerAngles.Y - start));
        // 0.5 * 0.12 * 60 = 3.6 degrees, give or take 5 percent: 3.42 to 3.78.
        Assert.InRange(turned, 0.5f * 0.12f * 60f * 0.95f, 0.5f * 0.12f * 60f * 1.05f);
    }
}
