/*
 * Drives the shipped options scene through keys, pad, mouse clicks and navigation, and checks what
 * the screen shows in answer. Options starts a host with the scene loaded and, if asked, a
 * language already stored; the other helpers find objects by the names the scene gives them.
 * Objects on the hidden page are not found by name, so tests look them up while they are shown or
 * go through the engine's object list.
 */
using Lantern.Content.Levels;
using Lantern.Core;
using Lantern.Input;
using Lantern.Testing;
using Lantern.UI;

namespace Lantern.GameTests.Settings;

/// <summary>The options screen as it ships: two pages with tabs, rows that light up and describe
/// themselves while selected, selectors whose words and pips follow their value.</summary>
public class OptionsScreenTests
{
    /// <summary>
    /// The language is written as a quoted JSON string before the scene loads, because the texts
    /// take their language from that file. Null writes no file. The caller disposes the host.
    /// </summary>
    private static HeadlessHost Options(string? language = null)
    {
        var host = new HeadlessHost(registerGameScenes: true);
        if (language != null) File.WriteAllText(Path.Combine(host.dataDir, "Lang.json"), $"\"{language}\"");
        host.Load(OptionsScene.Name);
        host.Step(5);
        return host;
    }

    /// <summary>
    /// Throws with the name that was looked for, so a renamed or hidden object fails with a clear
    /// message instead of a null reference later.
    /// </summary>
    private static SceneObject Named(string name) => Scenes.FindByName(name) ?? throw new InvalidOperationException(name);

    private static Slider SliderOf(string setting) => Named(setting + " Selector").Get<Slider>()
        ?? throw new InvalidOperationException(setting);

    private static Image Underline(string tab) => Named(tab + " Tab").transform.Find("Underline")!.sceneObject.Get<Image>()!;

    [Theory]
    [InlineData("keys")]
    [InlineData("shoulders")]
    [InlineData("tabs")]
    public void The_pages_turn_each_with_its_first_row_selected_and_its_tab_marked(string how)
    {
        using var host = Options();
        var graphics = Named("Graphics Page");
        // The game page is inactive at the start, so it is taken from the engine's list and not by
        // name.
        var game = Engine.Current.Objects.First(o => o.name == "Game Page");
        // Turns to the game page or back by the chosen means. The step after the switch lets the
        // page and its selection settle before they are checked.
        void Turn(bool on)
        {
            switch (how)
            {
                case "keys": host.Tap(on ? Key.Digit3 : Key.Digit1); break;
                case "shoulders":
                    // The pad is connected at the first turn only; the second turn uses the same
                    // one.
                    if (host.Input.pads.Count == 0) host.Input.ConnectPad("XInputController");
                    var button = on ? PadButton.rightShoulder : PadButton.leftShoulder;
                    host.Input.PressButton(button);
                    host.Step();
                    // Released for a frame of its own, so that the next press is seen as a new
                    // one.
                    host.Input.ReleaseButton(button);
                    host.Step();
                    break;
                default: host.Click(Named((on ? "GAME" : "GRAPHICS") + " Tab").Get<Button>()!); break;
            }
            host.Step();
        }

        Assert.True(graphics.activeSelf);
        Assert.False(game.activeSelf);
        Assert.Same(SliderOf("Quality").sceneObject, host.UiSelection);
        Assert.Equal(1.2f, Underline("GRAPHICS").transform.localScale.X, 3);
        Assert.Equal(1f, Underline("GAME").transform.localScale.X, 3);

        Turn(on: true);
        Assert.False(graphics.activeSelf);
        Assert.True(game.activeSelf);
        Assert.Same(Named("Master volume Slider"), host.UiSelection);
        Assert.Equal(1.2f, Underline("GAME").transform.localScale.X, 3);
        Assert.Equal(1f, Underline("GRAPHICS").transform.localScale.X, 3);

        Turn(on: false);
        Assert.True(graphics.activeSelf);
        Assert.Same(SliderOf("Quality").sceneObject, host.UiSelection);
    }

    [Fact]
    public void The_selected_row_shows_what_it_does_in_the_chosen_language_and_only_that_row()
    {
        using var host = Options("Russian");
        var quality = Named("Quality Description");
        // Column 4 of the text table is Russian; the selector test below uses column 5 for
        // Japanese.
        Assert.Equal(OptionsTexts.About["Quality"][4], quality.Get<Text>()!.text);
        Assert.Null(Scenes.FindByName("Resolution Description"));

        host.NavigateDown();
        host.Step();
        // Uses the reference taken earlier, as the description is now hidden and a search by name
        // would not find it.
        Assert.False(quality.activeSelf);
        Assert.Equal(OptionsTexts.About["Resolution"][4], Named("Resolution Description").Get<Text>()!.text);
    }

    [Fact]
    public void A_selector_shows_the_word_and_lights_the_pip_of_its_position()
    {
        using var host = Options("Japanese");
        var selector = Named("Quality Selector");
        var slider = selector.Get<Slider>()!;
        var start = (int)slider.value;
        host.NavigateRight();
        host.Step();
        Assert.Equal(start + 1, (int)slider.value);
        Assert.Equal(OptionsTexts.QualityLevels[start + 1][5], selector.transform.Find("Option")!.sceneObject.Get<Text>()!.text);
        // Goes over one pip per quality level, so it also fails if a second pip is lit or the old
        // one stays lit.
        for (var i = 0; i < OptionsTexts.QualityLevels.Length; i++)
        {
            var pip = selector.transform.Find("Pip " + i)!.sceneObject.Get<Image>()!;
            Assert.Equal(i == start + 1 ? 1f : 0.15f, pip.color.W, 3);
        }
    }
}
