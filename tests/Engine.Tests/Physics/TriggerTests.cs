/*
 * Checks when trigger volumes report enter and leave, to whom, and what cancels or suppresses
 * those reports. Many tests share Corridor, which sends a walking character through a volume and
 * returns recorders for both sides; the others build their own scene with a kinematic or dynamic
 * body. Recorders keep their calls as strings in order of arrival, and comparing the whole list
 * catches repeated, missing and misordered events alike. Layer and pair exclusions are set after
 * the scene is built but before the first step, so that no overlap has been reported yet.
 */
using System.Numerics;
using Lantern.Core;
using Lantern.Physics;
using Lantern.Testing;

namespace Lantern.Tests.Physics;

public class TriggerTests
{
    /// <summary>A volume across the path at z = 5 and a player walking through it along +z.</summary>
    private static (PhysicsRecorder zone, PhysicsRecorder player, CharacterController cc) Corridor(HeadlessHost host,
        float depth, float speed)
    {
        PhysicsRecorder zone = null!, player = null!;
        CharacterController cc = null!;
        host.Build(() =>
        {
            host.AddFloor();
            // The volume is two units high from the ground and reaches depth / 2 to either side of
            // z = 5: a depth of 1 covers 4.5 to 5.5, a depth of 4 covers 3 to 7.
            var box = host.AddBox("zone", new Vector3(0f, 1f, 5f), new Vector3(4f, 2f, depth), trigger: true);
            zone = host.Record(box.sceneObject);
            cc = host.AddCharacter(new Vector3(0f, 0.1f, 0f));
            cc.sceneObject.Add<Walker>(w => w.walk = new Vector3(0f, 0f, speed));
            player = host.Record(cc.sceneObject);
        });
        return (zone, player, cc);
    }

    /// <summary>
    /// The frame rate changes only the step length. Five seconds at speed 3 make about 15 units,
    /// well past the volume, and a longer or shorter step must not add or drop an event.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(240)]
    public void WalkingThroughAVolumeSendsOneEnterAndOneLeaveToBothObjects(int fps)
    {
        using var host = new HeadlessHost();
        var (zone, player, cc) = Corridor(host, 1f, 3f);
        host.StepSeconds(5f, 1f / fps);

        Assert.True(cc.transform.position.Z > 12f);
        Assert.Equal(["enter player", "leave player"], zone.calls);
        Assert.Equal(["enter zone", "leave zone"], player.calls);
    }

    [Fact]
    public void EnterComesWhileInsideAndLeaveWhenOut()
    {
        using var host = new HeadlessHost();
        var (zone, _, cc) = Corridor(host, 1f, 3f);
        host.StepUntil(() => zone.calls.Count == 1);
        // Capsule radius 0.5 reaches the front face at z = 4.5 when its centre is at 4.
        Assert.InRange(cc.transform.position.Z, 3.9f, 4.2f);
        host.StepUntil(() => zone.calls.Count == 2);
        // The capsule is clear once its centre passes the back face by its radius, 5.5 + 0.5 = 6.
        // The 0.2 units of slack cover the distance walked before the event is seen.
        Assert.InRange(cc.transform.position.Z, 5.9f, 6.2f);
    }

