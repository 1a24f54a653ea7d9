/*
 * Covers the shipped fonts and the text layout built on them, then replays input against the demo
 * menu. The font tests check what each face contains, which files the parser refuses, and how
 * characters are shared out among the faces in file order. The layout tests run headless with
 * fixed advances, so line counts and glyph positions can be worked out by hand. The replay test
 * loads the same demo scene and drives it with a timed script of key and mouse events.
 */
using System.Numerics;
using Lantern.Content.Levels;
using Lantern.Core;
using Lantern.Testing;
using Lantern.UI;

namespace Lantern.Tests.UI;

public class FontAndTextTests
{
    /// <summary>
    /// The faces are loaded on first use and shared by the tests that need them. Lazy also keeps an
    /// exception from its factory, so one failed load fails each test that reads the value.
    /// </summary>
    private static readonly Lazy<List<FontFace>> ShippedFaces = new(Fonts.LoadFaces);

    [Fact]
    public void The_shipped_files_are_single_TrueType_fonts_and_the_Korean_one_leads()
    {
        // Order matters: index 0 must be the Korean face, because Fonts.Assign is given this same
        // list and its result is read by the same indices.
        var faces = ShippedFaces.Value;
        Assert.Equal(Fonts.FaceFiles.Length, faces.Count);
        Assert.EndsWith("NanumGothic.ttf", faces[0].path);
        Assert.True(faces[0].Has('A') && faces[0].Has('Ж') && faces[0].Has('한') && faces[0].Has('か'));
        // Simplified forms the Korean file lacks come from the second file.
        Assert.False(faces[0].Has('请'));
        Assert.True(faces[1].Has('请'));
        // Descent is measured downwards from the baseline as a negative number, so a face that
        // stored it as a positive one would fail here.
        foreach (var face in faces) Assert.True(face.ascent > 0 && face.descent < 0);
        foreach (var file in new[] { "NanumGothic-LICENSE.txt", "DroidSansFallback-LICENSE.txt" })
            Assert.True(File.Exists(Path.Combine(Fonts.directory, file)), file);
    }

    [Fact]
    public void Collections_and_CFF_fonts_are_refused_with_a_reason()
    {
        // Only the four-byte tag is filled in and the other 60 bytes stay zero, so the refusal has
        // to name the format from the tag alone.
        var ttc = new byte[64];
        "ttcf"u8.CopyTo(ttc);
        var otf = new byte[64];
        "OTTO"u8.CopyTo(otf);
        Assert.Contains("collection", Assert.Throws<InvalidDataException>(() => FontFace.Parse("a.ttc", ttc)).Message);
        Assert.Contains("CFF", Assert.Throws<InvalidDataException>(() => FontFace.Parse("a.otf", otf)).Message);
    }

    [Fact]
    public void Every_character_of_the_menu_scene_is_in_a_shipped_font_and_goes_to_the_first_that_has_it()
    {
        using var host = new HeadlessHost();
        host.engine.MakeCurrent();
        Scenes.Register(UiDemoScene.Name, UiDemoScene.Build);
        host.Load(UiDemoScene.Name);
        host.Step(3);

        var texts = Scenes.FindAll<Text>();
        Assert.Contains(texts, t => t.plainText.Contains("빛"));
        // Code points are gathered rather than chars, since one above U+FFFF takes two chars in a
        // string; passing i by reference lets CodepointAt move the index past the second.
        var wanted = new SortedSet<int>();
        foreach (var t in texts)
            for (var i = 0; i < t.plainText.Length; i++)
                wanted.Add(Fonts.CodepointAt(t.plainText, ref i));
        // The first argument is the allowed superset: each character the scene shows must be in
        // the wanted list, while that list may hold more.
        Assert.Subset(new SortedSet<int>(Fonts.WantedCodepoints()), wanted);

        var missing = new List<int>();
        var lists = Fonts.Assign(ShippedFaces.Value, wanted.ToList(), missing);
        // Converted back to strings so that a failure prints the missing characters instead of
        // numbers.
        Assert.Empty(missing.Select(c => char.ConvertFromUtf32(c)));
        // '请' is missing from the first face and so falls to the second, while '夜' stays with the
        // first.
        Assert.Contains('请', lists[1]);
        Assert.Contains('夜', lists[0]);

        // The screen opens on Continue, selected, with the pad able to move on from it.
        Assert.Equal("Continue", host.UiSelection?.name);
        host.NavigateDown();
        Assert.Equal("New Game", host.UiSelection?.name);
    }

