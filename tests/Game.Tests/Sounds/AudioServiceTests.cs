/*
 * Tests how AudioService plays one-shot sounds, at once or after a delay. Each sound plays on a
 * scene object named after its clip, and OneShotSettings decides whether that object is put away
 * when the clip ends. The tests start a sound, step the host past the delay or the clip's length,
 * and look the object up by name with Temporaries to see whether it is there.
 */
using Lantern.Audio;
using Lantern.Content.Sounds;
using Lantern.Core;
using Lantern.Testing;
using ShooterKit;

namespace Lantern.GameTests.Sounds;

public class AudioServiceTests
{
    private static AudioService Service(HeadlessHost host)
    {
        AudioService service = null!;
        host.Build(() => service = host.Create("Character").Add<AudioService>());
        return service;
    }

    /// <summary>
    /// An empty result does not prove that the object was destroyed: a finished one can be kept
    /// inactive for the next shot, as the reuse test shows.
    /// </summary>
    private static List<SceneObject> Temporaries(HeadlessHost host, string clip) =>
        host.engine.Objects.Where(o => !o.isDestroyed && o.name == AudioServiceBase.ObjectPrefix + clip).ToList();

    [Fact]
    public void A_delayed_one_shot_plays_on_its_own_object_with_the_held_group_and_volume_then_goes_away()
    {
        using var host = new HeadlessHost();
        host.engine.MakeCurrent();
        var service = Service(host);
        service.SetMixerGroup(GameAudio.Effects, 0.6f);
        var clip = SoundLibrary.Reload;

        service.PlayOneShotDelayed(clip, new OneShotSettings(true, 0.5f, 0.25f), 0.5f);
        // Stops short of the 0.5 s delay; the next 0.15 s brings the total to 0.55 s and past it.
        host.StepSeconds(0.4f);
        Assert.Empty(Temporaries(host, "Reload"));

        host.StepSeconds(0.15f);
        var made = Assert.Single(Temporaries(host, "Reload"));
        var source = made.Get<AudioSource>()!;
        // The volume held by the service, 0.6, wins over the 0.5 in the settings, while the
        // spatial blend does come from the settings.
        Assert.Equal((GameAudio.Effects, 0.6f, 0.25f), (source.outputAudioMixerGroup, source.volume, source.spatialBlend));
        Assert.True(source.isPlaying);
        Assert.False(source.loop);

        host.StepSeconds(clip.length + 0.1f);
        Assert.Empty(Temporaries(host, "Reload"));
    }

    [Fact]
    public void Without_clean_up_the_object_stays_and_shots_overlap_on_objects_of_their_own()
    {
        using var host = new HeadlessHost();
        var service = Service(host);
        var clip = SoundLibrary.PistolShot;
        // Clean-up is off, so the objects must outlive their clips.
        var keep = new OneShotSettings(false, 1f, 0f);

        var first = service.PlayOneShot(clip, keep)!;
        host.Step(3);
        var second = service.PlayOneShot(clip, keep)!;
        Assert.NotSame(first.sceneObject, second.sceneObject);
        Assert.True(first.isPlaying && second.isPlaying);
        // No mixer group was set on this service, so the source has none.
        Assert.Null(first.outputAudioMixerGroup);

        host.StepSeconds(clip.length + 0.2f);
        // Both clips have ended by now, yet both objects are still found.
        Assert.Equal(2, Temporaries(host, "PistolShot").Count);
        Assert.False(first.isPlaying);

        Assert.Null(service.PlayOneShot(null));
        service.PlayOneShotDelayed(null, null, 1f);
        // The delayed call without a clip must not be queued at all, even though its delay of a
        // second has not run out.
        Assert.Equal(0, service.pendingCount);
    }

    [Fact]
    public void The_default_settings_clean_up_and_play_in_2D()
    {
        var s = new OneShotSettings();
        Assert.Equal((true, 1f, 0f), (s.automaticCleanup, s.volume, s.spatialBlend));
        using var host = new HeadlessHost();
        var service = Service(host);
        // Null settings stand for the defaults, and a delay of zero plays within the call: the
        // object is found before any step.
        service.PlayOneShotDelayed(SoundLibrary.DryFire, null, 0f);
        Assert.Single(Temporaries(host, "DryFire"));
        host.StepSeconds(SoundLibrary.DryFire.length + 0.05f);
        Assert.Empty(Temporaries(host, "DryFire"));
    }

    [Fact]
    public void A_finished_shot_s_object_carries_the_next_shot_with_its_settings_and_no_new_object()
    {
        using var host = new HeadlessHost();
        var service = Service(host);
        var first = service.PlayOneShot(SoundLibrary.DryFire, new OneShotSettings(true, 1f, 0.5f))!;
        host.StepSeconds(SoundLibrary.DryFire.length + 0.05f);
        Assert.Empty(Temporaries(host, "DryFire"));
        // The object is switched off, not destroyed, which is what makes it available again.
        Assert.False(first.sceneObject.activeSelf);

        // Counted after the first shot has ended and before the second starts, so an equal count
        // afterwards means nothing was created.
        var objects = host.engine.Objects.Count;
        var next = service.PlayOneShot(SoundLibrary.Reload, new OneShotSettings(true, 1f, 0f))!;
        Assert.Same(first, next);
        Assert.Equal(objects, host.engine.Objects.Count);
        Assert.Single(Temporaries(host, "Reload"));
        // The first shot used a blend of 0.5. Reading 0 shows that the reused source does not keep
        // old settings.
        Assert.Equal((SoundLibrary.Reload, 0f), (next.clip, next.spatialBlend));
        Assert.True(next.isPlaying && next.sceneObject.activeSelf);
        // Playing still while the first shot's time would have run out: it goes when its own clip ends.
        host.StepSeconds(SoundLibrary.Reload.length * 0.5f);
        Assert.True(next.isPlaying);
        host.StepSeconds(SoundLibrary.Reload.length * 0.5f + 0.1f);
        Assert.Empty(Temporaries(host, "Reload"));
    }
}