    /// <summary>
    /// Overlap lasts for only about 1.05 units of travel, while one step moves 6.7 units at 30
    /// frames per second and 3.3 at 60. Detection must look along the path, not just at end
    /// positions, and still give both events in order.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    public void AThinVolumeCrossedWithinOneStepStillSendsEnterThenLeave(int fps)
    {
        using var host = new HeadlessHost();
        // 0.05 thick, crossed at 200 units per second: no frame ends with the capsule inside it.
        var (zone, player, _) = Corridor(host, 0.05f, 200f);
        host.StepSeconds(0.3f, 1f / fps);

        Assert.Equal(["enter player", "leave player"], zone.calls);
        Assert.Equal(["enter zone", "leave zone"], player.calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DestroyingOrDeactivatingTheColliderInsideSendsLeave(bool destroy)
    {
        using var host = new HeadlessHost();
        // The deep volume keeps the player inside for the five extra steps: it enters with its
        // centre near 2.5 and would not walk out before 7.5. The leave can then come only from the
        // removal.
        var (zone, _, cc) = Corridor(host, 4f, 3f);
        host.StepUntil(() => zone.calls.Count == 1);
        host.Step(5);

        if (destroy) Scenes.Destroy(cc.sceneObject);
        else cc.sceneObject.SetActive(false);
        host.Step(2);

        Assert.Equal(["enter player", "leave player"], zone.calls);
        // The pair must also be dropped from the physics bookkeeping, or a vanished collider would
        // stay counted as inside.
        Assert.Equal(0, host.physics.TriggerPairCount);
    }

    [Fact]
    public void DisablingTheTriggerColliderSendsLeaveAndReenablingItEntersAgain()
    {
        using var host = new HeadlessHost();
        // At speed 1 the crossing takes about five seconds, so the player is still inside when the
        // box is switched off and on again. The second enter thus comes without the player
        // crossing a face.
        var (zone, player, _) = Corridor(host, 4f, 1f);
        host.StepUntil(() => zone.calls.Count == 1);

        var box = zone.sceneObject.Get<BoxCollider>()!;
        box.enabled = false;
        host.Step(2);
        box.enabled = true;
        host.Step(2);

        Assert.Equal(["enter zone", "leave zone", "enter zone"], player.calls);
    }

    [Fact]
    public void AKinematicKnifeSwungThroughABodyPartIsReported()
    {
        using var host = new HeadlessHost();
        PhysicsRecorder part = null!;
        SceneObject knife = null!;
        host.Build(() =>
        {
            var limb = host.Create("arm");
            limb.tag = "Blood";
            limb.transform.position = new Vector3(0f, 1f, 0f);
            limb.Add<CapsuleCollider>(c => { c.isTrigger = true; c.radius = 0.15f; c.height = 0.8f; });
            part = host.Record(limb);
            knife = host.Create("knife");
            knife.tag = "Knife";
            knife.transform.position = new Vector3(-2f, 1f, 0f);
            knife.Add<Rigidbody>(r => r.isKinematic = true);
            knife.Add<BoxCollider>(b => b.size = new Vector3(0.3f, 0.05f, 0.05f));
        });
        host.Step();

        // The knife goes from x = -2 to 2 in moves of 0.2. Its half length of 0.15 and the limb's
        // radius of 0.15 overlap while |x| is below 0.3, so it is inside for several steps and
        // must still be reported just once.
        for (var i = 0; i < 20; i++)
        {
            knife.transform.position += new Vector3(0.2f, 0f, 0f);
            host.Step();
        }

        Assert.Equal(["enter knife", "leave knife"], part.calls);
    }

    [Fact]
    public void ADynamicBodyFallingThroughAVolumeIsReported()
    {
        using var host = new HeadlessHost();
        PhysicsRecorder zone = null!;
        host.Build(() =>
        {
            host.AddFloor();
            // The volume spans y = 2.5 to 3.5. The ball starts above it at 6 and comes to rest on
            // the floor well below it, so both events fall within the run.
            zone = host.Record(host.AddBox("zone", new Vector3(0f, 3f, 0f), new Vector3(2f, 1f, 2f), trigger: true).sceneObject);
            var ball = host.Create("ball");
            ball.transform.position = new Vector3(0f, 6f, 0f);
            ball.Add<Rigidbody>();
            ball.Add<SphereCollider>(s => s.radius = 0.25f);
        });
        host.StepSeconds(2f);

        Assert.Equal(["enter ball", "leave ball"], zone.calls);
    }

    [Fact]
    public void AnIgnoredLayerPairNeitherTriggersNorCollides()
    {
        // The floor is given neither layer, so it still carries the character and the ball while
        // the zone, wall and shelf let them through.
        const int characters = 12, volumes = 13;
        using var host = new HeadlessHost();
        PhysicsRecorder zone = null!, wall = null!;
        CharacterController cc = null!;
        SceneObject ball = null!;
        host.Build(() =>
        {
            host.AddFloor();
            zone = host.Record(host.AddBox("zone", new Vector3(0f, 1f, 3f), new Vector3(4f, 2f, 1f), volumes, trigger: true).sceneObject);
            wall = host.Record(host.AddBox("wall", new Vector3(0f, 1f, 6f), new Vector3(4f, 2f, 0.2f), volumes).sceneObject);
            host.AddBox("shelf", new Vector3(10f, 2f, 0f), new Vector3(2f, 0.2f, 2f), volumes);
            cc = host.AddCharacter(new Vector3(0f, 0.1f, 0f), layer: characters);
            cc.sceneObject.Add<Walker>(w => w.walk = new Vector3(0f, 0f, 3f));
            ball = host.Create("ball");
            ball.layer = characters;
            ball.transform.position = new Vector3(10f, 4f, 0f);
            ball.Add<Rigidbody>();
            ball.Add<SphereCollider>(s => s.radius = 0.25f);
        });
        Physics3D.IgnoreLayerCollision(characters, volumes);
        host.StepSeconds(4f);

        Assert.Empty(zone.calls);
        Assert.Empty(wall.calls);
        Assert.True(cc.transform.position.Z > 9f, "walked through the wall");
        // A ball caught by the shelf would rest with its centre near 2.1 + 0.25 = 2.35, so a
        // height under 1 means it went through.
        Assert.True(ball.transform.position.Y < 1f, "fell through the shelf");
    }

    [Fact]
    public void IgnoringOnePairLeavesOthersAlone()
    {
        using var host = new HeadlessHost();
        var (zone, _, cc) = Corridor(host, 1f, 3f);
        PhysicsRecorder other = null!;
        // Build can be called again to add to a scene that already exists. The second volume
        // starts at z = 7.5, beyond the ignored one, and shows that the exclusion covers one pair
        // of colliders, not the whole character.
        host.Build(() => other = host.Record(host.AddBox("other", new Vector3(0f, 1f, 8f), new Vector3(4f, 2f, 1f), trigger: true).sceneObject));
        Physics3D.IgnoreCollision(cc, zone.sceneObject.Get<BoxCollider>()!);
        host.StepSeconds(5f);

        Assert.Empty(zone.calls);
        Assert.Equal(["enter player", "leave player"], other.calls);
    }

    [Fact]
    public void AHandlerThatThrowsIsLoggedAndTheOthersStillHear()
    {
        using var host = new HeadlessHost();
        var (zone, player, _) = Corridor(host, 1f, 3f);
        // The throwing behaviour sits on the zone, beside its recorder. The player's recorder must
        // still get its enter and leave, and the log must name the handler as well as the message.
        zone.sceneObject.Add<Thrower>();
        host.StepSeconds(5f);

        Assert.Equal(2, player.calls.Count);
        Assert.Contains(host.LogLines, l => l.Contains("Thrower.OnTriggerEntered") && l.Contains("boom"));
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void OnTriggerEntered(Collider other) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void TriggerEventsArriveInThePhysicsSlotBeforeTheFrameStep()
    {
        using var host = new HeadlessHost();
        var (zone, _, _) = Corridor(host, 1f, 3f);
        var order = zone.sceneObject.Add<OrderProbe>();
        host.StepSeconds(5f);

        // IndexOf gives -1 when nothing was recorded and 0 when no frame came first. Requiring
        // more than 0 rules out both and keeps the lookup at enter - 1 within the list.
        var enter = order.log.IndexOf("enter");
        Assert.True(enter > 0);
        Assert.Equal("frame", order.log[enter + 1]);
        Assert.True(order.log[enter - 1] == "frame" || order.log[enter - 1] == "enter");
    }

    /// <summary>
    /// Writes frame and trigger callbacks into one list, so their relative order can be read from
    /// neighbouring entries.
    /// </summary>
    private sealed class OrderProbe : Behaviour
    {
        public readonly List<string> log = new();
        protected internal override void OnFrame() => log.Add("frame");
        protected internal override void OnTriggerEntered(Collider other) => log.Add("enter");
    }
}
