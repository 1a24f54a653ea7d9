/*
 * Drives the main menu in a headless host and checks where each level card's picture comes from: a
 * camera, a file in the data folder, or the painted fallback. In the first class, Menu loads the
 * menu scene, gives its LevelPreviewMaker a camera and a cache version, and steps until the maker
 * is done; CardPictures then walks the level screen, and its sprites are compared with pixels
 * recomputed by StandInCamera.Flat. The second class steps LevelPictures jobs by hand, calling
 * Next until it returns true, to check threads, engine isolation and clean-up. Both read
 * MenuScene.last, so a menu must be loaded first.
 */
using Lantern.Content.Levels;
using Lantern.Core;
using Lantern.Input;
using Lantern.Rendering;
using Lantern.Testing;
using Lantern.UI;

namespace Lantern.GameTests.Menus;

/// <summary>
/// The level screen's pictures taken in the levels, through the real menu: taken once and kept in the data
/// folder, read back by later menus, taken again when a file is damaged or the cache's version moves on, and
/// the painted picture kept wherever no picture can be taken. A headless run has no GL, so a stand-in camera
/// takes them: one flat colour per level.
/// </summary>
public class LevelPictureCacheTests
{
    private const int W = LevelPreviewCache.Width, H = LevelPreviewCache.Height;

    /// <summary>Counts what it is asked to photograph and gives each level a colour of its own.</summary>
    private sealed class StandInCamera
    {
        /// <summary>
        /// Names in the order of the calls, repeats included, so comparing the whole list with the
        /// catalogue shows a level taken twice, skipped or out of turn.
        /// </summary>
        public readonly List<string> taken = new();

        public byte[] Take(LevelInfo level)
        {
            taken.Add(level.name);
            return Flat(level);
        }

        /// <summary>
        /// Depends on nothing but the level's place in the catalogue, so a test can recompute the
        /// expected pixels instead of keeping the array the camera returned. Level 1 starts with
        /// the pixel (50, 180, 0, 255).
        /// </summary>
        public static byte[] Flat(LevelInfo level)
        {
            var i = LevelCatalog.PlayLevels().ToList().IndexOf(level);
            var px = new byte[W * H * 4];
            for (var p = 0; p < px.Length; p += 4)
            {
                // Red fits a byte up to index 7 (20 + 210 = 230); from index 8 the cast would
                // wrap, 260 becoming 4.
                px[p] = (byte)(20 + i * 30);
                px[p + 1] = (byte)(200 - i * 20);
                // Blue is a ramp that restarts every 251 pixels. A row is 640 pixels, which is no
                // multiple of 251, so row 1 starts at 138 rather than 0, and a picture stored with
                // its rows shifted or upside down would not compare equal.
                px[p + 2] = (byte)(p / 4 % 251);
                px[p + 3] = 255;
            }
            return px;
        }
    }

    /// <summary>Loads the main menu, hands its maker the camera and steps until every level is seen to.</summary>
    private static LevelPreviewMaker Menu(HeadlessHost host, Func<LevelInfo, byte[]?>? take, int version = LevelPreviewCache.Version)
    {
        host.engine.MakeCurrent();
        // The first call on a host starts the game; later calls find the scene registered and load
        // it afresh, which gives a new maker whose count starts from zero.
        if (!Scenes.Exists(FrontEnd.MainMenuScene)) host.StartGame(FrontEnd.MainMenuScene);
        else host.Load(FrontEnd.MainMenuScene);
        var maker = MenuScene.last!.previews;
        // The maker wants a function that returns a job, so AtOnce wraps the plain one. A null
        // camera is passed on as null, not wrapped, because a maker without a camera is a case of
        // its own. Camera and version are both set before the first step below.
        maker.take = take == null ? null : LevelPreviewMaker.AtOnce(take);
        maker.cacheVersion = version;
        SeeToEveryLevel(host, maker);
        return maker;
    }

