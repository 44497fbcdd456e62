using System.Numerics;

namespace Holdout.Engine.Rendering;

/// <summary>Where a camera's pass draws, in the order passes run: every depth map, then every colour texture, then the screen.</summary>
public enum PassKind
{
    /// <summary>Into a depth-only <see cref="RenderTexture"/>: the shadow casters' depth, no colour.</summary>
    Depth,
    /// <summary>Into a colour <see cref="RenderTexture"/> that later passes or the HUD can sample.</summary>
    Texture,
    /// <summary>Onto the screen, under the HUD.</summary>
    Screen,
}

/// <summary>
/// One camera's drawing in a <see cref="RenderFrame"/>: its target, its matrices (engine convention,
/// see <see cref="CameraMath"/>) for the size it draws at, how it clears, its fog, and which of the
/// frame's renderers and particle effects it sees (<see cref="RenderFrame.Seen"/>, <see cref="RenderFrame.ParticlesSeen"/>).
/// </summary>
public readonly struct CameraPass
{
    public Camera Camera { get; init; }
    public PassKind Kind { get; init; }
    /// <summary>The texture drawn into; null for the screen.</summary>
    public RenderTexture? Target { get; init; }
    /// <summary>Pixels drawn: the target's size, or the screen's.</summary>
    public Vector2 Size { get; init; }
    public Matrix4x4 View { get; init; }
    public Matrix4x4 Projection { get; init; }
    public Matrix4x4 ViewProjection { get; init; }
    /// <summary>The camera's world position and forward axis.</summary>
    public Vector3 Eye { get; init; }
    public Vector3 Forward { get; init; }
    /// <summary>The colour the target is cleared to; null clears only the depth, keeping what earlier passes drew. Depth passes never clear colour.</summary>
    public Vector4? ClearColor { get; init; }
    /// <summary>With a clear colour: the sky gradient's colour at the top, down to the clear colour at <see cref="Horizon"/>.</summary>
    public Vector4? SkyColor { get; init; }
    /// <summary>Where the horizon lies on the target, in pixels from its bottom edge.</summary>
    public float Horizon { get; init; }
    /// <summary>The colour lit surfaces fade into (alpha 1), or zero without fog.</summary>
    public Vector4 FogColor { get; init; }
    /// <summary>Distances in metres where the fog starts and where it is complete.</summary>
    public Vector2 FogRange { get; init; }
    /// <summary>
    /// Where on the target the renderers are drawn, in whole pixels from the bottom left (x, y,
    /// width, height); null for all of it. The clear is not limited by it.
    /// </summary>
    public (int X, int Y, int Width, int Height)? DrawRect { get; init; }

    /// <summary>
    /// For a depth pass, which set of still casters <see cref="RenderFrame.Still"/> holds: the same
    /// number as long as the same casters with the same meshes are seen from the same view. 0 for
    /// other passes.
    /// </summary>
    public int StillVersion { get; init; }

    internal int FirstRenderer { get; init; }
    internal int FirstStill { get; init; }
    internal int StillCount { get; init; }
    internal int RendererCount { get; init; }
    internal int FirstParticles { get; init; }
    internal int ParticlesCount { get; init; }
}

/// <summary>A renderer a pass draws, with its local-to-world matrix for this frame.</summary>
public readonly record struct SeenRenderer(MeshRenderer Renderer, Matrix4x4 Model, Mesh Mesh);

/// <summary>The frame's directional light: the first active one in the scene, or a default sun.</summary>
public readonly record struct FrameLight(Vector3 Direction, Vector4 Color, Vector4 Ambient)
{
    public static FrameLight Default { get; } = new(
        Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f)), new Vector4(1f, 0.97f, 0.92f, 1f), new Vector4(0.35f, 0.38f, 0.45f, 1f));

    public static FrameLight Of(DirectionalLight light) => new(light.Node.Forward, light.color * light.intensity, light.ambient);
}
