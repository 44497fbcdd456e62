using System.Numerics;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Raylib.Gpu;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Raylib.Hud;

/// <summary>Draws the scene's HUD canvases over the 3D view.</summary>
internal sealed class HudDrawer(GpuResources gpu, Log log) : IDisposable
{
    private readonly GpuResources gpu = gpu;
    private readonly Log log = log;

    public void Draw(Scene scene, Vector2 screen)
    {
    }

    public void Dispose()
    {
    }
}