    /// <summary>Steps menu frames until every level is seen to, leaving the pictures' builds and writes (off the
    /// menu's thread) a little real time each frame. The limit is real time, not frames: a busy machine slows
    /// the worker, not the menu's stepping.</summary>
    internal static void SeeToEveryLevel(HeadlessHost host, LevelPreviewMaker maker)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!maker.done)
        {
            Assert.True(clock.Elapsed < WorkerLimit, $"the pictures were not all seen to within {WorkerLimit.TotalSeconds} s");
            host.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// A ceiling and not a wait: the loops that use it end as soon as the work is done, so its
    /// length costs time only in a run that fails.
    /// </summary>
    internal static readonly TimeSpan WorkerLimit = TimeSpan.FromSeconds(120);

    /// <summary>
    /// The versioned folder the files are counted in, such as v3 for version 3. Cache below is
    /// given the folder above it, without the version part.
    /// </summary>
    private static string Folder(HeadlessHost host, int version = LevelPreviewCache.Version) =>
        Path.Combine(host.dataDir, LevelPreviewMaker.Folder, $"v{version}");

    private static LevelPreviewCache Cache(HeadlessHost host) => new(Path.Combine(host.dataDir, LevelPreviewMaker.Folder));

    /// <summary>Opens the level screen with the keyboard and walks down the levels, reading the card's
    /// picture at each.</summary>
    internal static List<Sprite> CardPictures(HeadlessHost host)
    {
        var menu = MenuScene.last!;
        // The main menu may not be up in the first frame, so up to 30 frames are allowed before
        // the key press.
        host.StepUntil(() => menu.mainMenu.activeInScene, maxFrames: 30);
        // Submit presses whatever is selected. That is the Levels button as long as the host has
        // no saved progress; with a saved level, Continue would be selected and pressed instead.
        host.Submit();
        host.Step(2);
        Assert.True(menu.levels.activeInScene);
        var card = menu.levels.GetInChildren<LevelCard>()!;
        var seen = new List<Sprite>();
        for (var i = 0; i < menu.levelButtons.Count; i++)
        {
            // Proves that the last Down key moved the selection by exactly one button. Callers
            // match the result to the catalogue by index, so the buttons have to stand in
            // catalogue order.
            Assert.Same(menu.levelButtons[i].sceneObject, host.UiSelection);
            host.Step();
            seen.Add(card.picture!.sprite!);
            host.Tap(Key.DownArrow);
            host.Step();
        }
        return seen;
    }

    /// <summary>
    /// Runs two menus on one host with the same camera, so the camera's list covers both. Comparing
    /// full pixel arrays the second time also shows that the PNG files lose nothing.
    /// </summary>
    [Fact]
    public void Each_picture_is_taken_once_then_later_menus_read_it_from_the_data_folder()
    {
        using var host = new HeadlessHost();
        var levels = LevelCatalog.PlayLevels();
        var camera = new StandInCamera();
        var first = Menu(host, camera.Take);
        Assert.Equal(levels.Select(l => l.name), camera.taken);
        Assert.Equal(levels.Count, first.taken);
        Assert.Equal(levels.Count, Directory.GetFiles(Folder(host), "*.png").Length);
        var cards = CardPictures(host);
        for (var i = 0; i < levels.Count; i++) Assert.Equal(StandInCamera.Flat(levels[i]), cards[i].pixels);

        // Back at the menu: every picture comes from its file, none is taken again.
        var again = Menu(host, camera.Take);
        // The list still has the length the first menu left it with, so the second menu never
        // called the camera.
        Assert.Equal(levels.Count, camera.taken.Count);
        Assert.Equal(0, again.taken);
        cards = CardPictures(host);
        for (var i = 0; i < levels.Count; i++) Assert.Equal(StandInCamera.Flat(levels[i]), cards[i].pixels);
        // Lines with these two openings are let through whatever follows them; the counts and
        // pixels above are what show that each picture was made.
        Assert.Empty(host.UnexpectedLines().Where(l => !l.StartsWith("The preview of ", StringComparison.Ordinal) && !l.StartsWith("The level pictures were", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The first value picks the case in the test's switch; the second is the middle of the log
    /// line expected for it, so the wording has to match the cache's message exactly.
    /// </summary>
    public static TheoryData<string, string> Damage => new()
    {
        { "cut", "is damaged (a chunk runs past the end)" },
        { "flipped", "is damaged (a chunk's checksum is wrong)" },
        { "text", "is damaged (it is not a PNG file)" },
        { "another level's", "holds another picture" },
        { "smaller", "holds a 32 × 18 picture, not 640 × 360" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_or_foreign_picture_file_is_taken_again_with_one_line_saying_so(string damage, string problem)
    {
        using var host = new HeadlessHost();
        var levels = LevelCatalog.PlayLevels();
        var camera = new StandInCamera();
        // The first menu fills the folder with whole files, so that the second finds one bad file
        // among good ones.
        Menu(host, camera.Take);
        var cache = Cache(host);
        var victim = levels[1];
        var path = cache.PathOf(victim);
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "cut": File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]); break;
            // Flips a single bit and leaves the length alone, so the chunks still line up and the
            // checksum is what gives the damage away.
            case "flipped": bytes[bytes.Length / 2] ^= 0x10; File.WriteAllBytes(path, bytes); break;
            case "text": File.WriteAllText(path, "{\"levelName\":\"Crypt\"}"); break;
            // A well-formed PNG of the right size, so what tells it apart is the key stored inside
            // it. This needs at least three levels in the catalogue.
            case "another level's": File.Copy(cache.PathOf(levels[2]), path, overwrite: true); break;
            // Carries the victim's own key, so the size is the one thing wrong with it.
            case "smaller": File.WriteAllBytes(path, PngImage.Encode(32, 18, new byte[32 * 18 * 4], cache.KeyOf(victim))); break;
        }

        var again = Menu(host, camera.Take);
        Assert.Equal(1, again.taken);
        Assert.Equal(victim.name, camera.taken[^1]);
        // Compares the whole list, so a second line about the same file, or one about a healthy
        // file, fails too.
        Assert.Equal(new[] { $"The level preview file {path} {problem}: the preview is made again." },
            host.LogLines.Where(l => l.StartsWith("The level preview file", StringComparison.Ordinal)));
        Assert.Equal(StandInCamera.Flat(victim), CardPictures(host)[1].pixels);
        // The file is whole again.
        Assert.Equal(StandInCamera.Flat(victim), cache.Load(victim));
        Assert.Empty(host.Failures());
    }

    [Fact]
    public void A_new_cache_version_takes_every_picture_again_and_the_older_files_are_not_read()
    {
        using var host = new HeadlessHost();
        var levels = LevelCatalog.PlayLevels();
        // This camera is dropped on purpose: the second one starts with an empty list, which then
        // holds what the new version asked for and nothing else.
        Menu(host, new StandInCamera().Take);
        var camera = new StandInCamera();
        var next = Menu(host, camera.Take, version: LevelPreviewCache.Version + 1);
        Assert.Equal(levels.Select(l => l.name), camera.taken);
        Assert.Equal(levels.Count, Directory.GetFiles(Folder(host, LevelPreviewCache.Version + 1), "*.png").Length);
        Assert.Equal(levels.Count, next.taken);
    }

    [Fact]
    public void A_folder_that_cant_be_written_is_said_once_in_the_menus_log_and_the_cards_show_the_pictures_taken()
    {
        using var host = new HeadlessHost();
        // A plain file under the folder's name makes creating the folder fail without touching
        // permissions, which differ between systems.
        File.WriteAllText(Path.Combine(host.dataDir, LevelPreviewMaker.Folder), "a file where the folder goes");
        var levels = LevelCatalog.PlayLevels();
        var maker = Menu(host, new StandInCamera().Take);
        Assert.Equal(levels.Count, maker.taken);
        // Every level's write fails here, yet one line is expected for the lot; the pictures
        // themselves reach the cards from memory.
        Assert.Single(host.LogLines, l => l.StartsWith("Can't write the level preview file", StringComparison.Ordinal));
        var cards = CardPictures(host);
        for (var i = 0; i < levels.Count; i++) Assert.Equal(StandInCamera.Flat(levels[i]), cards[i].pixels);
    }

    public static TheoryData<string> NoPicture => new() { "no camera", "a camera that fails" };

    [Theory]
    [MemberData(nameof(NoPicture))]
    public void Where_no_picture_can_be_taken_each_card_keeps_its_painted_picture(string camera)
    {
        using var host = new HeadlessHost();
        // Two different roads to the same outcome: a null camera leaves maker.take null, while the
        // other camera is called and returns null for each level.
        Func<LevelInfo, byte[]?>? take = camera == "no camera" ? null : _ => null;
        var maker = Menu(host, take);
        Assert.True(maker.done);
        Assert.Equal(0, maker.taken);
        var levels = LevelCatalog.PlayLevels();
        var cards = CardPictures(host);
        // Same and not Equal: the catalogue hands out one sprite object per level, so this shows
        // that the card's sprite was not replaced, even by a copy.
        for (var i = 0; i < levels.Count; i++) Assert.Same(LevelCatalog.Preview(levels[i]), cards[i]);
        // The folder may exist or not; what counts is that no file was written to it.
        Assert.False(Directory.Exists(Folder(host)) && Directory.GetFiles(Folder(host)).Length > 0);
        Assert.Empty(host.UnexpectedLines());
    }

    [Fact]
    public void Headless_the_menu_takes_no_pictures_itself_but_shows_those_kept_in_the_folder()
    {
        using var host = new HeadlessHost();
        host.engine.MakeCurrent();
        host.StartGame(FrontEnd.MainMenuScene);
        Assert.Null(MenuScene.last!.previews.take);
        var levels = LevelCatalog.PlayLevels();
        // One level gets a file and the rest none, so the second load shows both outcomes: level 0
        // from the folder, level 1 still painted.
        Cache(host).Store(levels[0], StandInCamera.Flat(levels[0]));
        host.Load(FrontEnd.MainMenuScene);
        var maker = MenuScene.last!.previews;
        SeeToEveryLevel(host, maker);
        var cards = CardPictures(host);
        Assert.Equal(StandInCamera.Flat(levels[0]), cards[0].pixels);
        Assert.Same(LevelCatalog.Preview(levels[1]), cards[1]);
    }
}

/// <summary>The taking of a picture, but for the drawing (there is no GL headless): each level built and settled
/// in an engine of its own, a step a frame, with nothing of it reaching the menu's engine.</summary>
public class LevelPictureWorldTests
{
    [Fact]
    public void Each_level_is_built_for_its_picture_in_an_engine_of_its_own_and_the_menu_is_left_as_it_was()
    {
        using var host = new HeadlessHost();
        host.engine.MakeCurrent();
        host.StartGame(FrontEnd.MainMenuScene);
        host.Step(3);
        // Objects, file names and volume are noted once the menu has run three frames, so its own
        // start-up does not show as a difference later.
        var objects = host.engine.Objects.Count;
        var files = TopFiles(host);
        var volume = host.GlobalVolume;
        foreach (var level in LevelCatalog.PlayLevels())
        {
            using var job = LevelPictures.WithoutDrawing(host.engine, level);
            // Starts at 1 because the call to Next that returns true does not pass through the
            // loop's increment. A job done on its first call leaves 1 and fails the check below.
            var steps = 1;
            for (; !job.Next(); steps++)
            {
                // Next may work in the level's engine, but has to put the menu's back before it
                // returns, or the code after it would act on the wrong one.
                Assert.Same(host.engine, Engine.Current);
                host.Step();
            }
            Assert.Same(host.engine, Engine.Current);
            Assert.Null(job.picture);
            Assert.True(steps > 1, $"{level.name} was taken in one step");
        }
        // Nothing of the levels reached the menu's engine, its files or its mix, and the menu goes on.
        Assert.Equal(objects, host.engine.Objects.Count);
        Assert.Equal(FrontEnd.MainMenuScene, Scenes.ActiveName);
        Assert.Equal(files, TopFiles(host));
        Assert.Equal(volume, host.GlobalVolume);
        Assert.Empty(host.UnexpectedLines());
        var menu = MenuScene.last!;
        host.StepUntil(() => menu.mainMenu.activeInScene, maxFrames: 30);
        host.Submit();
        host.Step(2);
        Assert.True(menu.levels.activeInScene);
    }

    /// <summary>A level of the catalogue with a builder of the test's own, run where the job builds it.</summary>
    private static LevelInfo Fixture(Action build) => LevelCatalog.PlayLevels()[0] with { name = "Picture Fixture", build = build };

    [Fact]
    public void The_level_is_built_on_a_worker_while_the_menu_keeps_stepping_and_only_then_drawn_on_the_menu_thread()
    {
        using var host = new HeadlessHost();
        host.engine.MakeCurrent();
        host.StartGame(FrontEnd.MainMenuScene);
        host.Step(3);
        var objects = host.engine.Objects.Count;
        // Two signals steer the build: entered tells the test that it is running, and gate holds
        // it there until the test lets go.
        using var gate = new ManualResetEventSlim();
        using var entered = new ManualResetEventSlim();
        Engine? builtIn = null;
        var builtOn = 0;
        var level = Fixture(() =>
        {
            // Both variables are written on the worker before entered is set and read after the
            // wait on it has returned, so the test sees the final values.
            builtOn = Environment.CurrentManagedThreadId;
            builtIn = Engine.Current;
            new SceneObject("Fixture Floor");
            entered.Set();
            // The limit lets the build end by itself should the gate not open.
            gate.Wait(TimeSpan.FromSeconds(10));
        });

        var job = (LevelPictures)LevelPictures.WithoutDrawing(host.engine, level);
        try
        {
            Assert.False(job.Next());
            Assert.True(entered.Wait(TimeSpan.FromSeconds(10)), "the build never started");
            // The build is held: menu frames and the job's own steps go on without waiting for it.
            var frame = host.engine.clock.frameCount;
            // Ten job steps and ten menu frames while the build is held. A step that waited for
            // the build would block at the gate and push longestMs far over the 1000 ms allowed.
            for (var i = 0; i < 10; i++)
            {
                Assert.False(job.Next());
                host.Step();
            }
            Assert.Equal(frame + 10, host.engine.clock.frameCount);
            Assert.True(job.longestMs < 1000, $"a step waited {job.longestMs:0} ms for the build");
            Assert.NotEqual(Environment.CurrentManagedThreadId, builtOn);
            Assert.NotSame(host.engine, builtIn);
            Assert.Equal(objects, host.engine.Objects.Count);
        }
        finally
        {
            // Opened even when a check above fails, so that the worker is not left waiting at the
            // gate.
            gate.Set();
        }

        // Once built: the uploads in one step, the drawing in the next, both on the menu's thread.
        var steps = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!job.Next())
        {
            Assert.Same(host.engine, Engine.Current);
            steps++;
            Assert.True(clock.Elapsed < LevelPictureCacheTests.WorkerLimit, "the job never finished");
            Thread.Sleep(1);
        }
        Assert.True(steps >= 1, "the drawing came in the same step as the uploads");
        Assert.Equal(builtOn, job.builtOnThread);
        Assert.Same(host.engine, Engine.Current);
        // Disposed by hand, not by a using, so that the object count below is taken after the job
        // has cleaned up.
        job.Dispose();
        Assert.Equal(objects, host.engine.Objects.Count);
        Assert.Empty(host.UnexpectedLines());
    }

    [Fact]
    public void A_build_that_throws_ends_the_job_with_one_line_and_every_card_keeps_its_painted_picture()
    {
        using var host = new HeadlessHost();
        host.engine.MakeCurrent();
        host.StartGame(FrontEnd.MainMenuScene);
        var maker = MenuScene.last!.previews;
        // Only the builder is swapped; the level keeps its name, which the expected lines below
        // repeat in the exception's message.
        maker.take = level => LevelPictures.WithoutDrawing(host.engine, level with
        {
            build = () => throw new InvalidOperationException($"no {level.name} today"),
        });
        LevelPictureCacheTests.SeeToEveryLevel(host, maker);
        Assert.Equal(0, maker.taken);
        var levels = LevelCatalog.PlayLevels();
        // One line per level in catalogue order: a failed build does not stop the maker from going
        // on to the next level.
        Assert.Equal(levels.Select(l => $"The preview of {l.name} could not be taken (InvalidOperationException: no {l.name} today): its card keeps the painted picture."),
            host.LogLines.Where(l => l.StartsWith("The preview of ", StringComparison.Ordinal)));
        Assert.Equal(FrontEnd.MainMenuScene, Scenes.ActiveName);
        var cards = LevelPictureCacheTests.CardPictures(host);
        for (var i = 0; i < levels.Count; i++) Assert.Same(LevelCatalog.Preview(levels[i]), cards[i]);
    }

    [Fact]
    public void Leaving_the_menu_while_a_level_is_being_built_lets_the_build_end_on_its_own()
    {
        using var host = new HeadlessHost();
        host.engine.MakeCurrent();
        host.StartGame(FrontEnd.MainMenuScene);
        using var gate = new ManualResetEventSlim();
        using var entered = new ManualResetEventSlim();
        var probe = new ShutdownProbe();
        var job = LevelPictures.WithoutDrawing(host.engine, Fixture(() =>
        {
            // The probe joins the engine the level is built in, and before entered is set, so it
            // is in place when the job is dropped.
            Engine.Current.AddSystem(probe);
            entered.Set();
            gate.Wait(TimeSpan.FromSeconds(10));
        }));
        job.Next();
        Assert.True(entered.Wait(TimeSpan.FromSeconds(10)));
        job.Dispose();
        // Dispose comes back while the build is still held and leaves its engine running, as
        // shutting it down now would pull it from under the worker. Zero means not shut down yet.
        Assert.Equal(0, probe.shutOnThread);
        gate.Set();
        Assert.True(SpinWait.SpinUntil(() => probe.shutOnThread != 0, TimeSpan.FromSeconds(10)), "the abandoned level's engine was not let go");
        Assert.NotEqual(Environment.CurrentManagedThreadId, probe.shutOnThread);
        Assert.Same(host.engine, Engine.Current);
        Assert.Empty(host.UnexpectedLines());
    }

    /// <summary>Says on which thread its engine was shut down.</summary>
    private sealed class ShutdownProbe : EngineSystem
    {
        /// <summary>
        /// Written by the thread that shuts the engine down and polled by the test's thread, hence
        /// volatile.
        /// </summary>
        public volatile int shutOnThread;
        protected override void Shutdown() => shutOnThread = Environment.CurrentManagedThreadId;
    }

    /// <summary>
    /// Looks at the top of the data folder and not into subfolders. The names are sorted because
    /// GetFiles promises no order and the two lists are compared item by item.
    /// </summary>
    private static List<string> TopFiles(HeadlessHost host) =>
        Directory.GetFiles(host.dataDir).Select(f => Path.GetFileName(f)!).Order(StringComparer.Ordinal).ToList();
}
