/*
 * Checks what leaving the options screen does and where it stops when one link fails. The order
 * the tests pin down is: main screen up, group saved, options screen hidden, receivers applied in
 * a fixed sequence, language saved. Each test builds its own ReceiverRig, changes values in memory
 * or breaks a reference, then acts through Escape or a direct call. Results are read from the rig
 * and from static state in GraphicsSettings and AudioListener. The last test covers ChekSetting,
 * which sets a slider from a stored value whenever its screen is shown.
 */
using Lantern.Audio;
using Lantern.Core;
using Lantern.Input;
using Lantern.Rendering;
using Lantern.UI;

namespace Lantern.GameTests.Settings;

public class SaveAndBackTests
{
    [Fact]
    public void Escape_on_the_options_screen_saves_every_group_shows_the_main_screen_applies_all_and_saves_the_language()
    {
        using var rig = new ReceiverRig();
        rig.host.Step(40);
        rig.group.settingContainer.settings[4].value = 5f;   // quality
        rig.store.translateTo = GlobalUITranlation.ActiveTranslation.Korean;
        // Counted after start-up, so that the comparison below sees just the lines this Escape
        // adds.
        var before = rig.host.LogLines.Count;

        rig.host.Tap(Key.Escape);

        Assert.True(rig.mainScreen.activeSelf);
        Assert.False(rig.optionsScreen.activeSelf);
        Assert.Equal(5, GraphicsSettings.qualityLevel);
        var dir = rig.host.dataDir;
        // The exact list fixes the order: path line before success line, and the settings group
        // before the language.
        Assert.Equal(new[] { dir + "/All.json", "Game Data Saved Correctly", dir + "/Lang.json", "Game Language Saved" },
            rig.host.LogLines.Skip(before).ToArray());
        Assert.Contains("\"settingName\":\"quality\",\"value\":5", File.ReadAllText(Path.Combine(dir, "All.json")));
        // With one group on the screen, one pair of save lines is the right number above.
        Assert.Single(rig.screen.settings);

        // Hidden with its screen, the save-and-back no longer hears Escape.
        before = rig.host.LogLines.Count;
        rig.host.Tap(Key.Escape);
        Assert.Equal(before, rig.host.LogLines.Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(11)]
    public void The_first_failing_receiver_stops_the_ones_after_it_in_the_fixed_order_and_the_language_save(int broken)
    {
        using var rig = new ReceiverRig();
        rig.host.Step(40);
        // -1 is a marker: a receiver that gets applied overwrites it with its stored value.
        foreach (var r in rig.receivers.Values) r.value = -1f;
        // 99 points past the end of the settings list, so this receiver's lookup throws.
        rig.receivers[ReceiverRig.Order[broken]].instanceID = 99;

        Assert.Throws<ArgumentOutOfRangeException>(rig.screen.SaveAndBack);

        for (var i = 0; i < ReceiverRig.Order.Length; i++)
        {
            var value = rig.receivers[ReceiverRig.Order[i]].value;
            // With broken = 4, receivers 0 to 3 have lost the marker, while 4 and those after it
            // still hold -1.
            if (i < broken) Assert.NotEqual(-1f, value);
            else Assert.Equal(-1f, value);
        }
        Assert.DoesNotContain("Game Language Saved", rig.host.LogLines);
        Assert.False(rig.optionsScreen.activeSelf);
    }

    [Fact]
    public void A_group_that_fails_to_save_stops_with_the_main_screen_shown_and_nothing_applied()
    {
        using var rig = new ReceiverRig();
        rig.host.Step(40);
        rig.group.settingContainer.settings[4].value = 5f;
        rig.group.nameSetting = "../escape.json";

        // Tap returns normally although the save fails inside it, so the state can be read
        // afterwards.
        rig.host.Tap(Key.Escape);

        Assert.True(rig.mainScreen.activeSelf);
        // Hiding the options screen comes after the save, so a failed save leaves both screens
        // active.
        Assert.True(rig.optionsScreen.activeSelf);
        Assert.Equal(1, GraphicsSettings.qualityLevel);
        Assert.DoesNotContain("Game Language Saved", rig.host.LogLines);
    }

    [Fact]
    public void A_missing_receiver_reference_stops_the_apply_there()
    {
        using var rig = new ReceiverRig();
        rig.host.Step(40);
        rig.screen.settingsToApply.quality = null;
        rig.group.settingContainer.settings[3].value = 0.9f;   // audio, before quality
        rig.group.settingContainer.settings[8].value = 0.7f;   // brightness, after
        var e = Assert.Throws<InvalidOperationException>(rig.screen.settingsToApply.ApplyEffectiveChanges);
        Assert.Contains("quality", e.Message);
        Assert.Equal(0.9f, AudioListener.volume);
        // Brightness comes after quality in the order, so the 0.7 never arrives and the collector
        // still has 1.3.
        Assert.Equal(1.3f, rig.collector!.brightnessContent);
    }

    [Fact]
    public void ChekSetting_opens_its_slider_at_the_stored_value_each_time_it_is_shown_after_F6_too()
    {
        using var rig = new ReceiverRig();
        Slider slider = null!;
        rig.host.Build(() =>
        {
            // The slider is built at 0, so the 1.3 checked below must come from setting 8 through
            // ChekSetting.
            slider = Ui.Slider(rig.optionsScreen, "Brightness", new System.Numerics.Vector2(200f, 30f), 0f, 2f, false, 0f);
            slider.sceneObject.Add<ChekSetting>(c =>
            {
                c.typeSetting = rig.group;
                c.id = 8;
            });
        });
        Assert.Equal(1.3f, slider.value);
        rig.host.Step();
        // Writes 1.3 to the file, which gives F6 something to go back to.
        rig.group.SaveSetting();

        rig.group.settingContainer.settings[8].value = 0.2f;
        rig.host.Tap(Key.F6);
        // Hiding and showing makes ChekSetting read the list again; F6 has by then replaced the
        // 0.2 with the file's 1.3.
        rig.optionsScreen.SetActive(false);
        rig.optionsScreen.SetActive(true);
        Assert.Equal(1.3f, slider.value);

        var chek = slider.sceneObject.Get<ChekSetting>()!;
        // No setting has index 40: showing the screen then leaves the slider at 0.5 and logs a
        // line instead of throwing.
        chek.id = 40;
        slider.value = 0.5f;
        rig.optionsScreen.SetActive(false);
        rig.optionsScreen.SetActive(true);
        Assert.Equal(0.5f, slider.value);
        Assert.Contains(rig.host.LogLines, l => l.Contains("ChekSetting"));
    }
}
