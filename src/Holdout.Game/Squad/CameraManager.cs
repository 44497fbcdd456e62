using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Game.Shared;

namespace Holdout.Game.Squad;

/// <summary>
/// Moves the view camera between its cover and attack places when the chosen member ducks or rises.
/// The node carrying this manager is the one the scope input swings sideways.
/// </summary>
public sealed partial class CameraManager : Singleton<CameraManager>
{
    public Vector3 cameraAttackPos;
    public Vector3 cameraCoverPos;
    /// <summary>The view camera's node.</summary>
    public SceneNode camera = null!;

    /// <summary>The camera on <see cref="camera"/>: the main view that damage numbers are placed for.</summary>
    public Camera? ViewCamera => camera.IsPresent() ? camera.Object.GetBehaviour<Camera>() : null;

    public void MoveUp(bool attack, float duration) =>
        Game.Tweens.LocalPosition(camera, attack ? cameraAttackPos : cameraCoverPos, duration);
}
