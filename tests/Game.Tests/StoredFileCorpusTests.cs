/*
 * Feeds damaged variants of good data to the loaders of settings, language, progress, cached
 * sounds, level previews and input definitions. The base class owns the host and passes each
 * variant through write, then load; a derived class brings the seed, both steps and the test for
 * allowed exceptions. A load callback returns true for a variant taken and false for one turned
 * down without an exception. Where a loader refuses by throwing, the callback may check that the
 * old state survived, then lets the exception go on to Fuzz.Corpus.
 */
using System.Text.Json;
using Lantern.Audio;
using Lantern.Content.Sounds;
using Lantern.Core;
using Lantern.Testing;
using Xunit.Abstractions;

namespace Lantern.GameTests;

/// <summary>
/// The files the game reads back, fed thousands of damaged variants of a good one (seeded, so a failure
/// replays): each load either takes a sound value or stops with its own failure and keeps what it had. No
/// other exception escapes, and no NaN or infinity gets in. FUZZ_LONG=1 runs a hundred times as many.
/// </summary>
public abstract class StoredFileCorpusTests(ITestOutputHelper output) : IDisposable
{
    protected readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    protected string At(string name) => Path.Combine(host.dataDir, name);

    /// <summary>Writes each variant with <paramref name="write"/>, then loads it; see <see cref="Fuzz.Corpus{T}"/>.</summary>
    protected void Corpus<T>(string what, IEnumerable<T> variants, Action<T> write, Func<bool> load, Func<Exception, bool> allowed) =>
        output.WriteLine(Fuzz.Corpus(what, variants, v =>
        {
            // Runs in the same callback as the load, so an exception from writing also reaches
            // Fuzz.Corpus.
            write(v);
            return load();
        }, allowed));
}

public sealed class SettingsGroupCorpusTests(ITestOutputHelper output) : StoredFileCorpusTests(output)
{
    [Fact]
    public void A_settings_group_takes_only_finite_values_and_keeps_its_own_otherwise()
    {
        GameSettings group = null!;
        host.Build(() => group = host.Create("Graphics").Add<GameSettings>(g => g.nameSetting = "Graphics.json"));
        SettingContainer Designer()
        {
            var c = new SettingContainer();
            // Gives the values 0.5, 1.5, 2.5 and 3.5, all different, so a setting changed or
            // swapped by a refused load shows up.
            for (var i = 0; i < 4; i++) c.settings.Add(new SettingStruct("Setting " + i, i + 0.5f));
            return c;
        }
        var seed = Json.ToJson(Designer());
        Corpus("settings group", Fuzz.Texts(seed, Fuzz.Count(2000), 71), v => File.WriteAllText(At("Graphics.json"), v), () =>
        {
            // A new container for each variant: values taken from an earlier file would otherwise
            // fail the check in the catch block.
            group.settingContainer = Designer();
            try
            {
                group.LoadSetting();
            }
            catch (SettingsFileException)
            {
                Assert.Equal(new[] { 0.5f, 1.5f, 2.5f, 3.5f }, group.settingContainer.settings.Select(s => s.value));
                // Thrown again so that the filter at the end of the call sees it. A failed
                // assertion is another exception type, which that filter doesn't allow.
                throw;
            }
            // The count may grow but not shrink, because a damaged file can hold more entries than
            // the group has.
            Assert.True(group.settingContainer.settings.Count >= 4, "a short file keeps the settings it lacks");
            foreach (var s in group.settingContainer.settings)
            {
                Assert.True(float.IsFinite(s.value), $"{s.settingName} = {s.value}");
                Assert.NotNull(s.settingName);
            }
            return true;
        }, ex => ex is SettingsFileException);
    }
}

public sealed class LanguageFileCorpusTests(ITestOutputHelper output) : StoredFileCorpusTests(output)
{
    [Fact]
    public void The_language_file_gives_one_of_the_six_languages_or_keeps_the_one_held()
    {
        GlobalUITranlation store = null!;
        host.Build(() => store = host.Create("Language Store").Add<GlobalUITranlation>());
        var seed = Json.ToJson(GlobalUITranlation.ActiveTranslation.Russian);
        Corpus("Lang.json", Fuzz.Texts(seed, Fuzz.Count(2000), 72), v => File.WriteAllText(GlobalUITranlation.FilePath, v), () =>
        {
            // Differs from the Russian in the seed, so a load that sets the language and then
            // fails is caught.
            store.translateTo = GlobalUITranlation.ActiveTranslation.Korean;
            try
            {
                store.LoadTranslation();
            }
            catch (Exception)
            {
                Assert.Equal(GlobalUITranlation.ActiveTranslation.Korean, store.translateTo);
                throw;
            }
            // An enum variable can hold any integer, so a number such as 99 read from a file would
            // be no named language yet raise no error by itself.
            Assert.True(Enum.IsDefined(store.translateTo), ((int)store.translateTo).ToString());
            return true;
        }, ex => ex is JsonException or IOException);
    }
}

