/*
 * Tests how images and texts get their final opacity, which part of a filled image is drawn, and
 * whether graphics block pointers. Most tests build a small canvas in a headless host, step a
 * frame so layout runs, and then read the computed values such as drawColor or FilledRect. The
 * fill amount's limits are checked on a bare Image with no host. The last test checks that a
 * template's image settings reach its copies.
 */
using System.Numerics;
using Lantern.Core;
using Lantern.Testing;
using Lantern.UI;

namespace Lantern.Tests.UI;

public class GraphicTests
{
    [Fact]
    public void Canvas_groups_multiply_their_opacity_down_the_tree_unless_one_ignores_its_parents()
    {
        using var host = new HeadlessHost();
        CanvasGroup outer = null!, inner = null!;
        Image top = null!, nested = null!, cut = null!;
        Text label = null!;
        host.Build(() =>
        {
            var canvas = Ui.Canvas();
            var a = Ui.Rect(canvas, "Outer");
            outer = a.sceneObject.Add<CanvasGroup>(g => g.alpha = 0.5f);
            top = Ui.Image(a, "Top", new Vector4(1, 1, 1, 0.8f));
            var b = Ui.Rect(a, "Inner");
            inner = b.sceneObject.Add<CanvasGroup>(g => g.alpha = 0.5f);
            nested = Ui.Image(b, "Nested", UiColor.White);
            label = Ui.Text(b, "Label", "hi");
            var c = Ui.Rect(b, "Own");
            c.sceneObject.Add<CanvasGroup>(g => { g.alpha = 0.9f; g.ignoreParentGroups = true; });
            cut = Ui.Image(c, "Cut", UiColor.White);
        });
        host.Step();

        // The image's own alpha joins the product: 0.8 × 0.5 = 0.4 under the outer group, and 1 ×
        // 0.5 × 0.5 = 0.25 under both. "Cut" ignores the groups above it and keeps 0.9.
        Assert.Equal(0.4f, top.drawColor.W, 5);
        Assert.Equal(0.25f, nested.drawColor.W, 5);
        Assert.Equal(0.25f, label.inheritedAlpha, 5);
        Assert.Equal(0.9f, cut.drawColor.W, 5);

        outer.alpha = 0f; // a fade driven every frame is seen on the next layout
        // A disabled group counts as a factor of 1, not 0: once outer is back at 1, nested reaches
        // full opacity although inner.alpha is still 0.5.
        inner.enabled = false;
        host.Step();
        Assert.Equal(0f, nested.drawColor.W);
        Assert.Equal(0.9f, cut.drawColor.W, 5);
        outer.alpha = 1f;
        host.Step();
        Assert.Equal(1f, nested.drawColor.W);
    }

    [Fact]
    public void A_canvas_group_that_blocks_no_raycasts_lets_pointers_reach_what_is_behind_it()
    {
        CanvasGroup? group = null;
        using var f = new MenuFixture(1, m =>
        {
            var overlay = Ui.Image(m.canvas, "Overlay", new Vector4(0, 0, 0, 0.5f));
            overlay.rectTransform.Stretch();
            group = overlay.sceneObject.Add<CanvasGroup>();
        });
        // The half-transparent overlay covers the screen and takes this click. Only the
        // blocksRaycasts change lies between the two clicks, so it alone accounts for the second
        // one arriving.
        f.host.Click(f.buttons[0]);
        Assert.DoesNotContain("click B0", f.journal);
        group!.blocksRaycasts = false;
        f.host.Click(f.buttons[0]);
        Assert.Contains("click B0", f.journal);
    }

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-1f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_stays_within_zero_and_one(float set, float expected)
    {
        // NaN needs its own handling in the setter, because it fails every comparison and
        // Math.Clamp would return it unchanged.
        var image = new Image { fillAmount = set };
        Assert.Equal(expected, image.fillAmount);
    }

    // A 200 × 100 image at screen (860, 490); which part a fill of 0.25 covers, by method and origin.
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 860f, 490f, 50f, 100f)]
    [InlineData(FillMethod.Horizontal, 1, 1010f, 490f, 50f, 100f)]
    [InlineData(FillMethod.Vertical, 0, 860f, 565f, 200f, 25f)]
    [InlineData(FillMethod.Vertical, 1, 860f, 490f, 200f, 25f)]
    public void A_filled_image_covers_the_fill_amount_from_its_origin(FillMethod method, int origin,
        float x, float y, float w, float h)
    {
        using var host = new HeadlessHost();
        Image image = null!;
        host.Build(() =>
        {
            image = Ui.Image(Ui.Canvas(), "Gauge", UiColor.White);
            image.rectTransform.sizeDelta = new Vector2(200, 100);
            image.type = ImageType.Filled;
            image.fillMethod = method;
            image.fillOrigin = origin;
            image.fillAmount = 0.25f;
        });
        host.Step();
        // A quarter of the width is 50 and of the height 25. Horizontal origin 0 starts at the
        // left and 1 at the right, 860 + 150 = 1010. Vertical origin 0 is the bottom, so that
        // strip begins at 490 + 75 = 565, and origin 1 is the top.
        Assert.Equal(new UiRect(x, y, w, h), image.FilledRect(out _));
    }

    [Fact]
    public void Fill_amount_and_colour_travel_with_template_copies()
    {
        using var host = new HeadlessHost();
        var template = SceneObject.Template("Gauge");
        var image = template.Add<Image>();
        image.fillAmount = 0.3f;
        image.color = UiColor.Red;
        // Scenes.Copy is static and is passed no engine, so the host's engine is made current
        // before the copy is made.
        host.engine.MakeCurrent();
        var copy = Scenes.Copy(template, Vector3.Zero, Quaternion.Identity).Get<Image>()!;
        Assert.Equal(0.3f, copy.fillAmount);
        Assert.Equal(UiColor.Red, copy.color);
    }
}
