using System.Numerics;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Raylib.Shaders;
using Raylib_cs;

namespace Holdout.Engine.Raylib.Drawing;

/// <summary>
/// Where a frame's screen passes draw when the scene is not drawn straight onto the window: a
/// colour texture and depth buffer of the scene's size (the window's, or smaller), which is then
/// drawn over the whole window, scaled up with bilinear filtering, and with its edges smoothed when
/// asked; the HUD is drawn after it, at the window's own size.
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

    /// <summary>Draws what the target holds over the whole window (bound again afterwards), smoothing its edges if <paramref name="smooth"/>.</summary>
    public void Present(int windowWidth, int windowHeight, bool smooth)
    {
        Rlgl.DrawRenderBatchActive();
        RL.EndTextureMode();
        var shader = smooth && RL.IsShaderValid(smoothing) ? smoothing : copy;
        if (shader.Id == smoothing.Id)
        {
            var texel = new Vector2(1f / target.Texture.Width, 1f / target.Texture.Height);
            RL.SetShaderValue(smoothing, texelLocation, texel, ShaderUniformDataType.Vec2);
        }
        // The scene is opaque: what transparent surfaces left in its alpha is not blended again.
        Rlgl.DisableColorBlend();
        RL.BeginShaderMode(shader);
        // Render textures are stored bottom up.
        var source = new Rectangle(0f, 0f, target.Texture.Width, -target.Texture.Height);
        RL.DrawTexturePro(target.Texture, source, new Rectangle(0f, 0f, windowWidth, windowHeight), Vector2.Zero, 0f, Color.White);
        RL.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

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
