using System.Numerics;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Raylib.Gpu;
using Holdout.Engine.UI;
using Raylib_cs;

namespace Holdout.Engine.Raylib.Hud;

/// <summary>
/// Draws the HUD over the 3D view from the frame's HUD draw list: images as triangle fans
/// of their filled part (whole, horizontal, vertical or radial), texts run by run in the TrueType
/// font at their pixel size, inline icons as images. HUD rects count pixels from the bottom-left;
/// the window's 2D drawing from the top-left, so every y is flipped here.
/// </summary>
internal sealed unsafe class HudDrawer : IDisposable
{
    private readonly GpuResources gpu;
    private readonly FontLibrary fonts;
    private readonly Utf8Buffer utf8 = new();
    private readonly Vector2[] points = new Vector2[HudFill.MaxPoints];

    /// <summary>Where a text's rim is drawn, in rim widths: the eight directions round it.</summary>
    private static readonly Vector2[] RimOffsets =
    [
        new(-1f, 0f), new(1f, 0f), new(0f, -1f), new(0f, 1f),
        new(-0.7f, -0.7f), new(0.7f, -0.7f), new(-0.7f, 0.7f), new(0.7f, 0.7f),
    ];
    private float screenHeight;

    public HudDrawer(GpuResources gpu, Log log)
    {
        this.gpu = gpu;
        fonts = new FontLibrary(log);
        Measurer = new TtfTextMeasurer(fonts);
    }

    /// <summary>Measures texts as they are drawn here.</summary>
    public ITextMeasurer Measurer { get; }

    public void Draw(ReadOnlySpan<HudDrawItem> items, Vector2 screen)
    {
        if (items.IsEmpty) return;
        screenHeight = screen.Y;
        // Fans from the fill shapes wind either way; the batch is flushed before culling returns.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        foreach (ref readonly var item in items)
        {
            if (item.Graphic is UIImage image) DrawImage(item, image);
            else if (item.Graphic is UIText text) DrawText(item, text);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawImage(in HudDrawItem item, UIImage image)
    {
        var sprite = image.Sprite;
        var color = item.Color * (sprite?.Color ?? Vector4.One);
        if (color.W <= 0f) return;
        var n = HudFill.Shape(image, points);
        if (n < 3) return;
        DrawFan(image.DrawRect(item.Rect), sprite, color, n);
    }

    private void DrawText(in HudDrawItem item, UIText text)
    {
        var color = item.Color;
        if (color.W <= 0f || text.Text.Length == 0) return;
        var pixels = item.FontPixels;
        if (pixels < 1f) return;
        var font = fonts.At(pixels);
        var tint = GlConventions.ToColor(color);
        var rim = GlConventions.ToColor(text.OutlineColor * new Vector4(1f, 1f, 1f, color.W));
        var rimPixels = MathF.Max(1f, text.OutlineWidth * item.PixelScale.Y);
        // The line box is taller than the glyphs' em box: centre the glyphs in it.
        var drop = (TtfTextMeasurer.LineSpacing - 1f) * 0.5f * pixels;
        foreach (ref readonly var run in text.Layout.RunSpan)
        {
            var box = item.RunRect(run);
            if (run.Kind == TextRunKind.Sprite)
            {
                if (run.Sprite == null) continue;
                points[0] = new Vector2(0f, 0f);
                points[1] = new Vector2(1f, 0f);
                points[2] = new Vector2(1f, 1f);
                points[3] = new Vector2(0f, 1f);
                DrawFan(box, run.Sprite, run.Sprite.Color * new Vector4(1f, 1f, 1f, color.W), 4);
                continue;
            }
            var position = new Vector2(box.X, GlConventions.FlipY(box.Top, screenHeight) + drop);
            fixed (byte* p = utf8.Encode(run.Text))
            {
                if (rim.A > 0)
                    foreach (var offset in RimOffsets)
                        RL.DrawTextEx(font, (sbyte*)p, position + offset * rimPixels, pixels, 0f, rim);
                RL.DrawTextEx(font, (sbyte*)p, position, pixels, 0f, tint);
            }
        }
    }

    /// <summary>Draws the fan <see cref="points"/>[0..n) (rect fractions) over <paramref name="rect"/>, sampling the sprite's region.</summary>
    private void DrawFan(HudRect rect, Sprite? sprite, Vector4 color, int n)
    {
        var texture = sprite?.Image is { } img ? gpu.Image(img).Texture.Id : GpuResources.WhiteTextureId;
        float u0 = 0f, v0 = 0f, du = 1f, dv = 1f;
        if (sprite?.Image is { } image)
        {
            u0 = (float)sprite.Region.X / image.Width;
            v0 = (float)sprite.Region.Y / image.Height;
            du = (float)sprite.Region.Width / image.Width;
            dv = (float)sprite.Region.Height / image.Height;
        }
        var c = GlConventions.ToColor(color);
        // The window library's batch keeps a texture only for quads (starting triangles resets it),
        // so each triangle of the fan goes in as a quad with its last corner repeated.
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (var i = 1; i + 1 < n; i++)
        {
            Vertex(rect, points[0], u0, v0, du, dv);
            Vertex(rect, points[i], u0, v0, du, dv);
            Vertex(rect, points[i + 1], u0, v0, du, dv);
            Vertex(rect, points[i + 1], u0, v0, du, dv);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Vertex(HudRect rect, Vector2 p, float u0, float v0, float du, float dv)
    {
        // Images are stored top row first, so the rect's top (p.Y = 1) samples the region's first row.
        Rlgl.TexCoord2f(u0 + p.X * du, v0 + (1f - p.Y) * dv);
        Rlgl.Vertex2f(rect.X + p.X * rect.Width, GlConventions.FlipY(rect.Y + p.Y * rect.Height, screenHeight));
    }

    public void Dispose() => fonts.Dispose();
}
