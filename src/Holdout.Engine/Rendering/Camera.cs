using System.Numerics;
using Holdout.Engine.Scenes;
using Holdout.Engine.UI;

namespace Holdout.Engine.Rendering;

/// <summary>
/// A view into the scene from its node (looking along +Z). Cameras draw by <see cref="depth"/>,
/// smaller first; a camera with a <see cref="targetTexture"/> draws into it instead of the screen.
/// </summary>
public partial class Camera : Behaviour
{
    public bool orthographic;
    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float fieldOfView = 60f;
    /// <summary>
    /// On a view narrower than this aspect (width / height), the view keeps the width
    /// <see cref="fieldOfView"/> gives at this aspect and widens vertically instead; 0 keeps the
    /// vertical field of view on every shape.
    /// </summary>
    public float fitWidthAspect;
    /// <summary>Half the vertical extent in metres (orthographic).</summary>
    public float orthographicSize = 5f;
    public float nearClip = 0.1f;
    public float farClip = 500f;
    public int cullingMask = Layers.All;
    public float depth;
    public RenderTexture? targetTexture;
    /// <summary>Colour the view is cleared to; null leaves what earlier cameras drew.</summary>
    public Vector4? clearColor = new Vector4(0.45f, 0.6f, 0.8f, 1f);
    /// <summary>With a clear colour, the background becomes a vertical gradient from this colour at the top to the clear colour at the bottom.</summary>
    public Vector4? skyColor;
    /// <summary>Distances in metres over which lit surfaces fade into the clear colour; no fog unless <see cref="fogEnd"/> exceeds <see cref="fogStart"/>.</summary>
    public float fogStart;
    public float fogEnd;
    /// <summary>Extra textures this camera's view is asked to provide for effects that sample it.</summary>
    public DepthTextureMode depthTextureMode;
    /// <summary>
    /// The part of its target this camera draws into, in pixels from the bottom left; null for all
    /// of it. The view stays the one the whole target would show (nothing is stretched): only what
    /// falls inside is culled in and drawn, so a lens showing a little of a full-screen view costs
    /// only that little. The clear colour still covers the whole target.
    /// </summary>
    public HudRect? drawRect;
    /// <summary>
    /// The most triangles this camera's pass should draw in a frame; 0 for no limit. Over it, the
    /// renderers with coarser meshes take them sooner (see <see cref="DetailBudget"/>). A depth
    /// map's still casters, drawn once and kept, do not count.
    /// </summary>
    public int triangleBudget;

    /// <summary>What this camera's pass carries from one frame's description to the next.</summary>
    internal PassMemory Memory { get; } = new();

    /// <summary>Projection aspect (width / height) for a viewport.</summary>
    public static float AspectFor(int width, int height) => height <= 0 ? 1f : (float)width / height;

    /// <summary>The tangent of half the vertical angle this perspective camera shows on a view of <paramref name="aspect"/>.</summary>
    public float TanHalfHeight(float aspect)
    {
        var tan = MathF.Tan(fieldOfView * MathF.PI / 360f);
        return aspect > 0f && aspect < fitWidthAspect ? tan * fitWidthAspect / aspect : tan;
    }
}

public enum DepthTextureMode
{
    None,
    /// <summary>A depth map of the camera's view.</summary>
    Depth,
}

/// <summary>An off-screen target for a camera. With only a depth format it holds a depth map shaders can sample.</summary>
public sealed class RenderTexture(int width, int height, bool depthOnly = false) : ITexture
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public bool DepthOnly { get; } = depthOnly;
}

/// <summary>Parallel light along its node's forward axis.</summary>
public partial class DirectionalLight : Behaviour
{
    public Vector4 color = Vector4.One;
    public float intensity = 1f;
    public Vector4 ambient = new(0.35f, 0.35f, 0.4f, 1f);
}