    [Fact]
    public void The_code_point_list_reads_single_points_ranges_and_comments()
    {
        var set = new SortedSet<int>();
        // The range includes both ends, giving 0x430, 0x431 and 0x432. Text after a code point,
        // leading spaces and the blank line add nothing, and the sorted set makes the order
        // predictable.
        Fonts.ParseCodepointList("# comment\nU+0041\n  U+0430-U+0432   Cyrillic a to v\n\nU+1F600\n", set);
        Assert.Equal(new[] { 0x41, 0x430, 0x431, 0x432, 0x1F600 }, set);
    }

    // Headless layout uses fixed advances: 0.55 em for Latin, 1 em for East Asian characters; a 64-unit
    // font therefore advances 35.2 and 64 units.
    [Theory]
    [InlineData("aaaa bbbb", 200f, true, 2)]
    [InlineData("aaaa bbbb", 400f, true, 1)]
    [InlineData("aaaa bbbb", 200f, false, 1)]
    [InlineData("aaaaaaaa", 100f, true, 4)]     // a word longer than the line breaks anywhere, two to a line
    [InlineData("夜很漫长夜很漫长", 200f, true, 3)] // East Asian text breaks between any characters
    [InlineData("one\ntwo\n\nfour", 1000f, true, 4)]
    public void Texts_wrap_at_spaces_or_between_East_Asian_characters(string text, float width, bool wrap, int lines)
    {
        using var host = new HeadlessHost();
        Text t = null!;
        host.Build(() =>
        {
            t = Ui.Text(Ui.Canvas(), "T", text, 64f);
            t.rectTransform.sizeDelta = new Vector2(width, 400f);
            t.wrapping = wrap;
        });
        host.Step();
        // "aaaa bbbb" is 9 × 35.2 = 316.8 wide: too much for 200, where it breaks at the space,
        // but not for 400. Eight East Asian characters at 64 each go three to a 200 line (192), so
        // 3 + 3 + 2 makes three lines. The empty line between two newlines counts as well.
        Assert.Equal(lines, t.lineCount);
        // Unwrapped text may run past the rectangle, as 316.8 does in 200, so the limit holds only
        // with wrapping; 0.01 allows for float rounding.
        if (wrap) Assert.True(t.preferredSize.X <= width + 0.01f);
    }

    [Fact]
    public void Alignment_places_each_line_within_the_rectangle()
    {
        using var host = new HeadlessHost();
        Text t = null!;
        host.Build(() =>
        {
            t = Ui.Text(Ui.Canvas(), "T", "ab\nabcd", 64f, TextAnchor.LowerRight);
            t.rectTransform.sizeDelta = new Vector2(500f, 400f);
        });
        host.Step();
        // The newline yields no glyph: g[0] and g[1] are "ab", and g[2] opens the second line.
        var g = t.glyphs.ToArray();
        var lineHeight = 64f * 1.2f;
        Assert.Equal(500f - 2 * 35.2f, g[0].x, 3);     // "ab" ends at the right edge
        Assert.Equal(500f - 4 * 35.2f, g[2].x, 3);
        // y grows downwards and marks the top of the line: 400 - 2 × 76.8 = 246.4.
        Assert.Equal(400f - 2 * lineHeight, g[0].y, 3); // two lines sit on the bottom
        t.alignment = TextAnchor.MiddleCenter;
        t.text = "ab\nabcd"; // same characters, a new string: laid out again
        // One unit wider moves the centred line from 214.8 to 215.3, enough to show that the new
        // width was used.
        t.rectTransform.sizeDelta = new Vector2(501f, 400f);
        host.Step();
        Assert.Equal((501f - 2 * 35.2f) / 2f, t.glyphs[0].x, 3);
    }
}

public class MenuSceneReplayTests
{
    [Fact]
    public void A_replay_moves_the_menu_selection_and_drags_a_slider()
    {
        using var host = new HeadlessHost();
        // The script's mouse positions are pixels of this screen, so another size would put them
        // on other widgets.
        host.UiScreen = new Vector2(1280, 720);
        host.engine.MakeCurrent();
        Scenes.Register(UiDemoScene.Name, UiDemoScene.Build);
        host.Load(UiDemoScene.Name);
        host.PlayReplay("""
            0.20 key DownArrow down
            0.25 key DownArrow up
            0.40 mouse position 1000 266
            0.45 mouse button left down
            0.55 mouse position 900 266
            0.70 mouse button left up
            """);
        // Stops between the key release at 0.25 s and the first mouse event at 0.40 s, so the
        // key's effect is checked before the click moves the selection to the slider.
        host.StepSeconds(0.3f);
        Assert.Equal("New Game", host.UiSelection?.name);
        host.StepSeconds(0.7f);
        var brightness = Scenes.FindAll<Slider>().Single(s => s.name == "Brightness Slider");
        Assert.Equal(2f, brightness.value); // x 900 lies 15% along the 867..1087 track: 1.5 rounds to 2
        Assert.Equal("Brightness Slider", host.UiSelection?.name);
    }
}
