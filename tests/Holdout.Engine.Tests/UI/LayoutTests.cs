/*
 * Checks how HUD rects turn anchors, pivots and canvas units into screen pixels with the origin at
 * the bottom left. A test builds a game at a chosen screen size, creates a canvas and rects under
 * it, then steps a frame so that layout runs before the results are read. Expected values are
 * worked out by hand from the canvas scale, which is 1 at 1280×720 and 1.5 at 1920×1080. Later
 * tests write to nodes, clone them or tween them, and check that pixels and canvas units still
 * agree.
 */
using System.Numerics;
using Holdout.Engine.Tests.Support;
using Holdout.Engine.UI;

namespace Holdout.Engine.Tests.UI;

public class LayoutTests
{
    private static TestGame Game(int width, int height) =>
        new(options: new GameOptions { ScreenWidth = width, ScreenHeight = height, LogConsole = TextWriter.Null });

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(640, 360, 0.5f)]
    public void A_rect_pinned_to_a_corner_stays_in_that_corner_and_scales_with_the_screen(int width, int height, float scale)
    {
        using var t = Game(width, height);
        var canvas = Hud.CreateCanvas(t.Scene);
        // No pivot is given, and the expected rects show it then follows the anchor: the offset
        // (-10, -20) is the gap between the rect's top right corner and the screen's.
        var topRight = Hud.CreateRect(t.Scene, "topRight", canvas.Node, new Vector2(1, 1), new Vector2(100, 50), new Vector2(-10, -20));
        var bottomLeft = Hud.CreateRect(t.Scene, "bottomLeft", canvas.Node, Vector2.Zero, new Vector2(40, 30), new Vector2(5, 5));
        t.Step();

        Assert.Equal(scale, canvas.Scale, 4);
        // At 1920×1080 this is x = 1920 − 110 × 1.5 = 1755 and y = 1080 − 70 × 1.5 = 975, with a
        // size of 150×75.
        HudAssert.Rect(new HudRect(width - (10 + 100) * scale, height - (20 + 50) * scale, 100 * scale, 50 * scale), topRight.ScreenRect);
        HudAssert.Rect(new HudRect(5 * scale, 5 * scale, 40 * scale, 30 * scale), bottomLeft.ScreenRect);
    }

    /// <summary>
    /// The screen is 1280×1024, so the width ratio is 1280 / 1280 = 1 and the height ratio 1024 /
    /// 720 = 1.4222. Halfway in log space is their geometric mean, √1.4222 = 1.19257; a plain
    /// average would give 1.2111.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 1.422222f)]
    [InlineData(0.5f, 1.192570f)]
    public void Off_the_reference_aspect_the_scale_blends_width_and_height_ratios_in_log_space(float match, float expected)
    {
        using var t = Game(1280, 1024);
        var canvas = Hud.CreateCanvas(t.Scene);
        canvas.FollowHeight = match;
        var full = Hud.CreateStretched(t.Scene, "full", canvas.Node);
        t.Step();

        Assert.Equal(expected, canvas.Scale, 4);
        // A stretched rect still covers the whole screen whatever the scale.
        HudAssert.Rect(new HudRect(0, 0, 1280, 1024), full.ScreenRect);
    }

    [Fact]
    public void A_screen_resize_lays_the_hud_out_again_in_the_next_frame()
    {
        using var t = Game(1280, 720);
        var canvas = Hud.CreateCanvas(t.Scene);
        var panel = Hud.CreateStretched(t.Scene, "panel", canvas.Node, inset: 10);
        // The corner rect hangs under the panel rather than the canvas, so its place depends on
        // the panel being laid out first.
        var corner = Hud.CreateRect(t.Scene, "corner", panel.Object.Node, new Vector2(1, 0), new Vector2(20, 20));
        t.Step();
        HudAssert.Rect(new HudRect(1280 - 10 - 20, 10, 20, 20), corner.ScreenRect);

        t.Game.Screen.Resize(1920, 1080);
        t.Step();
        // At scale 1.5 the inset of 10 becomes 15 pixels and the 20 unit side becomes 30.
        HudAssert.Rect(new HudRect(1920 - 15 - 30, 15, 30, 30), corner.ScreenRect);
        // Size is in canvas units, so the inset takes 20 from 1280 and from 720 at either
        // resolution.
        Assert.Equal(new Vector2(1260, 700), panel.Size);
    }

    [Fact]
    public void The_node_and_the_anchored_position_follow_each_other()
    {
        using var t = Game(1920, 1080);
        var canvas = Hud.CreateCanvas(t.Scene);
        var reticle = Hud.CreateRect(t.Scene, "reticle", canvas.Node, new Vector2(0.5f), new Vector2(64, 64));
        t.Step();
        Assert.Equal(new Vector3(960, 540, 0), reticle.Node.Position);

        // Canvas units in, pixels out: at 1.5 pixels per unit, 100 units right is 150 pixels.
        reticle.AnchoredPosition = new Vector2(100, -40);
        Assert.Equal(new Vector3(1110, 480, 0), reticle.Node.Position);

        // And the other way: a node moved in pixels has its anchored position read back in canvas units.
        reticle.Node.Position = new Vector3(660, 690, 0);
        // From the centre (960, 540) the node is 300 pixels left and 150 up; divided by 1.5 that
        // is (-200, 100).
        Assert.Equal(new Vector2(-200, 100), reticle.AnchoredPosition);
        t.Step();
        // The step runs layout again; it must start from the position read back, or the node would
        // jump to the offset set earlier.
        Assert.Equal(new Vector3(660, 690, 0), reticle.Node.Position);
        HudAssert.Rect(new HudRect(660 - 48, 690 - 48, 96, 96), reticle.ScreenRect);
    }

    [Fact]
    public void A_clone_placed_at_the_root_and_moved_under_the_canvas_keeps_its_screen_position()
    {
        using var t = Game(1920, 1080);
        var canvas = Hud.CreateCanvas(t.Scene);
        var template = Hud.CreateRect(t.Scene, "number", canvas.Node, new Vector2(0.5f), new Vector2(80, 40), new Vector2(0, 100));
        t.Step();
        var start = template.Node.Position;
        // The 100 units above the centre are 150 pixels: 540 + 150 = 690.
        Assert.Equal(new Vector3(960, 690, 0), start);

        var clone = t.Scene.Clone(template.Object, start, Quaternion.Identity);
        var rect = clone.GetBehaviour<RectNode>()!;
        // Keeping the world pose makes the clone's pixel position the input, from which the
        // anchored position is then derived under the canvas.
        clone.Node.SetParent(canvas.Node, keepWorldPose: true);
        clone.Node.Position += new Vector3(30, 0, 0);
        t.Step();

        Assert.Equal(start + new Vector3(30, 0, 0), clone.Node.Position);
        // The 30 pixels added are 30 / 1.5 = 20 canvas units; the 100 units of height carry over
        // from the template.
        Assert.Equal(new Vector2(20, 100), rect.AnchoredPosition);
        Assert.Equal(new Vector3(960, 690, 0), template.Node.Position);
    }

    [Fact]
    public void Clones_of_a_hud_template_lay_out_under_their_new_parent_and_share_no_run_time_state()
    {
        using var t = Game(1920, 1080);
        var canvas = Hud.CreateCanvas(t.Scene);
        // The template is set up outside the scene and has no canvas above it, so its values can
        // be turned into pixels only once a clone has a parent.
        var template = new Holdout.Engine.Scenes.ObjectTemplate("number");
        var rect = template.Root.AddBehaviour<RectNode>();
        rect.Anchor(new Vector2(1, 0));
        rect.Pivot = new Vector2(1, 0);
        rect.SizeOffset = new Vector2(80, 40);
        rect.AnchoredPosition = new Vector2(-20, 30);
        template.Root.AddBehaviour<UIText>(x => x.Text = "12");

        var a = t.Scene.Clone(template, canvas.Node);
        var b = t.Scene.Clone(template, canvas.Node);
        // Changing one clone before the first layout would show up in the other if they shared
        // text or layout.
        b.GetBehaviour<UIText>()!.Text = "345";
        t.Step();

        // The right edge is 20 × 1.5 = 30 pixels from the screen's, so x = 1920 − 30 − 120 = 1770;
        // y is 30 × 1.5 = 45.
        HudAssert.Rect(new HudRect(1920 - 150, 45, 120, 60), a.GetBehaviour<RectNode>()!.ScreenRect);
        Assert.Equal("12", a.GetBehaviour<UIText>()!.Layout.Runs[0].Text);
        Assert.Equal("345", b.GetBehaviour<UIText>()!.Layout.Runs[0].Text);
        Assert.NotSame(a.GetBehaviour<UIText>()!.Layout, b.GetBehaviour<UIText>()!.Layout);
    }

    [Fact]
    public void A_tween_of_a_hud_node_moves_it_in_pixels_and_layout_does_not_pull_it_back()
    {
        using var t = Game(1280, 720);
        var canvas = Hud.CreateCanvas(t.Scene);
        var number = Hud.CreateRect(t.Scene, "number", canvas.Node, new Vector2(0.5f), new Vector2(80, 40));
        t.Step();
        // The target is in pixels: 200 above the centre (640, 360). At scale 1 that reads back as
        // an anchored position of (0, 200).
        t.Game.Tweens.Position(number.Node, new Vector3(640, 560, 0), 0.5f);
        t.RunUntil(1);
        Assert.Equal(new Vector3(640, 560, 0), number.Node.Position);
        Assert.Equal(new Vector2(0, 200), number.AnchoredPosition);
    }

    [Fact]
    public void The_node_scale_scales_the_rect_about_its_pivot()
    {
        using var t = Game(1280, 720);
        var canvas = Hud.CreateCanvas(t.Scene);
        var rect = Hud.CreateRect(t.Scene, "r", canvas.Node, new Vector2(0.5f), new Vector2(100, 100));
        rect.Node.LocalScale = new Vector3(2, 2, 1);
        t.Step();
        // The pivot stays at (640, 360) while the side doubles to 200, so the rect starts 100
        // pixels left of it and below it.
        HudAssert.Rect(new HudRect(540, 260, 200, 200), rect.ScreenRect);
        Assert.Equal(new Vector2(2, 2), rect.PixelScale);
    }

    [Fact]
    public void The_top_left_rect_of_the_report_counts_from_the_top_of_the_screen()
    {
        using var t = Game(1920, 1080);
        var canvas = Hud.CreateCanvas(t.Scene);
        var play = Hud.CreateRect(t.Scene, "PlayButton", canvas.Node, new Vector2(0.5f, 0), new Vector2(200, 80), new Vector2(0, 40), pivot: new Vector2(0.5f, 0));
        play.Object.AddBehaviour<Button>();
        var hidden = Hud.CreateRect(t.Scene, "Hidden", canvas.Node, new Vector2(0, 1), new Vector2(10, 10));
        hidden.Object.AddBehaviour<PointerArea>();
        // An inactive target is still listed, with its active flag false and its rect worked out,
        // as the second expected entry shows.
        hidden.Object.SetActive(false);
        t.Step();

        var report = t.Game.Scene.GetSystem<HudSystem>().CollectPointerTargets();
        // Bottom-left (810, 60) to (1110, 180) in engine pixels is top-left y = 1080 − 180 = 900.
        Assert.Contains(new HudTargetInfo("PlayButton", "Button", true, 810, 900, 300, 120), report);
        Assert.Contains(new HudTargetInfo("Hidden", "PointerArea", false, 0, 0, 15, 15), report);
        // The rect's top edge is at 1020 + 40 = 1060 from the bottom, which is 20 from the top; x
        // and the size do not change.
        Assert.Equal(new HudRect(10, 20, 30, 40), new HudRect(10, 1080 - 60, 30, 40).ToTopLeft(1080));
    }
}
