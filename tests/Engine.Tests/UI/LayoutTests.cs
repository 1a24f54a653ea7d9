/*
 * Checks the geometry of the UI: how a canvas scales to the screen, where anchored rectangles
 * land, and in what order canvases are drawn. Each test builds its tree inside host.Build and
 * steps once before reading, because screen rectangles and draw order are results of layout. Sizes
 * are set in canvas units, while the expected rectangles are in screen pixels with y growing
 * downwards.
 */
using System.Numerics;
using Lantern.Testing;
using Lantern.UI;

namespace Lantern.Tests.UI;

public class LayoutTests
{
    [Theory]
    [InlineData(1920f, 1080f, 0.5f, 1f)]
    [InlineData(1280f, 720f, 0.5f, 2f / 3f)]
    [InlineData(3840f, 1080f, 0f, 2f)]    // width decides
    [InlineData(3840f, 1080f, 1f, 1f)]    // height decides
    [InlineData(3840f, 1080f, 0.5f, 1.41421356f)]
    public void The_canvas_scales_its_reference_resolution_to_the_screen(float w, float h, float match, float scale)
    {
        using var host = new HeadlessHost();
        host.UiScreen = new Vector2(w, h);
        Canvas canvas = null!;
        host.Build(() =>
        {
            canvas = Ui.Canvas();
            canvas.matchWidthOrHeight = match;
        });
        host.Step();
        // At 3840 × 1080 the width ratio is 2 and the height ratio 1 against a 1920 × 1080
        // reference. An even match gives √2, the geometric mean, and not the 1.5 of a plain
        // average.
        Assert.Equal(scale, canvas.scaleFactor, 4);
        Assert.Equal(new UiRect(0, 0, w, h), canvas.rectTransform.screenRect);
    }

    [Fact]
    public void Anchors_pivot_offsets_and_scale_place_rectangles_inside_their_parents()
    {
        using var host = new HeadlessHost();
        host.UiScreen = new Vector2(960, 540); // half the reference: 0.5 px per unit
        RectTransform panel = null!, corner = null!, strip = null!;
        host.Build(() =>
        {
            var canvas = Ui.Canvas();
            panel = Ui.Rect(canvas, "Panel").Place(new Vector2(0.5f, 0.5f), new Vector2(800, 400));
            corner = Ui.Rect(panel, "Corner").Place(new Vector2(1f, 1f), new Vector2(100, 50), new Vector2(-10, -10));
            strip = Ui.Rect(panel, "Strip");
            strip.anchorMin = new Vector2(0f, 0f);
            strip.anchorMax = new Vector2(1f, 0f);
            strip.pivot = new Vector2(0.5f, 0f);
            // With the anchors spread across the parent's width, the x size is a difference from
            // it: 800 - 40 = 760 units, or 380 px, leaving 10 px on each side. The y anchors
            // coincide, so 60 is the height itself.
            strip.sizeDelta = new Vector2(-40, 60);
        });
        host.Step();
        // Panel: 800 × 400 units in the middle = 400 × 200 px from (280, 170).
        Assert.Equal(new UiRect(280, 170, 400, 200), panel.screenRect);
        // The panel's top right corner is at (680, 170). Ten units inwards is 5 px, so the right
        // edge is 675, the left edge 625 and the top 175; a negative y offset moves down the
        // screen.
        Assert.Equal(new UiRect(625, 175, 50, 25), corner.screenRect);
        Assert.Equal(new UiRect(290, 340, 380, 30), strip.screenRect);

        panel.localScale = new Vector3(1.5f, 1.5f, 0f); // about the panel's centre, children along
        host.Step();
        // The centre stays at (480, 270) while the size grows to 600 × 300. The strip keeps to the
        // bottom edge at 420, its inset growing from 10 to 15 px and its height from 30 to 45.
        Assert.Equal(new UiRect(180, 120, 600, 300), panel.screenRect);
        Assert.Equal(new UiRect(180 + 15, 420 - 45, 570, 45), strip.screenRect);
    }

    [Fact]
    public void Hidden_branches_and_disabled_canvases_are_not_drawn_and_canvases_stack_by_sort_order()
    {
        using var host = new HeadlessHost();
        Canvas front = null!, back = null!;
        Image hidden = null!, a = null!, b = null!;
        host.Build(() =>
        {
            front = Ui.Canvas("Front", sortOrder: 5);
            back = Ui.Canvas("Back", sortOrder: -1);
            a = Ui.Image(front, "A", UiColor.White);
            b = Ui.Image(back, "B", UiColor.White);
            hidden = Ui.Image(back, "Hidden", UiColor.White);
            hidden.sceneObject.SetActive(false);
        });
        host.Step();
        // The lower sort order is drawn first, although Front was created before Back. A and B
        // overlap at the screen's centre, and the racast there must return the one drawn last.
        Assert.Equal(new Graphic[] { b, a }, host.Ui.drawOrder);
        Assert.Same(a, host.Ui.Raycast(new Vector2(960, 540)));

        front.enabled = false;
        host.Step();
        Assert.Equal(new Graphic[] { b }, host.Ui.drawOrder);
    }
}
