/*
 * Runs DestroyOnDistance and EffectDistance in a headless host and checks when nearness to a
 * tagged object sets them off. Each test builds its scene in the host's Build callback, steps
 * frames, then reads object state, the log or the material's "_cutoff". Walker supplies the tagged
 * object the components look for, and TwoStatues prepares the dissolve scene that several tests
 * share. The edge differs between the two components: DestroyOnDistance acts at exactly its
 * distance, EffectDistance only strictly inside it.
 */
using System.Numerics;
using Lantern.Core;
using Lantern.Rendering;
using Lantern.Testing;
using Quorvel.Utils;

namespace Lantern.GameTests.Enemies;

public class ProximityTests
{
    /// <summary>
    /// The tag also picks the creation name: "Player" gives "player", anything else "walker".
    /// Called inside Build, so tag and position are set before the first frame.
    /// </summary>
    private static SceneObject Walker(HeadlessHost host, Vector3 at, string tag = "Player")
    {
        var o = host.Create(tag == "Player" ? "player" : "walker");
        o.tag = tag;
        o.transform.position = at;
        return o;
    }

    [Theory]
    [InlineData(15f, true)]      // exactly at the distance counts
    [InlineData(15.01f, false)]
    [InlineData(3f, true)]
    public void DestroyOnDistanceActsAtOrInsideItsDistance(float away, bool destroyed)
    {
        using var host = new HeadlessHost();
        SceneObject statue = null!;
        host.Build(() =>
        {
            // The statue sets no distance of its own, so the 15 in the rows is the component's
            // default.
            Walker(host, new Vector3(0f, 0f, away), "Enemy");
            statue = host.Create("statue");
            statue.Add<DestroyOnDistance>(d => d.tagToAttach = "Enemy");
        });
        host.Step(3);
        Assert.Equal(destroyed, statue.isDestroyed);
    }

    [Fact]
    public void DestroyOnDistanceLeavesExactlyOneReplacementWhereItStood()
    {
        using var host = new HeadlessHost();
        SceneObject player = null!, statue = null!;
        var rubble = SceneObject.Template("Rubble");
        host.Build(() =>
        {
            player = Walker(host, new Vector3(0f, 0f, -20f));
            statue = host.Create("statue");
            statue.transform.position = new Vector3(1f, 0f, 2f);
            statue.transform.rotation = Angles.FromEuler(0f, 30f, 0f);
            statue.Add<DestroyOnDistance>(d =>
            {
                d.tagToAttach = "Player";
                d.distance = 4f;
                d.modeToDestroy = DestroyOnDistance.ModeToDestroy.InstantiateSomething;
                d.toInstantiate = rubble;
            });
        });
        // From (0, 0, -20) to (1, 0, 2) is about 22 units, well outside the distance of 4.
        host.Step(5);
        Assert.False(statue.isDestroyed);

        player.transform.position = new Vector3(1f, 0f, 0f);
        // The player is now 2 units away. Stepping five frames rather than one would expose a
        // component that spawns again on later frames.
        host.Step(5);
        Assert.True(statue.isDestroyed);
        // Matching by prefix allows for a suffix on the copy's name. The template itself must not
        // be among the engine's objects, or Single would find two.
        var copies = host.engine.Objects.Where(o => o.name.StartsWith("Rubble")).ToList();
        var copy = Assert.Single(copies);
        Assert.Equal(new Vector3(1f, 0f, 2f), copy.transform.position);
        Assert.Equal(30f, copy.transform.eulerAngles.Y, 2);
    }

    [Theory]
    [InlineData(DestroyOnDistance.ModeToDestroy.InstantiateSomething, "Player", true)]   // no template: just gone
    [InlineData(DestroyOnDistance.ModeToDestroy.Simple, "Nobody", false)]              // no such tag: never acts
    [InlineData(DestroyOnDistance.ModeToDestroy.Simple, "", false)]
    public void DestroyOnDistanceWithMissingPartners(DestroyOnDistance.ModeToDestroy mode, string tag, bool destroyed)
    {
        using var host = new HeadlessHost();
        SceneObject statue = null!;
        host.Build(() =>
        {
            // Walker and statue share one spot, so distance never decides these rows; only the tag
            // or the absent template does.
            Walker(host, Vector3.Zero);
            statue = host.Create("statue");
            statue.Add<DestroyOnDistance>(d =>
            {
                d.modeToDestroy = mode;
                d.tagToAttach = tag;
            });
        });
        host.Step(3);
        Assert.Equal(destroyed, statue.isDestroyed);
        // A statue left standing could also mean the component threw, so the log has to be free of
        // exceptions too.
        Assert.DoesNotContain(host.LogLines, l => l.StartsWith("Exception"));
    }

