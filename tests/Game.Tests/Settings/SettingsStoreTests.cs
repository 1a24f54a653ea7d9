/*
 * Checks how a GameSettings group keeps its list of values in a JSON file. The group loads on its
 * first frame and again on F6, writes on F5 or SaveSetting(), and takes one slider's value into
 * memory through SaveSetting(index). The nested Store builds a headless host with one group of
 * five settings, with sliders if asked. Nothing is loaded until the first Step, so a test that
 * needs a file writes it between creating the store and stepping. Many checks go by the log, where
 * a load or save that works leaves the path and then a success line.
 */
using Lantern.Core;
using Lantern.Input;
using Lantern.Testing;
using Lantern.UI;

namespace Lantern.GameTests.Settings;

public class SettingsStoreTests
{
    /// <summary>
    /// Owns the host, so disposing the store ends the test's whole world.
    /// </summary>
    private sealed class Store : IDisposable
    {
        public readonly HeadlessHost host = new();
        public GameSettings group = null!;
        public readonly Slider[] sliders = new Slider[5];

        public Store(string file = "Graphics.json", bool withSliders = false)
        {
            host.Build(() =>
            {
                var o = host.Create("Graphics");
                group = o.Add<GameSettings>(g =>
                {
                    g.nameSetting = file;
                    // Setting i starts at value i, so a value that lands in the wrong place shows
                    // up by its number.
                    for (var i = 0; i < 5; i++) g.settingContainer.settings.Add(new SettingStruct("Setting " + i, i));
                });
                if (!withSliders) return;
                Ui.Canvas();
                for (var i = 0; i < 5; i++)
                {
                    var s = sliders[i] = Ui.Slider(o, "Slider " + i, new System.Numerics.Vector2(200f, 30f), 0f, 10f, false, i);
                    group.sliderRegion.Add(new SliderRegion("Slider " + i, s));
                    // The listener is bound by method name with i as its argument, so moving
                    // slider i calls SaveSetting(i). That overload changes the list in memory and
                    // leaves the file alone.
                    s.onValueChanged.AddPersistent(group, nameof(GameSettings.SaveSetting), i);
                }
            });
        }

        /// <summary>
        /// Worked out on each read, so it follows a test that changes nameSetting later.
        /// </summary>
        public string path => Path.Combine(host.dataDir, group.nameSetting);

        /// <summary>
        /// A fresh array on each read, so a result already taken does not change with the group.
        /// </summary>
        public float[] values => group.settingContainer.settings.Select(s => s.value).ToArray();

        public string[] Lines(int from) => host.LogLines.Skip(from).ToArray();

        public void Dispose() => host.Dispose();
    }

    [Fact]
    public void First_start_keeps_the_designer_values_and_the_first_save_writes_every_setting()
    {
        using var store = new Store();
        store.host.Step();
        Assert.Equal(new[] { 0f, 1f, 2f, 3f, 4f }, store.values);
        Assert.DoesNotContain("Data has been loaded successfuly", store.host.LogLines);
        // One plain line names the missing file; a first start is not a crash.
        Assert.DoesNotContain(store.host.LogLines, l => l.StartsWith("Exception", StringComparison.Ordinal));
        var line = Assert.Single(store.host.LogLines, l => l.Contains(store.path, StringComparison.Ordinal));
        Assert.Contains("keeps its defaults", line);
        // A load that finds nothing must not create the file either.
        Assert.False(File.Exists(store.path));

        var before = store.host.LogLines.Count;
        store.group.SaveSetting();
        Assert.Equal(new[] { store.path, "Game Data Saved Correctly" }, store.Lines(before));
        // The full text pins the format: list order, field names, and whole numbers written
        // without a decimal point.
        Assert.Equal(
            "{\"settings\":[{\"settingName\":\"Setting 0\",\"value\":0},{\"settingName\":\"Setting 1\",\"value\":1}," +
            "{\"settingName\":\"Setting 2\",\"value\":2},{\"settingName\":\"Setting 3\",\"value\":3},{\"settingName\":\"Setting 4\",\"value\":4}]}",
            File.ReadAllText(store.path));
    }

