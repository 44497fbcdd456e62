/*
 * Checks the limits on an image's fill amount, the tweens that drive it, and the polygon that
 * HudFill computes for the filled part. The shape cases use a unit square with y pointing up and
 * write the points as text, so both their positions and their order are compared.
 */
using System.Numerics;
using Holdout.Engine.Tests.Support;
using Holdout.Engine.UI;

namespace Holdout.Engine.Tests.UI;

public class FillTests
{
    /// <summary>
    /// NaN needs its own case because Math.Clamp passes it through; here it has to become 0. The
    /// infinite amount is simply held at 1.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void The_fill_amount_is_held_within_0_and_1(float set, float expected)
    {
        var image = new UIImage { FillAmount = set };
        Assert.Equal(expected, image.FillAmount);
    }

    [Fact]
    public void A_fill_tween_past_the_end_stops_at_an_empty_fill_and_dies_with_its_object()
    {
        using var t = new TestGame();
        var canvas = Hud.CreateCanvas(t.Scene);
        var image = Hud.CreateStretched(t.Scene, "fill", canvas.Node).Object.AddBehaviour<UIImage>();
        t.Game.Tweens.Fill(image, -0.3f, 0.5f);
        // Lasts 10 s so that it is still running when the object is removed after 1 s. Its killed
        // state can then only come from the removal.
        var fade = t.Game.Tweens.Fade(image, 0f, 10f);
        t.RunUntil(1);
        Assert.Equal(0f, image.FillAmount);
        image.Object.Remove();
        t.Step(2);
        Assert.True(fade.IsKilled);
    }

    /// <summary>
    /// Straight fills list four corners anticlockwise from the lower left, and an amount of 0 gives
    /// no points. With method None the amount is ignored and the full rect comes back. Radial fills
    /// begin at the centre, then list the starting edge's middle, each corner passed and the end
    /// point, so a full turn has seven points with the start repeated.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0.25f, FillOrigin.Left, true, "0,0 0.25,0 0.25,1 0,1")]
    [InlineData(FillMethod.Horizontal, 0.25f, FillOrigin.Right, true, "0.75,0 1,0 1,1 0.75,1")]
    [InlineData(FillMethod.Vertical, 0.5f, FillOrigin.Top, true, "0,0.5 1,0.5 1,1 0,1")]
    [InlineData(FillMethod.None, 0f, FillOrigin.Left, true, "0,0 1,0 1,1 0,1")]
    [InlineData(FillMethod.Horizontal, 0f, FillOrigin.Left, true, "")]
    // Clockwise from the bottom goes to the left side; anticlockwise to the right.
    [InlineData(FillMethod.Radial, 0.25f, FillOrigin.Bottom, true, "0.5,0.5 0.5,0 0,0 0,0.5")]
    [InlineData(FillMethod.Radial, 0.25f, FillOrigin.Bottom, false, "0.5,0.5 0.5,0 1,0 1,0.5")]
    // A sixteenth of a turn is 22.5°: tan 22.5° × 0.5 past the middle of the top.
    [InlineData(FillMethod.Radial, 0.0625f, FillOrigin.Top, true, "0.5,0.5 0.5,1 0.7071,1")]
    [InlineData(FillMethod.Radial, 1f, FillOrigin.Left, true, "0.5,0.5 0,0.5 0,1 1,1 1,0 0,0 0,0.5")]
    public void The_fill_shape_shows_the_filled_part_of_the_rect(FillMethod method, float amount, FillOrigin origin, bool clockwise, string expected)
    {
        Span<Vector2> points = stackalloc Vector2[HudFill.MaxPoints];
        // Shape writes into the caller's buffer and returns how many points it used. Only the
        // first n are read, as the rest are not part of the shape.
        var n = HudFill.Shape(method, amount, origin, clockwise, points);
        var text = new List<string>();
        foreach (var p in points[..n]) text.Add($"{MathF.Round(p.X, 4)},{MathF.Round(p.Y, 4)}");
        Assert.Equal(expected, string.Join(" ", text));
    }
}
