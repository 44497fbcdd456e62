using System.Numerics;
using Holdout.Engine.Input;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Engine.UI;

namespace Vesk;

/// <summary>
/// A showcase camera that looks at <see cref="targetObject"/> from a far or a near framing: C toggles
/// the framing and the camera glides between them at <see cref="speed"/> units per second, blending
/// rotation and offset with the distance; Q and E, while held, turn both framings about the vertical
/// at 50° per second, one way and the other.
/// </summary>
public sealed partial class MoveCamera : Behaviour
{
    private const float TurnDegreesPerSecond = 50f;

    public SceneObject? targetObject;
    /// <summary>Mirrors whether the near framing is chosen; may be absent.</summary>
    public Toggle? uiToggle;
    /// <summary>Distance change in world units per second while gliding (1–20).</summary>
    public float speed = 10f;
    /// <summary>The far framing's rotation, Euler degrees; written back every physics step, so it holds the framing as Q and E turned it.</summary>
    [Setting] public Vector3 rotationFar = new(30f, 215f, 0f);
    public Vector3 offsetFar = Vector3.Zero;
    public float distanceFar = 20f;
    /// <summary>The near framing's rotation, kept up to date like <see cref="rotationFar"/>.</summary>
    [Setting] public Vector3 rotationNear = new(30f, 215f, 0f);
    public Vector3 offsetNear = Vector3.Zero;
    public float distanceNear = 8f;
    private Camera? cam;
    internal float currDistance = 20f;
    internal bool qPressed;
    internal bool ePressed;
    internal bool camNear;

    protected override void OnFirstFrame()
    {
        cam = GetBehaviour<Camera>();
        if (cam == null || !targetObject.IsPresent()) return;
        cam.Node.Rotation = Rotations.FromEuler(rotationFar);
        currDistance = distanceFar;
    }

    protected override void OnFrame()
    {
        var input = Game.Input;
        qPressed = (qPressed || input.KeyWentDown(Key.Q)) && !input.KeyWentUp(Key.Q);
        ePressed = (ePressed || input.KeyWentDown(Key.E)) && !input.KeyWentUp(Key.E);
        if (input.KeyWentDown(Key.C)) camNear = !camNear;
    }

    protected override void OnPhysicsStep()
    {
        if (uiToggle != null) uiToggle.IsOn = camNear;
        if (cam == null || !targetObject.IsPresent()) return;

        var h = Game.Time.DeltaTime;
        currDistance = camNear
            ? MathF.Max(currDistance - h * speed, distanceNear)
            : MathF.Min(currDistance + h * speed, distanceFar);

        var far = Rotations.FromEuler(rotationFar);
        var near = Rotations.FromEuler(rotationNear);
        var turn = new Vector3(0f, h * TurnDegreesPerSecond, 0f);
        if (qPressed)
        {
            far = Rotations.FromEuler(Rotations.ToEuler(far) + turn);
            near = Rotations.FromEuler(Rotations.ToEuler(near) + turn);
        }
        if (ePressed)
        {
            far = Rotations.FromEuler(Rotations.ToEuler(far) - turn);
            near = Rotations.FromEuler(Rotations.ToEuler(near) - turn);
        }
        rotationFar = Rotations.ToEuler(far);
        rotationNear = Rotations.ToEuler(near);

        var t = Math.Clamp(Blend(), 0f, 1f);
        var node = cam.Node;
        node.Rotation = Quaternion.Lerp(near, far, t);
        node.Position = targetObject.Node.Position - Vectors.Normalized(node.Forward) * currDistance + Vector3.Lerp(offsetNear, offsetFar, t);
    }

    /// <summary>0 at the near framing, 1 at the far one; equal distances count as the far framing.</summary>
    private float Blend() => distanceFar == distanceNear ? 1f : (currDistance - distanceNear) / (distanceFar - distanceNear);
}
