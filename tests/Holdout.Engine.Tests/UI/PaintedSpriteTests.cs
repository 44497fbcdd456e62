/*
 * Checks when a sprite's pixels come into being. A painted sprite is given its size and a painter
 * up front; layout and the draw list work from the size, and the first read of Image runs the
 * painter and keeps the result. A counter inside the painter shows how often it ran. Sprites made
 * from an image or a solid colour have nothing left to paint.
 */
using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Tests.Support;
using Holdout.Engine.UI;

namespace Holdout.Engine.Tests.UI;

public class PaintedSpriteTests
{
    [Fact]
    public void A_painted_sprite_is_painted_once_at_the_first_read_of_its_pixels_and_not_by_layout_or_draw_listing()
    {
        var paints = 0;
        var sprite = Sprite.Painted(20, 10, () => { paints++; return Gradient(20, 10); }, "gradient");
        using var t = new TestGame(options: new GameOptions { ScreenWidth = 1920, ScreenHeight = 1080, LogConsole = TextWriter.Null });
        var canvas = Hud.CreateCanvas(t.Scene, "Main");
        var shown = Hud.CreateRect(t.Scene, "shown", canvas.Node, Vector2.Zero, new Vector2(200, 200)).Object.AddBehaviour<UIImage>(i => { i.Sprite = sprite; i.KeepAspect = true; });
        t.Step();
        var items = t.Scene.GetSystem<HudSystem>().BuildDrawList().ToArray();

        // Everything but the pixels is known up front: size, aspect, kind, the fitted rect.
        Assert.Same(shown, Assert.Single(items).Image);
        // The 200 unit square is 300 pixels at scale 1.5. An aspect of 2 fits as 300×150, centred
        // with (300 − 150) / 2 = 75 below it.
        Assert.Equal(new HudRect(0, 75, 300, 150), shown.DrawRect(items[0].Rect));
        Assert.Equal((new SpriteRegion(0, 0, 20, 10), 2f, false, "gradient"), (sprite.Region, sprite.Aspect, sprite.IsSolid, sprite.ToString()));
        Assert.Equal(0, paints);
        Assert.False(sprite.IsPainted);

        var image = sprite.Image!;
        // Gradient builds a new image at each call, so this compares pixel contents, while the
        // next assert checks that the same object is returned again.
        Assert.Equal(Gradient(20, 10).Pixels, image.Pixels);
        Assert.Same(image, sprite.Image);
        Assert.Equal(1, paints);
        Assert.True(sprite.IsPainted);
    }

    [Fact]
    public void A_painter_that_makes_another_size_fails_at_the_read_and_no_size_is_refused_at_once()
    {
        var wrong = Sprite.Painted(20, 10, () => Gradient(10, 20), "wrong");
        // Both images hold 200 pixels, so a check on the pixel count alone would miss the swapped
        // sides.
        var error = Assert.Throws<InvalidOperationException>(() => wrong.Image);
        Assert.Contains("'wrong'", error.Message);
        // The failed read leaves the sprite unpainted rather than keeping the wrong image.
        Assert.False(wrong.IsPainted);
        // Nothing reads Image here, so the exception comes from the call to Painted itself.
        Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.Painted(0, 10, () => Gradient(1, 10)));
        Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.Painted(10, -1, () => Gradient(10, 1)));
    }

    [Fact]
    public void Given_and_solid_sprites_count_as_painted()
    {
        var image = Gradient(4, 2);
        var given = new Sprite(image);
        Assert.True(given.IsPainted);
        Assert.Same(image, given.Image);
        var solid = Sprite.Solid(Vector4.One);
        Assert.True(solid.IsPainted);
        Assert.True(solid.IsSolid);
        // A solid sprite has no image at all, so code that sees IsPainted must still expect null
        // here.
        Assert.Null(solid.Image);
    }

    /// <summary>Every pixel different, so a swapped or shifted row shows.</summary>
    private static Image Gradient(int width, int height)
    {
        var image = new Image(width, height);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++) image.SetPixel(x, y, new Vector4(x / (float)width, y / (float)height, 0.5f, 1f));
        return image;
    }
}