    /// <summary>
    /// Has no Dispose of its own: each test that takes one must dispose its host.
    /// </summary>
    private sealed class Dissolve
    {
        public readonly HeadlessHost host = new();
        public readonly Material shared = new(Shader.lit, "Ghost glass");
        public SceneObject player = null!, near = null!, far = null!, sparks = null!;
        /// <summary>
        /// Read from the shared material, so it shows the combined effect of both statues.
        /// </summary>
        public float cutoff => shared.GetFloat("_cutoff");
    }

    /// <summary>Two objects drawn with one material, 20 apart, each with its own dissolve range of 5.</summary>
    private static Dissolve TwoStatues(float playerZ = -10f)
    {
        var d = new Dissolve();
        // A value left over from the last level is reset at creation.
        d.shared.SetFloat("_cutoff", 0.7f);
        d.host.Build(() =>
        {
            // With the default z of -10 the player is 10 from the near statue and about 22 from
            // the far one, outside both ranges.
            d.player = Walker(d.host, new Vector3(0f, 0f, playerZ));
            d.sparks = d.host.Create("sparks");
            // Starts inactive so that a later activeSelf of true can only come from the effect.
            d.sparks.SetActive(false);
            d.near = d.host.CreateBox(Vector3.Zero, "near", d.shared).sceneObject;
            d.near.Add<EffectDistance>(e =>
            {
                e.mat = d.shared;
                e.dissolveParticle = d.sparks;
            });
            d.far = d.host.CreateBox(new Vector3(20f, 0f, 0f), "far", d.shared).sceneObject;
            // Gets no particle object, so this statue also runs with dissolveParticle unset.
            d.far.Add<EffectDistance>(e => e.mat = d.shared);
        });
        return d;
    }

    [Fact]
    public void DissolveAdvancesOnlyWhileThePlayerIsStrictlyInsideAndNeverGoesBack()
    {
        var d = TwoStatues();
        using var _ = d.host;
        // No frame has been stepped yet: the 0.7 must already be gone once Build returns.
        Assert.Equal(0f, d.cutoff);
        d.host.Step(30);
        Assert.Equal(0f, d.cutoff);

        // Exactly at the distance: nothing.
        d.player.transform.position = new Vector3(0f, 0f, -5f);
        d.host.Step(30);
        Assert.Equal(0f, d.cutoff);
        Assert.False(d.sparks.activeSelf);

        d.player.transform.position = new Vector3(0f, 0f, -2f);
        // Each frame closes 1/60 of the gap that remains to 1, so 59/60 of the gap survives every
        // frame.
        d.host.StepSeconds(1f);
        // One second of per-frame lerps by frame time: 1 − (59/60)^60 ≈ 0.635.
        Assert.Equal(1f - MathF.Pow(59f / 60f, 60f), d.cutoff, 3);
        Assert.True(d.sparks.activeSelf);

        var reached = d.cutoff;
        d.player.transform.position = new Vector3(0f, 0f, -10f);
        d.host.StepSeconds(1f);
        Assert.Equal(reached, d.cutoff);
        Assert.True(d.sparks.activeSelf);
        Assert.All(d.host.engine.Objects.Where(o => o.name is "near" or "far"), o => Assert.False(o.isDestroyed));
    }

    [Fact]
    public void ObjectsSharingTheMaterialDissolveTogether()
    {
        var d = TwoStatues(playerZ: -1f);
        using var _ = d.host;
        // Only the near statue is in range, as the far one is about 20 units off. After 180 frames
        // the cutoff is 1 − (59/60)^180 ≈ 0.95.
        d.host.StepSeconds(3f);
        Assert.InRange(d.cutoff, 0.9f, 1f);
        // Being the same instance, not an equal copy, is what makes the far statue show the near
        // one's cutoff.
        Assert.Same(d.shared, d.far.Get<MeshRenderer>()!.sharedMaterial);
    }

    [Fact]
    public void ALongFrameSnapsTheDissolveToTheEnd()
    {
        var d = TwoStatues(playerZ: -1f);
        using var _ = d.host;
        // The lerp fraction is the frame time, here 1.5. It has to be clamped to 1, or the cutoff
        // would overshoot to 1.5.
        d.host.Step(1, 1.5f);
        Assert.Equal(1f, d.cutoff);
    }

    [Fact]
    public void WithoutAPlayerNothingDissolves()
    {
        using var host = new HeadlessHost();
        var mat = new Material(Shader.lit);
        host.Build(() =>
        {
            // Stands on the same spot as the statue, so only its tag keeps the effect from
            // starting.
            Walker(host, Vector3.Zero, "Untagged");
            host.Create("statue").Add<EffectDistance>(e => e.mat = mat);
            host.Create("no material").Add<EffectDistance>();
        });
        host.StepSeconds(1f);
        Assert.Equal(0f, mat.GetFloat("_cutoff"));
        Assert.DoesNotContain(host.LogLines, l => l.StartsWith("Exception"));
    }
}
