/*
 * Checks three things the engine leans on for stored data: JSON records, saves that survive a
 * failed write, and the text format of input replays. The save tests use a headless host, because
 * Files.persistentDataPath depends on the current one. The replay tests need no host:
 * ReplayParser.Parse alone checks the wording of lines, and given a ReplayRules it also checks
 * them against the keys and pads that exist.
 */
using Lantern.Core;
using Lantern.Testing;

namespace Lantern.Tests.Core;

/// <summary>
/// Holds a string, a float, a list and an array as public fields, so one round trip covers each of
/// these kinds.
/// </summary>
[Serializable]
public class SaveRecord
{
    public string level = "";
    public float volume;
    public List<float> values = new();
    public int[] numbers = Array.Empty<int>();
}

public class FilesAndReplayTests
{
    [Fact]
    public void Records_round_trip_through_json_with_exact_floats()
    {
        // Sums and thirds like these have no short exact decimal form, so comparing without
        // tolerance shows that the text keeps every bit of the floats.
        var record = new SaveRecord { level = "Hospital", volume = 0.1f + 0.2f, values = { 1f / 3f, -80f }, numbers = new[] { 1, 2 } };
        var back = Json.FromJson<SaveRecord>(Json.ToJson(record));
        Assert.Equal("Hospital", back.level);
        Assert.Equal(record.volume, back.volume);
        Assert.Equal(record.values, back.values);
        Assert.Equal(record.numbers, back.numbers);
        Assert.Throws<System.Text.Json.JsonException>(() => Json.FromJson<SaveRecord>("{not json"));
    }

    [Fact]
    public void An_interrupted_save_leaves_the_old_file_whole()
    {
        using var host = new HeadlessHost();
        var path = Path.Combine(Files.persistentDataPath, "Levels.json");
        Files.WriteAllText(path, "old contents");
        // A directory where the temporary file would go makes the write fail part-way.
        var blocker = Path.Combine(Files.persistentDataPath, ".Levels.json." + Environment.ProcessId + ".tmp");
        // The name has to match the temporary name Files uses, this process's id included, or the
        // write would simply succeed.
        Directory.CreateDirectory(blocker);
        Assert.ThrowsAny<Exception>(() => Files.WriteAllText(path, "new contents"));
        Assert.Equal("old contents", Files.ReadAllText(path));
        // With the obstacle gone the same save works, so the failed attempt left nothing behind
        // that blocks later ones.
        Directory.Delete(blocker);
        Files.WriteAllText(path, "new contents");
        Assert.Equal("new contents", Files.ReadAllText(path));
        // Only Levels.json may remain, which shows that a finished save also clears away its
        // temporary file.
        Assert.Single(Directory.GetFiles(Files.persistentDataPath));
    }

    [Fact]
    public void Each_host_has_its_own_data_path()
    {
        using var a = new HeadlessHost();
        // The path must be read before the second host is made, since the static property then
        // gives that host's folder.
        var pathA = Files.persistentDataPath;
        using var b = new HeadlessHost();
        Assert.NotEqual(pathA, Files.persistentDataPath);
    }

    [Fact]
    public void Replay_text_parses_sorted_with_comments()
    {
        var events = ReplayParser.Parse("""
            # walk forward
            1.00 key W up
            0.00 key W down   # press
            0.50 mouse delta 4 -2
            0.60 mouse button left down
            0.00 pad connect DualSenseGamepadHID
            2.10 pad leftStick 0.7 0.7
            2.50 pad buttonWest down
            3.00 touch down 1 200 300
            """);
        Assert.Equal(8, events.Count);
        // Events are sorted by time and equal times keep their order in the text, so at 0.00 the
        // key press comes before the pad connect.
        Assert.Equal(("W", true), (events[0].control, events[0].down));
        Assert.Equal("DualSenseGamepadHID", events[1].control);
        Assert.Equal((4f, -2f), (events[2].x, events[2].y));
        Assert.Equal(ReplayDevice.Key, events[4].device);
        Assert.False(events[4].down);
        Assert.Equal(2, events[4].line);
    }

    [Theory]
    [InlineData("x key W down", "line 1")]
    [InlineData("0.1 key W sideways", "'sideways' should be 'down' or 'up'")]
    [InlineData("0.1 joystick W down", "not a device")]
    [InlineData("0.1 mouse delta 4", "expected 5 words")]
    [InlineData("0.1 mouse delta four 2", "'four' is not a number")]
    [InlineData("0.1 touch down 12 1 1", "touch id")]
    public void A_bad_replay_line_names_its_line_and_fault(string line, string message)
    {
        var ex = Assert.Throws<ReplayFormatException>(() => ReplayParser.Parse("# header\n" + line.Replace("line 1", "")));
        Assert.Equal(2, ex.line);
        // The first case carries a marker instead of its message, and the text really expected for
        // it is filled in here.
        Assert.Contains(message == "line 1" ? "is not a time" : message, ex.Message);
    }

    [Theory]
    [InlineData("0.1 key Hyperspace down", "there is no key 'Hyperspace'")]
    [InlineData("0.0 pad connect SegaSaturnPad", "there is no pad layout 'SegaSaturnPad'")]
    [InlineData("0.0 pad connect Keyboard", "there is no pad layout 'Keyboard'")]
    [InlineData("0.0 pad connect XInputController\n0.1 pad touchpadButton down", "a XInputController pad has no button 'touchpadButton'")]
    [InlineData("0.0 pad connect DualSenseGamepadHID\n0.1 pad 3 down", "has no button '3'")]
    [InlineData("0.1 pad buttonSouth down", "no pad is connected")]
    [InlineData("0.0 pad connect Gamepad\n0.1 pad disconnect\n0.2 pad buttonSouth down", "no pad is connected")]
    public void A_line_naming_what_the_devices_lack_is_a_bad_line(string text, string message)
    {
        // These lines are well formed, and it is the rules argument that makes the parser reject
        // names the devices lack.
        var ex = Assert.Throws<ReplayFormatException>(() => ReplayParser.Parse(text, new Lantern.Input.ReplayRules()));
        Assert.Contains(message, ex.Message);
        // In each case the fault is in the last line, so the number of lines is also the expected
        // line number.
        Assert.Equal(text.Split('\n').Length, ex.line);
        Assert.Contains(text.Split('\n')[^1].Trim(), ex.Message);
    }

    [Fact]
    public void The_devices_take_every_line_they_have_in_the_order_the_lines_play()
    {
        // The connect comes later in the file but plays first.
        var events = ReplayParser.Parse("0.5 pad touchpadButton down\n0.0 pad connect DualSenseGamepadHID\n0.1 key leftShift down\n0.2 key Digit1 up",
            new Lantern.Input.ReplayRules());
        Assert.Equal(4, events.Count);
    }

    [Fact]
    public void A_long_bad_line_is_quoted_cut_to_200_characters()
    {
        var line = "0.1 key " + new string('Q', 5000) + " down";
        var ex = Assert.Throws<ReplayFormatException>(() => ReplayParser.Parse(line, new Lantern.Input.ReplayRules()));
        // Takes what stands between the first and the last quotation mark of the message, which is
        // the quoted line with its ellipsis.
        var quoted = ex.Message[(ex.Message.IndexOf('"') + 1)..ex.Message.LastIndexOf('"')];
        Assert.Equal(line[..ReplayFormatException.QuotedLength] + "…", quoted);
        Assert.True(ex.Message.Length < 600, ex.Message.Length.ToString());
    }
}
