/*
 * Checks how rich text markup becomes plain text plus coloured runs, first through RichText.Parse
 * alone and then through a Text widget in a headless host. The parse cases rebuild a one-letter
 * colour code per shown character from the returned runs, so text and colouring are compared as
 * strings. The widget tests read plainText and ColorAt after changing properties, and measure
 * allocation while lineCount forces a layout.
 */
using System.Numerics;
using Lantern.Core;
using Lantern.Testing;
using Lantern.UI;

namespace Lantern.Tests.UI;

public class RichTextTests
{
    /// <summary>
    /// Mid grey matches no pattern in Code, so a base-coloured run wrongly marked as tagged would
    /// read '?' and fail.
    /// </summary>
    private static readonly Vector4 Base = new(0.5f, 0.5f, 0.5f, 1f);

    // Each case: markup, the shown text, and per shown character its colour: '.' base, r red, g green,
    // b blue, h half-transparent white.
    [Theory]
    [InlineData("<color=red>Notes:</color> 1/5", "Notes: 1/5", "rrrrrr....")]
    [InlineData("<color=red>Notes: </color> 0/5", "Notes:  0/5", "rrrrrrr....")]
    [InlineData("<color=#00FF00>go</color>!", "go!", "gg.")]
    [InlineData("<color=#0000ff>lower</color>", "lower", "bbbbb")]
    [InlineData("<color=#FFFFFF80>ghost</color>", "ghost", "hhhhh")]
    [InlineData("<color=red>a<color=blue>b</color>c</color>d", "abcd", "rbr.")]
    [InlineData("<color=\"red\">q</color>", "q", "r")]
    [InlineData("<COLOR=RED>x</COLOR>", "x", "r")]
    [InlineData("<color=red>open to the end", "open to the end", "rrrrrrrrrrrrrrr")]
    [InlineData("<color=nope>x</color>", "<color=nope>x</color>", ".....................")]
    [InlineData("stray</color>", "stray</color>", ".............")]
    [InlineData("a < b > c", "a < b > c", ".........")]
    [InlineData("<b>bold</b> <color=red>x</color>", "bold x", ".....r")]
    [InlineData("", "", "")]
    public void Tags_are_taken_out_and_colour_the_characters_between_them(string markup, string shown, string colours)
    {
        var runs = new List<TextRun>();
        var plain = RichText.Parse(markup, Base, runs);
        Assert.Equal(shown, plain);
        // The array starts as '\0' characters, so a shown character that no run covers fails the
        // comparison instead of passing as base colour.
        var actual = new char[plain.Length];
        foreach (var run in runs)
            for (var i = run.start; i < run.start + run.length; i++)
                actual[i] = !run.tagged ? '.' : Code(run.color);
        Assert.Equal(colours, new string(actual));
    }

    /// <summary>
    /// The components are matched exactly, except the half-transparent alpha: hex 80 is 128, and
    /// 128 / 255 is about 0.502, hence the small tolerance. Anything else gives '?', which no
    /// expected string contains.
    /// </summary>
    private static char Code(Vector4 c) => c switch
    {
        { X: 1, Y: 0, Z: 0, W: 1 } => 'r',
        { X: 0, Y: 1, Z: 0, W: 1 } => 'g',
        { X: 0, Y: 0, Z: 1, W: 1 } => 'b',
        { X: 1, Y: 1, Z: 1 } when MathF.Abs(c.W - 128 / 255f) < 1e-6f => 'h',
        _ => '?',
    };

    [Fact]
    public void A_text_keeps_its_tag_colours_when_its_own_colour_changes_and_shows_tags_with_rich_text_off()
    {
        using var host = new HeadlessHost();
        Text? text = null;
        host.Build(() => text = Ui.Text(Ui.Canvas(), "Counter", "<color=red>Notes:</color> 2/5", 30f, color: UiColor.White));
        host.Step();

        // The colour changes after the text was set: index 0 lies inside the tag and stays red,
        // while index 8, the '/', lies outside it and follows the new colour.
        text!.color = UiColor.Blue;
        Assert.Equal("Notes: 2/5", text.plainText);
        Assert.Equal(UiColor.Red, text.ColorAt(0));
        Assert.Equal(UiColor.Blue, text.ColorAt(8));

        // With rich text off the tag is ordinary text, so index 0 is now '<' and takes the
        // widget's own colour.
        text.richText = false;
        Assert.Equal("<color=red>Notes:</color> 2/5", text.plainText);
        Assert.Equal(UiColor.Blue, text.ColorAt(0));
    }

    /// <summary>Laying a text out happens at its draw: a counter in colour that changes in play, and a long label
    /// set while the level is built and first drawn later, lay out without garbage.</summary>
    [Fact]
    public void A_tagged_counter_changing_in_play_and_a_long_label_first_laid_out_make_no_garbage()
    {
        using var host = new HeadlessHost();
        Text? counter = null, label = null;
        // The strings are made before the measured stretch, since interpolation itself allocates.
        var counts = Enumerable.Range(0, 6).Select(n => $"<color=red>Notes:</color> {n}/5").ToArray();
        host.Build(() =>
        {
            var canvas = Ui.Canvas();
            counter = Ui.Text(canvas, "Counter", counts[0], 30f, color: UiColor.White);
            label = Ui.Text(canvas, "Label", "LOCKED · FINGERPRINT REQUIRED · HOLD YOUR FINGER ON THE PAD", 30f, color: UiColor.White);
            label.rectTransform.sizeDelta = new Vector2(1200f, 40f);
        });
        host.Step();
        // Reading lineCount lays the counter out once before measuring; the label's count is first
        // read inside the measured stretch.
        _ = counter!.lineCount;

        var before = GC.GetAllocatedBytesForCurrentThread();
        _ = label!.lineCount;
        for (var n = 1; n < counts.Length; n++)
        {
            counter.text = counts[n];
            _ = counter.lineCount;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("Notes: 5/5", counter.plainText);
        Assert.Equal(UiColor.Red, counter.ColorAt(0));
    }
}
