using Druvik.FpsController;
using Lantern.Content;
using Lantern.Content.Levels;
using Lantern.Content.Sounds;
using Lantern.Core;
using Lantern.Game.Survival;
using Lantern.Testing;

namespace Lantern.GameTests.Survival;

/// <summary>The heart follows the fear meter: the mixer's "HeartbeatVolume" rises as the player is frightened
/// and falls as they calm, and a frightened heart beats on its own.</summary>
public class HeartbeatFearTests
{
    /// <summary>Long frames: the figure takes a while to come, and the test only reads slow fades.</summary>
    private const float Frame = 0.05f;

    private static float HeartbeatVolume => GameAudio.Mixer.GetFloat("HeartbeatVolume", out var v) ? v : float.NaN;

    [Fact]
    public void In_the_Woods_the_figure_raises_the_heartbeat_and_its_going_lowers_it_again()
    {
        using var host = new HeadlessHost();
        host.engine.MakeCurrent();
        GameContent.RegisterScenes();
        host.Load(WoodsScene.Name);
        host.Step(3);
        var fear = Scenes.FindOne<ScaredManager>()!;
        var feedback = Scenes.FindOne<HurtFeedback>()!;
        var calm = HeartbeatVolume;
        Assert.Equal(feedback.calmVolume, calm, 1);
        var beatsCalm = feedback.beats;

        // The figure comes for a player who stands still; within its radius the meter climbs, and the heart with it.
        host.StepUntil(() => fear.isScared, maxFrames: 20 * 90, frameTime: Frame);
        Assert.Equal(beatsCalm, feedback.beats);
        var rising = new List<(float fear, float volume)>();
        for (var i = 0; i < 6; i++)
        {
            host.StepSeconds(1.5f, Frame);
            rising.Add((fear.currentFear, HeartbeatVolume));
        }
        for (var i = 1; i < rising.Count; i++) Assert.True(rising[i].volume >= rising[i - 1].volume, string.Join(", ", rising));
        var (scaredFear, scared) = rising[^1];
        Assert.True(scared > calm + 6f, $"heartbeat {calm} dB calm, {scared} dB at fear {scaredFear}");
        Assert.True(feedback.beats > beatsCalm + 3, $"{feedback.beats - beatsCalm} beats while frightened");

        // The figures kept away (the level sends new ones; each is put away as it comes), the fear eases and
        // the heart quietens.
        var until = host.clock.frameCount + 20 * 15;
        host.StepUntil(() =>
        {
            foreach (var o in host.engine.Objects)
                if (o.Get<ScaredComponentTo>() != null) Scenes.Destroy(o);
            return host.clock.frameCount >= until;
        }, maxFrames: 20 * 16, frameTime: Frame);
        Assert.False(fear.isScared);
        Assert.True(HeartbeatVolume < scared - 4f, $"heartbeat {HeartbeatVolume} dB after calming at fear {fear.currentFear}, {scared} dB frightened");
    }
}
