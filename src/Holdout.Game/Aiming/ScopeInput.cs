using System.Numerics;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Scenes;
using Holdout.Engine.UI;

namespace Holdout.Game.Aiming;

/// <summary>
/// The scope input area and the one entry point to the active scope look: presses raise
/// <see cref="Down"/> and <see cref="Up"/> (the chosen member rises and ducks), drags move the reticle
/// and swing the camera-manager node, and the weapon's counters, charge fill, pulses and damage
/// numbers are forwarded to the active look.
/// </summary>
public sealed partial class ScopeInput : Behaviour
{
    public delegate void Pointer();

    public event Pointer? Down;
    public event Pointer? Up;

    /// <summary>Reticle travel, in canvas units, for a drag across the whole screen.</summary>
    public float sensative;
    public float clampPlusY;
    public float clampMinusY;
    public float speed;
    /// <summary>The reticle; its anchored position is the scope offset and its world position the aim point.</summary>
    public RectNode scopePos = null!;
    public SceneObject? killMarker;
    public Scope[] scopes = [];
    public Vector4 targetColor = new(1f, 0.25f, 0.2f, 1f);
    /// <summary>The camera manager's node, which the drag swings.</summary>
    public SceneNode? camera;
    internal int activeScope;
    internal bool cameraMoving;
    private Vector2 firstPoint;
    private Vector2 secondPoint;
    private Vector2 downPoint;
    internal Vector2 enterPoint;

    private PointerArea? area;
    /// <summary>The finger is down but the scope was recentred under it (see <see cref="ResetScope"/>): the drag has no anchor.</summary>
    private bool reanchor;
    /// <summary>The finger's press came during a camera glide and was refused: its drags are refused too, until it lifts.</summary>
    private bool pressRefused;

    public SceneNode ScopePos => scopePos.Node;
    public bool Active => Vector2.DistanceSquared(firstPoint, Vector2.Zero) >= 1e-10f;
    public float CameraPosX => camera?.LocalPosition.X ?? 0f;
    /// <summary>The view is gliding between cover and attack: presses and drags are refused meanwhile.</summary>
    public bool IsCameraMoving => cameraMoving;
    public Scope ActiveLook => scopes[activeScope];

    protected override void OnFirstFrame()
    {
        area = GetBehaviour<PointerArea>();
        if (area == null) return;
        area.Pressed += OnPressed;
        area.Dragged += OnDragged;
        area.Released += OnReleased;
    }

    private void OnPressed(HudPointer pointer)
    {
        reanchor = false;
        pressRefused = cameraMoving;
        Press(pointer.Position);
    }

    private void OnDragged(HudPointer pointer)
    {
        // Without its press no member rose: dragging it on would count as a press under way.
        if (pressRefused) return;
        if (reanchor && !cameraMoving)
        {
            // Measured from the screen's origin, this drag would throw the reticle to its limits:
            // it goes on from where the finger is now instead.
            reanchor = false;
            firstPoint = pointer.Position;
            downPoint = enterPoint;
        }
        DragTo(pointer.Position);
    }

    private void OnReleased(HudPointer pointer)
    {
        reanchor = false;
        pressRefused = false;
        Release();
    }

    /// <summary>A press on the input area at screen position <paramref name="p"/> (pixels).</summary>
    public void Press(Vector2 p)
    {
        if (cameraMoving) return;
        Down?.Invoke();
        firstPoint = p;
        downPoint = enterPoint;
    }

    /// <summary>A drag of the current press to screen position <paramref name="p"/>.</summary>
    public void DragTo(Vector2 p)
    {
        if (!cameraMoving) Drag(p);
    }

    public void Release()
    {
        if (cameraMoving) return;
        firstPoint = Vector2.Zero;
        Up?.Invoke();
    }

