using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;

namespace Vesk;

/// <summary>Asks the camera on its object for a depth texture of its view while this behaviour is enabled.</summary>
public sealed partial class SceneViewCamera : Behaviour
{
    public bool EnableInEditor = true;

    protected override void OnEnabled() => SetMode(DepthTextureMode.Depth);

    protected override void OnDisabled() => SetMode(DepthTextureMode.None);

    private void SetMode(DepthTextureMode mode)
    {
        if (GetBehaviour<Camera>() is { } camera) camera.depthTextureMode = mode;
    }
}
