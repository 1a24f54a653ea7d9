/*
 * Checks how Options.Parse reads or refuses a command line, then runs GameRunner inside the test
 * process and looks at its exit code and the files it leaves. A bad flag surfaces as an
 * OptionsException from the parser, before there is a runner; a bad replay file passes the parser
 * and makes Run return 2. The tests that run the game use a randomly named folder under the temp
 * path and delete it as their last step, so a failed assertion leaves it behind. The last class
 * loads a scene through a headless host instead and plays no frame.
 */
using System.Text.Json;
using Lantern.App;

namespace Lantern.AppTests;

public class CommandLineTests
{
    /// <summary>
    /// The rows cover an unknown flag, a value missing at the end, values out of range or not
    /// numeric, a flag standing where a value belongs (--height after --width), and a screenshot
    /// asked of a headless run.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--fixed-step", "-1")]
    [InlineData("--width", "--height", "5")]
    [InlineData("--headless", "--screenshot", "a.png")]
    public void Bad_flags_are_refused_with_a_message(params string[] args)
    {
        var ex = Assert.Throws<OptionsException>(() => Options.Parse(args));
        Assert.False(string.IsNullOrWhiteSpace(ex.Message));
    }

    [Theory]
    [InlineData("--data-dir ''", "--data-dir needs a value")]
    [InlineData("--replay ''", "--replay needs a value")]
    [InlineData("--export-sounds ' '", "--export-sounds needs a value")]
    [InlineData("--report ''", "--report needs a value")]
    [InlineData("--screenshot ''", "--screenshot needs a value")]
    [InlineData("--width 100000", "--width takes a whole number from 320 to 7680, not '100000'")]
    [InlineData("--height 10", "--height takes a whole number from 200 to 4320, not '10'")]
    [InlineData("--effects brightness=NaN", "'brightness' takes a number from 0 to 4")]
    [InlineData("--effects fringe=Infinity", "'fringe' takes a number from 0 to 1")]
    [InlineData("--effects fringe=-0.5", "'fringe' takes a number from 0 to 1")]
    [InlineData("--effects quality=9", "'quality' takes a whole number from 0 to")]
    [InlineData("--effects quality=1.5", "'quality' takes a whole number from 0 to")]
    [InlineData("--effects scale=0", "'scale' takes a number from 0.1 to 2")]
    public void Bad_values_name_the_flag_and_the_range_it_takes(string line, string message)
    {
        // Splitting comes before the quotes are trimmed, so '' arrives as one empty argument,
        // while ' ' is cut at its space into two quotes and arrives as two empty arguments.
        var args = line.Split(' ').Select(a => a.Trim('\'')).ToArray();
        var ex = Assert.Throws<OptionsException>(() => Options.Parse(args));
        // A substring is enough, which lets the quality rows stop at "from 0 to" without naming
        // the upper limit.
        Assert.Contains(message, ex.Message);
    }

    [Fact]
    public void Flags_are_read()
    {
        // A repeated --watch adds to the list in the order given instead of replacing the earlier
        // name.
        var o = Options.Parse(new[] { "--scene", "Room", "--frames", "60", "--fixed-step", "0.02", "--watch", "Lamp", "--watch", "Floor", "--headless" });
        Assert.Equal("Room", o.scene);
        Assert.Equal(60, o.frames);
        Assert.Equal(0.02f, o.fixedStep);
        Assert.Equal(new[] { "Lamp", "Floor" }, o.watch);
        Assert.True(o.headless);
        Assert.False(o.profile || o.profileParts);
        var parts = Options.Parse(new[] { "--profile-parts" });
        Assert.True(parts.profile && parts.profileParts); // the parts come with the passes
    }

    [Fact]
    public void A_headless_run_writes_the_report()
    {
        // The folder is not created here; the run has to make it before it can write the log and
        // the report there.
        var dir = Path.Combine(Path.GetTempPath(), "lantern-app-" + Guid.NewGuid().ToString("N")[..8]);
        var report = Path.Combine(dir, "r.json");
        var code = new GameRunner(Options.Parse(new[]
        {
            "--scene", "Room", "--headless", "--frames", "60", "--fixed-step", "0.0166667", "--data-dir", dir, "--report", report, "--watch", "Lamp",
        })).Run();
        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var root = doc.RootElement;
        Assert.Equal(60, root.GetProperty("frames").GetInt32());
        // 60 steps of 0.0166667 s add up to 1.000002 s, which equals 1 at the three decimals
        // compared.
        Assert.Equal(1.0, root.GetProperty("gameTime").GetDouble(), 3);
        Assert.True(root.GetProperty("frameMs").GetProperty("median").GetDouble() >= 0);
        // Where the start's time went, each stage from the process's start: in the order they happen.
        var start = root.GetProperty("firstFrameMs");
        var stages = new[] { "toMain", "toWindow", "toScene", "wall" }.Select(s => start.GetProperty(s).GetDouble()).ToArray();
        // Zipping the list with itself shifted by one gives the neighbouring pairs, so a stage may
        // equal the one before it but not precede it.
        Assert.True(stages[0] > 0 && stages.Zip(stages.Skip(1)).All(p => p.First <= p.Second), string.Join(" ≤ ", stages));
        var names = root.GetProperty("objects").EnumerateArray().Select(o => o.GetProperty("name").GetString()).ToList();
        Assert.Contains("Lamp", names);
        Assert.True(File.Exists(Path.Combine(dir, "log.txt")));
        Directory.Delete(dir, true);
    }

    [Theory]
    [InlineData("0.5 key W maybe")]
    [InlineData("0.5 key Hyperspace down")]
    [InlineData("0.5 pad connect SegaSaturnPad")]
    public void A_bad_replay_file_exits_2(string badLine)
    {
        var dir = Path.Combine(Path.GetTempPath(), "lantern-app-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        var replay = Path.Combine(dir, "bad.txt");
        // The first line is well formed, so the refusal has to come from the second.
        File.WriteAllText(replay, "0.0 key W down\n" + badLine + "\n");
        var code = new GameRunner(Options.Parse(new[] { "--headless", "--frames", "5", "--data-dir", dir, "--replay", replay })).Run();
        Assert.Equal(2, code);
        Directory.Delete(dir, true);
    }
}

public class FirstSceneTests
{
    /// <summary>
    /// Two different heights, so a fixed scan line count can't pass both rows.
    /// </summary>
    [Theory]
    [InlineData(1024, 600)]
    [InlineData(1920, 1080)]
    public void The_first_scene_is_made_at_the_screen_size_the_run_starts_with(int width, int height)
    {
        // The TV look counts one scan line per pixel row when it is made: in the run's first scene that is
        // before any frame has reported the window's size.
        using var host = new Lantern.Testing.HeadlessHost(registerGameScenes: true);
        // The host must exist first, as it registers the scenes this call finds by name.
        GameRunner.LoadFirstScene(Lantern.Content.Levels.SandboxScene.Name, (width, height));
        var tv = Lantern.Core.Scenes.FindOne<Lantern.Rendering.AnalogTvEffect>()!;
        Assert.Equal(height, tv.scanlineCount);
    }
}