    public void Drag(Vector2 p)
    {
        if (camera == null) return;
        var look = ActiveLook;
        var screen = Game.Screen;
        secondPoint = p;
        enterPoint.X = downPoint.X + (p.X - firstPoint.X) * sensative / screen.Width;
        enterPoint.Y = downPoint.Y + (p.Y - firstPoint.Y) * sensative / screen.Height;
        var (plusY, minusY) = LimitsY(look);
        enterPoint.X = Math.Clamp(enterPoint.X, -look.ClampX, look.ClampX);
        enterPoint.Y = Math.Clamp(enterPoint.Y, -minusY, plusY);
        // At a limit the drag re-anchors, so travel past it is dropped and dragging back responds at once.
        if (enterPoint.X == look.ClampX || enterPoint.X == -look.ClampX)
        {
            downPoint.X = enterPoint.X;
            firstPoint.X = secondPoint.X;
        }
        if (enterPoint.Y == plusY || enterPoint.Y == -minusY)
        {
            downPoint.Y = enterPoint.Y;
            firstPoint.Y = secondPoint.Y;
        }
        Aim(look);
    }

    /// <summary>
    /// Moves the reticle by <paramref name="delta"/> canvas units within the active look's limits, as
    /// a stick or the keys steer it, whether or not a press is under way; a drag of the pointer goes
    /// on from where the reticle now is.
    /// </summary>
    public void Nudge(Vector2 delta)
    {
        if (camera == null || cameraMoving) return;
        var look = ActiveLook;
        var before = enterPoint;
        var (plusY, minusY) = LimitsY(look);
        enterPoint = new Vector2(Math.Clamp(before.X + delta.X, -look.ClampX, look.ClampX), Math.Clamp(before.Y + delta.Y, -minusY, plusY));
        downPoint += enterPoint - before;
        Aim(look);
    }

    /// <summary>The highest reticle offsets up and down: the scope's own, within a lens look's tighter limit.</summary>
    internal (float Up, float Down) LimitsY(Scope look) =>
        look.ClampY > 0f ? (MathF.Min(clampPlusY, look.ClampY), MathF.Min(clampMinusY, look.ClampY)) : (clampPlusY, clampMinusY);

    /// <summary>Swings the camera-manager node by the reticle's sideways offset and puts the reticle there.</summary>
    private void Aim(Scope look)
    {
        var yaw = enterPoint.X * look.CameraClampMultiplier;
        var position = camera!.LocalPosition;
        camera.LocalPosition = position with { X = yaw * -0.05f };
        var euler = camera.LocalEulerAngles;
        camera.LocalEulerAngles = euler with { Y = yaw };
        SetReticle(enterPoint);
    }

    /// <summary>
    /// Recentres the reticle and the camera-manager node. A finger that is still down drags on from
    /// where it is when it next moves.
    /// </summary>
    public void ResetScope()
    {
        downPoint = enterPoint = firstPoint = secondPoint = Vector2.Zero;
        Drag(Vector2.Zero);
        reanchor = area is { IsPressed: true } && !pressRefused;
    }

    /// <summary>
    /// Shows look <paramref name="ID"/> alone. The reticle is drawn within the new look's limits at
    /// once (a lens must not stand off the screen); the aim and the swing follow them from the next drag step on.
    /// </summary>
    public void ChangeScope(int ID)
    {
        activeScope = ID;
        for (var i = 0; i < scopes.Length; i++) scopes[i].Object.SetActive(i == ID);
        if (camera == null) return;
        var look = ActiveLook;
        var (plusY, minusY) = LimitsY(look);
        SetReticle(new Vector2(Math.Clamp(enterPoint.X, -look.ClampX, look.ClampX), Math.Clamp(enterPoint.Y, -minusY, plusY)));
    }

    public void CameraMoving(bool enable)
    {
        if (enable != cameraMoving) Game.Log.Debug(enable ? "The scope refuses presses while the camera glides." : "The scope takes presses.");
        cameraMoving = enable;
    }

    public void BulletCount(int count) => ActiveLook.BulletCount(count);
    public void Charge(float duration) => ActiveLook.Charge(duration);
    public void StopCharge() => ActiveLook.StopCharge();
}
