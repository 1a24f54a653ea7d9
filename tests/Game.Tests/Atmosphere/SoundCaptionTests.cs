/*
 * Plays clips through sources placed around a listener and checks the caption lines that follow:
 * their text, their screen edge and their opacity. Most tests build a small scene with
 * Fixture.Make, place sources with Source, play a one-shot, step a frame so that the captions take
 * it up, and read the lines through Shown. The last test instead works the options scene with key
 * presses, checks the file it writes and then loads a level with the same host to see the option
 * take effect.
 */
using System.Numerics;
using Lantern.Audio;
using Lantern.Content.Levels;
using Lantern.Content.Sounds;
using Lantern.Core;
using Lantern.Game.Atmosphere;
using Lantern.Input;
using Lantern.Testing;
using Lantern.UI;
using Quorvel.Utils;

namespace Lantern.GameTests.Atmosphere;

/// <summary>Captions of the sounds that carry meaning: which sounds get one, on which edge, how strong, how
/// long, in which language, and the stored option that turns them on.</summary>
public class SoundCaptionTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost host = new();
        /// <summary>
        /// Set while Make builds the scene; none of these can be used before that.
        /// </summary>
        public SceneObject player = null!;
        public AudioSource ownSteps = null!, heart = null!;
        public GlobalUITranlation language = null!;
        public SoundCaptions captions = null!;

        public static Fixture Make(bool show = true)
        {
            var f = new Fixture();
            f.host.Build(() =>
            {
                f.language = f.host.Create("Language Store").Add<GlobalUITranlation>();
                f.player = f.host.Create("Player");
                // The listener looks down -Z from the origin; +X is its right.
                f.host.Create("Camera", f.player).Add<AudioListener>();
                // Both sources sit on the player's own object. Footsteps from here must get no
                // caption, while the heartbeat gets one in the centre.
                f.ownSteps = f.player.Add<AudioSource>(s => { s.playOnStart = false; s.spatialBlend = 1f; });
                f.heart = f.player.Add<AudioSource>(s => s.playOnStart = false);
                f.captions = CaptionsOverlay.Add();
                // Set inside the build, so the choice is in place before the first step.
                f.captions.show = show;
            });
            f.host.Step();
            return f;
        }

        /// <summary>
        /// Nothing plays by itself, so a caption can only come from the test's own PlayOneShot.
        /// </summary>
        public AudioSource Source(Vector3 at, float spatial = 1f, float volume = 1f, float minDistance = 1f)
        {
            var o = host.Create("Source");
            o.transform.position = at;
            var source = o.Add<AudioSource>(s =>
            {
                s.playOnStart = false;
                s.spatialBlend = spatial;
                s.volume = volume;
                s.minDistance = minDistance;
            });
            // Gives the new object a frame before it is used. Every call therefore moves the whole
            // scene on by one frame, including sounds already playing.
            host.Step();
            return source;
        }

        /// <summary>
        /// Empty slots give null and are skipped. The list follows slot order, not the order of
        /// playing, so tests with several lines sort them or key them by text.
        /// </summary>
        public List<(string text, SoundCaptions.Side side, float alpha)> Shown()
        {
            var shown = new List<(string, SoundCaptions.Side, float)>();
            for (var i = 0; i < captions.slots.Length; i++)
                if (captions.Showing(i) is { } s) shown.Add(s);
            return shown;
        }

        public void Dispose() => host.Dispose();
    }

    /// <summary>
    /// Entry 0 of a caption's texts is the English one. The clip name must be in the book, or the
    /// lookup fails here.
    /// </summary>
    private static string English(string clip) => SoundCaptionTexts.Book().For(clip)!.texts[0];

    /// <summary>
    /// The first two sources lie clearly to one side. The next two are only about 5 degrees off the
    /// axis, ahead and behind, and both count as centre. The last is far to the right but not
    /// spatial, so it has no direction to show and gets no arrow.
    /// </summary>
    [Theory]
    [InlineData(6f, 0f, 1f, SoundCaptions.Side.Right, "Door creaks open  ›")]
    [InlineData(-6f, -1f, 1f, SoundCaptions.Side.Left, "‹  Door creaks open")]
    [InlineData(0.5f, -6f, 1f, SoundCaptions.Side.Centre, "Door creaks open")]
    [InlineData(0.5f, 6f, 1f, SoundCaptions.Side.Centre, "Door creaks open")]
    [InlineData(6f, 0f, 0f, SoundCaptions.Side.Centre, "Door creaks open")]
    public void A_caption_sits_on_the_edge_the_sound_comes_from(float x, float z, float spatial, SoundCaptions.Side side, string text)
    {
        using var f = Fixture.Make();
        var door = f.Source(new Vector3(x, 0f, z), spatial);
        door.PlayOneShot(SoundLibrary.DoorOpen);
        f.host.Step();

        var shown = Assert.Single(f.Shown());
        Assert.Equal((text, side), (shown.text, shown.side));
        // The slot in use is the active one. Its anchor runs from 0 at the left edge to 1 at the
        // right, with 0.5 for the centre.
        var rt = f.captions.slots.First(s => s.sceneObject.activeSelf).rectTransform;
        Assert.Equal(side switch { SoundCaptions.Side.Left => 0f, SoundCaptions.Side.Right => 1f, _ => 0.5f }, rt.anchorMin.X);
    }

    [Fact]
    public void Only_sounds_that_mean_something_are_captioned_and_the_players_own_steps_are_not()
    {
        using var f = Fixture.Make();
        f.ownSteps.PlayOneShot(SoundLibrary.Footsteps("Wood")[0]);
        f.Source(new Vector3(0f, 0f, -3f)).PlayOneShot(SoundLibrary.FlashlightClick);
        f.host.Step();
        Assert.Empty(f.Shown());

        // Another wooden footstep, this time from a source that isn't the player's, is captioned:
        // who makes the step decides, not the kind of sound.
        f.Source(new Vector3(-4f, 0f, 0f)).PlayOneShot(SoundLibrary.Footsteps("Wood")[3]);
        f.heart.PlayOneShot(SoundLibrary.Heartbeat);
        f.host.Step();
        // Both lists are sorted by text so that slot order doesn't matter. The arrow and its
        // spaces are trimmed off to compare with the bare English text.
        Assert.Equal(
            new[] { (English("Footstep"), SoundCaptions.Side.Left), (English("Heartbeat"), SoundCaptions.Side.Centre) }.OrderBy(s => s.Item1),
            f.Shown().Select(s => (s.text.Trim('‹', ' '), s.side)).OrderBy(s => s.Item1));
    }

    [Fact]
    public void A_far_sound_is_captioned_fainter_and_one_too_quiet_to_hear_not_at_all()
    {
        using var f = Fixture.Make();
        // All three lie straight ahead, so no arrow alters the text and distance sets them apart.
        // Each plays a different sound, because the dictionary below is keyed by text and would
        // throw on a repeat.
        var near = f.Source(new Vector3(0f, 0f, -2f));
        var far = f.Source(new Vector3(0f, 0f, -20f));
        var lost = f.Source(new Vector3(0f, 0f, -400f));
        near.PlayOneShot(SoundLibrary.DistantBangs[0]);
        far.PlayOneShot(SoundLibrary.Knocks[0]);
        lost.PlayOneShot(SoundLibrary.DoorClose);
        f.host.Step();

        var shown = f.Shown().ToDictionary(s => s.text, s => s.alpha);
        // Two lines for three sounds: the one 400 units away must not take a slot.
        Assert.Equal(2, shown.Count);
        Assert.True(shown[English("DistantBang")] > 0.95f, $"near at {shown[English("DistantBang")]}");
        Assert.InRange(shown[English("Knock")], 0.3f, 0.6f);
    }

    [Fact]
    public void A_caption_stays_while_its_sound_plays_renews_on_repeats_then_fades_out()
    {
        using var f = Fixture.Make();
        var ghoul = f.Source(new Vector3(5f, 0f, -1f));
        var growl = SoundLibrary.GhoulIdle[1];
        // The repeats come ten frames apart and have to renew one line, which the single line
        // asserted below confirms.
        for (var i = 0; i < 3; i++)
        {
            ghoul.PlayOneShot(growl);
            f.host.Step(10);
        }
        // A second ghoul growling on the same side joins the line instead of stacking another.
        var other = f.Source(new Vector3(7f, 0f, 1f));
        other.PlayOneShot(growl);
        f.host.Step();
        Assert.Single(f.Shown());

        // The hold time only begins when the sound ends, so the clip is first played out, with
        // 0.05 seconds to spare for both sources to stop.
        f.host.StepSeconds(growl.length + 0.05f);
        Assert.False(ghoul.isPlaying || other.isPlaying);
        var held = f.Shown()[0].alpha;
        // Stops 0.3 seconds short of the hold, where the opacity must still be unchanged.
        f.host.StepSeconds(f.captions.holdSeconds - 0.3f);
        Assert.Equal(held, f.Shown()[0].alpha, 3);
        // Uses up the rest of the hold and half of the fade, so the line is partly faded: below
        // 0.8 of its held opacity but still visible.
        f.host.StepSeconds(0.3f + f.captions.fadeSeconds / 2);
        Assert.InRange(f.Shown()[0].alpha, 0.1f, held * 0.8f);
        // A further whole fade time runs well past the end, and the slot must be free again.
        f.host.StepSeconds(f.captions.fadeSeconds);
        Assert.Empty(f.Shown());
    }

    [Fact]
    public void Captions_speak_the_chosen_language_and_a_source_can_carry_its_own()
    {
        using var f = Fixture.Make();
        // Changed after the scene has started, so the caption has to follow the language in force
        // when the sound plays.
        f.language.translateTo = GlobalUITranlation.ActiveTranslation.Japanese;
        var radio = f.Source(new Vector3(0f, 0f, -2f), spatial: 0f);
        // The source's own caption takes the place of the clip's: a distant bang is played, yet
        // the radio line must appear.
        radio.sceneObject.Add<CaptionedSource>(c => c.caption = SoundCaptionTexts.Line(SoundCaptionTexts.Radio));
        radio.PlayOneShot(SoundLibrary.DistantBangs[1]);
        f.host.Step();
        // Entry 5 holds the Japanese text. The source isn't spatial, so the caption is centred and
        // can be compared without an arrow.
        Assert.Equal(SoundCaptionTexts.Radio[5], Assert.Single(f.Shown()).text);
    }

    [Fact]
    public void With_captions_off_nothing_is_shown()
    {
        using var f = Fixture.Make(show: false);
        f.Source(new Vector3(3f, 0f, 0f)).PlayOneShot(SoundLibrary.DoorClose);
        // The same heartbeat is captioned when captions are on, so an empty list here comes from
        // the switch.
        f.heart.PlayOneShot(SoundLibrary.Heartbeat);
        f.host.Step();
        Assert.Empty(f.Shown());
    }

    [Fact]
    public void The_option_is_stored_with_the_audio_settings_and_turns_captions_on_in_the_next_level()
    {
        using var host = new HeadlessHost(registerGameScenes: true);
        host.Load(OptionsScene.Name);
        host.Step(5);
        host.Tap(Key.Digit3);
        host.Step();
        var selector = Scenes.FindByName("Captions Selector")!.Get<Slider>()!;
        // The option starts at off, which makes the change below a real one.
        Assert.Equal(0f, selector.value);
        host.NavigateDown();
        host.Step();
        // Checks that the selection has reached the captions row before pressing right; otherwise
        // the key would change another option.
        Assert.Same(selector.sceneObject, host.UiSelection);
        host.NavigateRight();
        host.Step();
        Assert.Equal(1f, Scenes.FindOne<DataCollectionPlayer>()!.captionsContent);
        host.Tap(Key.Escape);
        host.Step(3);
        // Read only after Escape and a few frames, by which time the setting has to be in the
        // audio file of the host's data folder.
        Assert.Contains("\"Captions\"", File.ReadAllText(Path.Combine(host.dataDir, OptionsScene.AudioFile)));

        // The same host is kept, so the level finds the file just written. Nothing here sets the
        // captions by hand.
        host.Load(SandboxScene.Name);
        host.Step(5);
        var captions = Scenes.FindOne<SoundCaptions>()!;
        Assert.True(captions.on);
        var listener = Scenes.FindOne<AudioListener>()!;
        var door = host.Create("Door");
        // Two units straight ahead of the listener keeps the caption centred, so its text has no
        // arrow and equals the bare English line.
        door.transform.position = listener.transform.position + listener.transform.forward * 2f;
        door.Add<AudioSource>(s => s.playOnStart = false).PlayOneShot(SoundLibrary.DoorOpen);
        host.Step();
        // Looks for the door's line among all slots, so captions from the level's own sounds don't
        // fail the test.
        Assert.Contains(Enumerable.Range(0, captions.slots.Length), i => captions.Showing(i)?.text == English("DoorOpen"));
    }
}
