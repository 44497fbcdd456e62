using System.Runtime.InteropServices;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Raylib.Drawing;

/// <summary>
/// What one frame draws, gathered by walking the scene's active objects: cameras by depth
/// (render-texture cameras first, so the screen's cameras can sample what they drew), the light,
/// renderers and particle effects. The lists are reused from frame to frame. Renderers start the
/// frame invisible; a camera that draws one marks it visible.
/// </summary>
internal sealed class SceneSnapshot
{
    public readonly List<Camera> Cameras = new();
    public readonly List<MeshRenderer> Renderers = new();
    public readonly List<ParticleEffect> Particles = new();
    public DirectionalLight? Light;

    public void Gather(Scene scene)
    {
        Cameras.Clear();
        Renderers.Clear();
        Particles.Clear();
        Light = null;
        var roots = scene.RootObjects;
        for (var i = 0; i < roots.Count; i++) Visit(roots[i]);
        SmallSort.Sort(CollectionsMarshal.AsSpan(Cameras), new CameraOrder());
        // The cameras' passes mark what they draw.
        foreach (var r in Renderers) r.IsVisible = false;
    }

    private void Visit(SceneObject obj)
    {
        if (!obj.ActiveSelf || !obj.IsAlive) return;
        var behaviours = obj.AllBehaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (!b.IsActiveAndEnabled) continue;
            switch (b)
            {
                case MeshRenderer r when r.mesh != null: Renderers.Add(r); break;
                case ParticleEffect p when p.ParticleCount > 0: Particles.Add(p); break;
                case Camera c: Cameras.Add(c); break;
                case DirectionalLight l: Light ??= l; break;
            }
        }
        var node = obj.Node;
        for (var i = 0; i < node.ChildCount; i++) Visit(node.GetChild(i).Object);
    }

    private readonly struct CameraOrder : IComparer<Camera>
    {
        public int Compare(Camera? a, Camera? b)
        {
            var ta = a!.targetTexture == null ? 1 : 0;
            var tb = b!.targetTexture == null ? 1 : 0;
            return ta != tb ? ta.CompareTo(tb) : a.depth.CompareTo(b.depth);
        }
    }
}
