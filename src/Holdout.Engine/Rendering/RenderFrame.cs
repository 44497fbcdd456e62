using System.Numerics;
using System.Runtime.InteropServices;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.UI;

namespace Holdout.Engine.Rendering;

/// <summary>
/// Everything one frame draws, described by the engine for the backend, which draws it and
/// nothing else: the camera passes in order (<see cref="Passes"/>), the renderers and particle
/// effects each pass sees, the light, the HUD's draw list on top, and the debug drawing over the
/// last screen pass. <see cref="Build(Scenes.Scene, Vector2, DrawLevel, DebugDraw?)"/> fills it from a scene; one frame object is reused from
/// frame to frame, and allocates nothing once its lists have grown to the scene's size. Spans
/// are valid until the next build.
/// </summary>
public sealed partial class RenderFrame
{
    private readonly List<CameraPass> passes = new();
    private readonly List<SeenRenderer> seen = new();
    private readonly List<SeenRenderer> still = new();
    private readonly List<ParticleEffect> particlesSeen = new();
    private readonly List<HudDrawItem> hud = new();

    /// <summary>The screen's size in pixels: the HUD's.</summary>
    public Vector2 ScreenSize { get; private set; }

    /// <summary>The size screen passes draw at: the screen's at the level's <see cref="DrawLevel.RenderScale"/>, in whole pixels.</summary>
    public Vector2 SceneSize { get; private set; }

    /// <summary>The level the frame was described at.</summary>
    public DrawLevel Level { get; private set; } = DrawLevel.Medium;

    /// <summary>
    /// In drawing order: depth passes (shadow cameras), then passes into colour textures, then the
    /// screen's; within each, by <see cref="Camera.depth"/>, smaller first, ties in scene order.
    /// </summary>
    public ReadOnlySpan<CameraPass> Passes => CollectionsMarshal.AsSpan(passes);

    /// <summary>The renderers <paramref name="pass"/> draws afresh this frame, in scene order.</summary>
    public ReadOnlySpan<SeenRenderer> Seen(in CameraPass pass) =>
        CollectionsMarshal.AsSpan(seen).Slice(pass.FirstRenderer, pass.RendererCount);

    /// <summary>
    /// A depth pass's still casters, in scene order: drawn like the others, but the same as long as
    /// <see cref="CameraPass.StillVersion"/> stays, so a backend may draw them once and keep the
    /// result. Empty for other passes.
    /// </summary>
    public ReadOnlySpan<SeenRenderer> Still(in CameraPass pass) =>
        CollectionsMarshal.AsSpan(still).Slice(pass.FirstStill, pass.StillCount);

    /// <summary>The playing particle effects <paramref name="pass"/> draws (none for depth passes).</summary>
    public ReadOnlySpan<ParticleEffect> ParticlesSeen(in CameraPass pass) =>
        CollectionsMarshal.AsSpan(particlesSeen).Slice(pass.FirstParticles, pass.ParticlesCount);

    public FrameLight Light { get; private set; } = FrameLight.Default;

    /// <summary>The HUD's graphics in draw order, over every pass.</summary>
    public ReadOnlySpan<HudDrawItem> Hud => CollectionsMarshal.AsSpan(hud);

    /// <summary>The debug lines and spheres to draw, or null while debug drawing is off.</summary>
    public DebugDraw? Debug { get; private set; }

    /// <summary>The index in <see cref="Passes"/> of the last screen pass, which the debug drawing goes over; −1 when nothing draws to the screen.</summary>
    public int LastScreenPass { get; private set; } = -1;
}