    [Fact]
    public void The_first_frame_replaces_the_container_with_the_file_and_logs_the_path_then_success()
    {
        using var store = new Store();
        // The file holds six settings against the group's five, so the load has to lengthen the
        // list as well as replace its values. 0.33333334 is the float nearest to one third, which
        // makes the exact comparison below possible.
        File.WriteAllText(store.path,
            "{\"settings\":[{\"settingName\":\"A\",\"value\":0.8},{\"settingName\":\"B\",\"value\":0.33333334},{\"settingName\":\"C\",\"value\":5}," +
            "{\"settingName\":\"D\",\"value\":-1},{\"settingName\":\"E\",\"value\":1E-07},{\"settingName\":\"F\",\"value\":9}]}");
        store.host.Step();
        Assert.Equal(new[] { 0.8f, 1f / 3f, 5f, -1f, 1e-7f, 9f }, store.values);
        Assert.Equal("A", store.group.settingContainer.settings[0].settingName);
        Assert.Equal(new[] { store.path, "Data has been loaded successfuly" }, store.host.LogLines.ToArray());

        // What a save writes reads back to the same floats.
        store.group.SaveSetting();
        // Changes memory after the save, so that the value read back can only have come from the
        // file.
        store.group.settingContainer.settings[1].value = 7f;
        store.group.LoadSetting();
        Assert.Equal(1f / 3f, store.values[1]);
    }

    [Fact]
    public void A_slider_changes_its_setting_at_once_but_the_file_only_on_F5_and_F6_reverts_to_the_file()
    {
        using var store = new Store(withSliders: true);
        store.host.Step();
        // F6 needs a file to revert to; without this save it would leave the 7.5 in place.
        store.group.SaveSetting();
        var saved = File.ReadAllText(store.path);

        store.sliders[3].value = 7.5f;
        Assert.Equal(7.5f, store.values[3]);
        Assert.Equal(saved, File.ReadAllText(store.path));

        store.host.Tap(Key.F6);
        Assert.Equal(3f, store.values[3]);
        Assert.Equal(7.5f, store.sliders[3].value);   // the sliders stay where they were

        // The slider still stands at 7.5, so moving it to 6 is a real change and raises its event,
        // although the setting itself is back at 3.
        store.sliders[3].value = 6f;
        var before = store.host.LogLines.Count;
        store.host.Tap(Key.F5);
        Assert.Equal(new[] { store.path, "Game Data Saved Correctly" }, store.Lines(before));
        // No other setting holds 6 (the rest are 0, 1, 2 and 4), so the match can only be setting
        // 3.
        Assert.Contains("\"value\":6", File.ReadAllText(store.path));
    }

    [Fact]
    public void A_group_left_at_the_default_name_writes_the_file_dot_json()
    {
        // Reads the default from a new instance instead of repeating it here; the check below
        // shows that it is ".json".
        using var store = new Store(file: new GameSettings().nameSetting);
        store.host.Step();
        store.group.SaveSetting();
        Assert.True(File.Exists(Path.Combine(store.host.dataDir, ".json")));
    }

