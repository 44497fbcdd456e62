using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;

namespace Holdout.Game.Levels.Sandbox;

/// <summary>Hands the shadow camera's depth texture and matrix to the receiving materials every frame, as projected shadow 0.</summary>
public sealed partial class SandboxShadowFeed : Behaviour
{
    public Camera? shadowCamera;
    public List<Material> receivers = new();
    public float strength = 1f;

    protected override void OnAfterAnimation()
    {
        if (shadowCamera?.targetTexture is not { } texture) return;
        var matrix = CameraMath.ShadowMatrix(shadowCamera);
        foreach (var m in receivers)
        {
            m.SetTexture("_ShadowTex0", texture);
            m.SetMatrix("_ShadowProj0", matrix);
            m.SetFloat("_ShadowOffset0", strength);
        }
    }
}
