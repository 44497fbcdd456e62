using System.Numerics;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Raylib.Shaders;
using Raylib_cs;

namespace Holdout.Engine.Raylib.Drawing;

/// <summary>
/// Where a frame's screen passes draw when the scene is not drawn straight onto the window: a
/// colour texture and depth buffer of the scene's size (the window's, or smaller), which is then
/// drawn over the window (or over the part the passes drew in, the rest cleared), scaled up with
/// bilinear filtering, and with its edges smoothed when asked; the HUD is drawn after it, at the
/// window's own size.
/// </summary>
internal sealed class SceneTarget : IDisposable
{
    private readonly Shader smoothing;
    private readonly Shader copy;
    private readonly int texelLocation;
    private RenderTexture2D target;

    public SceneTarget(Log log)
    {
        smoothing = Load(ShaderSources.EdgeFilterFragment, "edge smoothing", log);
        copy = Load(ShaderSources.CopyFragment, "scene copy", log);
        texelLocation = RL.GetShaderLocation(smoothing, "_Texel");
    }

    private static Shader Load(string fragment, string name, Log log)
    {
        var shader = RL.LoadShaderFromMemory(null, fragment);
        if (!RL.IsShaderValid(shader)) log.Error($"The {name} shader did not compile; the scene is copied without it.");
        return shader;
    }

    /// <summary>Makes a target of <paramref name="width"/> × <paramref name="height"/> the place the next passes draw.</summary>
    public void Bind(int width, int height)
    {
        if (target.Id == 0 || target.Texture.Width != width || target.Texture.Height != height)
        {
            Release();
            target = RL.LoadRenderTexture(width, height);
            RL.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        }
        Rlgl.DrawRenderBatchActive();
        RL.BeginTextureMode(target);
    }

    /// <summary>
    /// Draws what the target holds over the window (bound again afterwards), smoothing its edges if
    /// <paramref name="smooth"/>. Given <paramref name="drawn"/> (in target pixels from the bottom
    /// left), only that part and a margin are drawn so, and the rest of the window is cleared to
    /// <paramref name="outside"/>, the flat colour the target holds there: a full-window pass costs
    /// milliseconds on a software rasteriser, a clear little.
    /// </summary>
    public void Present(int windowWidth, int windowHeight, bool smooth, (int X, int Y, int Width, int Height)? drawn = null, Vector4 outside = default)
    {
        Rlgl.DrawRenderBatchActive();
        RL.EndTextureMode();
        var shader = smooth && RL.IsShaderValid(smoothing) ? smoothing : copy;
        if (shader.Id == smoothing.Id)
        {
            var texel = new Vector2(1f / target.Texture.Width, 1f / target.Texture.Height);
            RL.SetShaderValue(smoothing, texelLocation, texel, ShaderUniformDataType.Vec2);
        }
        var (source, window) = Covered(windowWidth, windowHeight, drawn);
        if (drawn != null)
        {
            var c = GlConventions.ToColor(outside);
            Rlgl.ClearColor(c.R, c.G, c.B, 255);
            Rlgl.ClearScreenBuffers();
        }
        // The scene is opaque: what transparent surfaces left in its alpha is not blended again.
        Rlgl.DisableColorBlend();
        RL.BeginShaderMode(shader);
        RL.DrawTexturePro(target.Texture, source, window, Vector2.Zero, 0f, Color.White);
        RL.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// The part of the target to draw and where on the window (top left origin): all of it over the
    /// whole window, or <paramref name="drawn"/> widened by what the edge filter reads round a texel,
    /// rounded out to whole window pixels. Render textures are stored bottom up, hence the negative height.
    /// </summary>
    private (Rectangle Source, Rectangle Window) Covered(int windowWidth, int windowHeight, (int X, int Y, int Width, int Height)? drawn)
    {
        var width = target.Texture.Width;
        var height = target.Texture.Height;
        if (drawn is not { } d) return (new Rectangle(0f, 0f, width, -height), new Rectangle(0f, 0f, windowWidth, windowHeight));
        var scaleX = windowWidth / (float)width;
        var scaleY = windowHeight / (float)height;
        var left = (int)MathF.Floor(Math.Max(d.X - FilterReach, 0) * scaleX);
        var right = (int)MathF.Ceiling(Math.Min(d.X + d.Width + FilterReach, width) * scaleX);
        var bottom = (int)MathF.Floor(Math.Max(d.Y - FilterReach, 0) * scaleY);
        var top = (int)MathF.Ceiling(Math.Min(d.Y + d.Height + FilterReach, height) * scaleY);
        return (new Rectangle(left / scaleX, bottom / scaleY, (right - left) / scaleX, -(top - bottom) / scaleY),
            new Rectangle(left, windowHeight - top, right - left, top - bottom));
    }

    /// <summary>How far from a drawn texel the edge filter can change one, in texels (it shifts a sample by at most half a texel towards a neighbour), with one to spare.</summary>
    private const int FilterReach = 2;

    private void Release()
    {
        if (target.Id != 0) RL.UnloadRenderTexture(target);
        target = default;
    }

    public void Dispose()
    {
        Release();
        RL.UnloadShader(smoothing);
        RL.UnloadShader(copy);
    }
}