public sealed class ProgressFileCorpusTests(ITestOutputHelper output) : StoredFileCorpusTests(output)
{
    [Fact]
    public void The_progress_file_gives_a_level_name_or_keeps_the_one_held_and_never_throws()
    {
        SaveSceneManager store = null!;
        host.Build(() => store = host.Create("Progress").Add<SaveSceneManager>());
        Corpus("Levels.json", Fuzz.Texts("{\"levelName\":\"Crypt\"}", Fuzz.Count(2000), 73), v => File.WriteAllText(SaveSceneManager.FilePath, v), () =>
        {
            // Put back before each load, and different from the Crypt in the seed, so a refused
            // load that still changed the name is noticed.
            store.sceneManager = new Levels { levelName = "Morgue" };
            // Remembers the log's length so that only lines from this load are searched: with 12
            // lines before, the first 12 are skipped.
            var lines = host.LogLines.Count;
            store.LoadGame();
            // LoadGame reports a refusal in the log and not by throwing, so the log line tells the
            // two outcomes apart.
            var refused = host.LogLines.Skip(lines).Any(l => l.StartsWith("Can't load the progress", StringComparison.Ordinal));
            if (refused) Assert.Equal("Morgue", store.sceneManager.levelName);
            Assert.NotNull(store.sceneManager.levelName);
            // The filter after this callback allows no exception at all, so anything LoadGame
            // throws fails the test.
            return !refused;
        }, _ => false);
    }
}

public sealed class SoundCacheCorpusTests(ITestOutputHelper output) : StoredFileCorpusTests(output)
{
    [Fact]
    public void A_damaged_sound_cache_file_gives_the_clip_of_the_right_shape_or_none()
    {
        var cache = new SoundCache(At("SoundCache"));
        var made = SoundLibrary.Generate("DryFire");
        cache.Store(made);
        var seed = File.ReadAllBytes(cache.PathOf("DryFire"));
        Corpus("sound cache", Fuzz.Bytes(seed, Fuzz.Count(1500), 74), v => File.WriteAllBytes(cache.PathOf("DryFire"), v), () =>
        {
            var clip = cache.Load("DryFire", made.channels, made.frequency);
            // Null is the cache's refusal and a proper outcome here; the checks below are for
            // clips it did return.
            if (clip == null) return false;
            Assert.Equal((made.channels, made.frequency), (clip.channels, clip.frequency));
            // Changed bytes in a float sample can spell NaN or infinity, which the shape check
            // above would not see.
            foreach (var s in clip.data) Assert.True(float.IsFinite(s));
            return true;
        }, _ => false);
    }
}

public sealed class LevelPreviewCacheCorpusTests(ITestOutputHelper output) : StoredFileCorpusTests(output)
{
    [Fact]
    public void A_damaged_level_preview_file_gives_a_whole_picture_or_none()
    {
        var cache = new Lantern.Content.Levels.LevelPreviewCache(At("LevelPreviews"));
        var level = Lantern.Content.Levels.LevelCatalog.PlayLevels()[0];
        var picture = new byte[Lantern.Content.Levels.LevelPreviewCache.Width * Lantern.Content.Levels.LevelPreviewCache.Height * 4];
        // The first third is noise and the rest stays zero, so the stored picture has both busy
        // and flat parts. The fixed seed repeats the same bytes on each run.
        new Random(5).NextBytes(picture.AsSpan(0, picture.Length / 3));
        cache.Store(level, picture);
        var path = cache.PathOf(level);
        var seed = File.ReadAllBytes(path);
        Corpus("level preview", Fuzz.Bytes(seed, Fuzz.Count(300), 75), v => File.WriteAllBytes(path, v), () =>
        {
            var read = cache.Load(level);
            if (read == null) return false;
            // Only the size is checked: a variant with altered pixels may still be accepted, but a
            // picture of another length may not.
            Assert.Equal(picture.Length, read.Length);
            return true;
        }, _ => false);
    }
}

public sealed class InputDefinitionCorpusTests(ITestOutputHelper output) : StoredFileCorpusTests(output)
{
    [Fact]
    public void An_input_definition_reads_whole_or_is_refused_with_its_own_fault()
    {
        // No file is involved: the write step sets this captured variable and the load step reads
        // it, so the order kept by the base class matters here too.
        var text = "";
        // Variants of both definitions run as one corpus, each half made from its own text and
        // seed.
        Corpus("input definitions", Fuzz.Texts(Druvik.FpsController.FpsActions.DefinitionJson, Fuzz.Count(1500), 75)
                .Concat(Fuzz.Texts(UIActions.DefinitionJson, Fuzz.Count(1500), 76)), v => text = v, () =>
            {
                var definition = Lantern.Input.InputDefinition.FromJson(text);
                Assert.NotNull(definition);
                return true;
            }, ex => ex is Lantern.Input.InputDefinitionException);
    }
}