    /// <summary>
    /// Pairs a file's text with a piece of the message it must cause. Text that does not parse, or
    /// parses to null, "is damaged"; a list that is missing or has a null entry is named as such. A
    /// quoted "NaN" does parse as a float and is refused by a later check, whereas "x" fails in the
    /// parser.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "not json at all", "is damaged" },
        { "", "is damaged" },
        { "null", "is damaged" },
        { "{\"settings\":null}", "no \"settings\" list" },
        { "{\"settings\":[null]}", "setting 0 is null" },
        { "{\"settings\":[{\"settingName\":\"A\",\"value\":\"NaN\"}]}", "setting 0 ('A') is NaN" },
        { "{\"settings\":[{\"settingName\":\"A\",\"value\":\"x\"}]}", "is damaged" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_keeps_the_values_says_so_and_stays_untouched_until_a_save(string text, string reason)
    {
        using var store = new Store();
        File.WriteAllText(store.path, text);
        store.host.Step();
        Assert.Equal(new[] { 0f, 1f, 2f, 3f, 4f }, store.values);
        Assert.DoesNotContain("Data has been loaded successfuly", store.host.LogLines);
        // Path and reason share one line here, unlike a good load, which logs the path on a line
        // of its own.
        var error = Assert.Single(store.host.LogLines);
        Assert.Contains(store.path, error);
        Assert.Contains(reason, error);
        Assert.Equal(text, File.ReadAllText(store.path));

        // A second load attempt must leave the damaged text alone too.
        store.host.Tap(Key.F6);
        Assert.Equal(text, File.ReadAllText(store.path));

        // An explicit save does replace the damaged text, with the values that stayed in memory.
        store.group.SaveSetting();
        Assert.StartsWith("{\"settings\":[{\"settingName\":\"Setting 0\"", File.ReadAllText(store.path));
    }

    [Fact]
    public void A_file_with_fewer_settings_replaces_those_and_the_rest_keep_their_values()
    {
        using var store = new Store();
        // Entries are matched by position and not by name: "A" and "B" take the places of settings
        // 0 and 1, names included.
        File.WriteAllText(store.path, "{\"settings\":[{\"settingName\":\"A\",\"value\":10},{\"settingName\":\"B\",\"value\":11}]}");
        store.host.Step();
        Assert.Equal(new[] { 10f, 11f, 2f, 3f, 4f }, store.values);
        Assert.Equal(new[] { "A", "B", "Setting 2", "Setting 3", "Setting 4" }, store.group.settingContainer.settings.Select(s => s.settingName));
        Assert.Equal(store.path, store.host.LogLines[0]);
        Assert.Equal("Data has been loaded successfuly", store.host.LogLines[1]);
        Assert.Contains("holds 2 of 5 settings", store.host.LogLines[2]);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    public void SaveSetting_with_an_index_outside_the_lists_fails_and_changes_nothing(int id)
    {
        using var store = new Store(withSliders: true);
        store.host.Step();
        // -1 and 5 lie just outside the valid range 0 to 4, one on each side.
        Assert.ThrowsAny<ArgumentOutOfRangeException>(() => store.group.SaveSetting(id));
        Assert.Equal(new[] { 0f, 1f, 2f, 3f, 4f }, store.values);

        // The list now ends at index 3 while five sliders remain, so the two lists no longer match
        // in length.
        store.group.settingContainer.settings.RemoveAt(4);
        store.sliders[4].value = 9f;   // slider 4 has no setting any more: its change fails, logged
        Assert.Equal(new[] { 0f, 1f, 2f, 3f }, store.values);
        // The exception from the slider's listener ends up in the log and does not come out of the
        // assignment above.
        Assert.Contains(store.host.LogLines, l => l.Contains("ArgumentOutOfRangeException"));
    }

    [Fact]
    public void A_failed_write_stops_before_the_saved_line_and_keeps_the_old_file()
    {
        using var store = new Store();
        store.host.Step();
        store.group.SaveSetting();
        var old = File.ReadAllText(store.path);
        Directory.CreateDirectory(store.path + ".blocked");
        store.group.nameSetting = "Graphics.json.blocked";   // a directory: the write can't replace it

        var before = store.host.LogLines.Count;
        Assert.ThrowsAny<IOException>(() => store.group.SaveSetting());
        // The path is logged before the write starts, so it stands alone when the write fails.
        Assert.Equal(new[] { store.path }, store.Lines(before));
        // Named in full because store.path now points at the blocked name.
        Assert.Equal(old, File.ReadAllText(Path.Combine(store.host.dataDir, "Graphics.json")));
    }

    [Theory]
    [InlineData("../outside.json")]
    [InlineData("sub/dir.json")]
    [InlineData("")]
    public void A_file_name_that_would_leave_the_data_folder_is_refused(string name)
    {
        using var store = new Store();
        store.group.nameSetting = name;
        Assert.Throws<InvalidOperationException>(() => store.group.SaveSetting());
        // Looks in the parent of the data folder, which is where "../outside.json" would have
        // landed.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(store.host.dataDir)!, "outside.json"));
    }

    [Fact]
    public void With_saving_off_F5_writes_nothing_and_says_no_save_happened()
    {
        using var store = new Store();
        GlobalUITranlation language = null!;
        // The language store also saves on F5, so it has to be present for the test to cover both
        // kinds of save.
        store.host.Build(() => language = store.host.Create("Language Store").Add<GlobalUITranlation>());
        store.host.Step();
        // Set after the first Step, so the start-up load runs as usual and just the F5 save is
        // affected.
        store.host.engine.savingOff = true;
        var from = store.host.LogLines.Count;
        store.host.Tap(Key.F5);
        Assert.False(File.Exists(store.path));
        Assert.False(File.Exists(GlobalUITranlation.FilePath));
        Assert.DoesNotContain("Game Data Saved Correctly", store.Lines(from));
        Assert.DoesNotContain("Game Language Saved", store.Lines(from));
    }
}
