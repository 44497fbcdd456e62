using System.Numerics;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.UI;

/// <summary>
/// The rectangle of a HUD object, laid out inside its parent's rectangle. Units are canvas units
/// (the canvas's reference resolution); the canvas node's scale turns them into pixels, so the
/// node's world position is its screen position in pixels (origin bottom-left, +Y up).
/// <para>
/// The rect sits at <see cref="AnchorMin"/>..<see cref="AnchorMax"/> (fractions of the parent
/// rect): equal anchors pin it to a point, different anchors stretch it. Its size is the anchored
/// span plus <see cref="SizeOffset"/>; its node's local position is the anchor point (the anchors
/// blended by <see cref="Pivot"/>) plus <see cref="AnchoredPosition"/>. The node's local scale
/// scales it about its pivot.
/// </para>
/// <para>
/// Game code may move the node directly (a tween, a set position, a new parent keeping the world
/// pose): the next layout finds the node where it did not put it and takes the anchored position
/// from the node. Layout is redone only when a value, the parent's rect or the screen changed.
/// Rotation is ignored: HUD rects are axis-aligned. A parent without a rect counts as a rect of
/// size zero at its node's origin.
/// </para>
/// </summary>
public sealed partial class RectNode : Behaviour
{
    [Setting] private Vector2 anchorMin = new(0.5f);
    [Setting] private Vector2 anchorMax = new(0.5f);
    [Setting] private Vector2 pivot = new(0.5f);
    [Setting] private Vector2 sizeOffset = new(100f);
    [Setting] private Vector2 anchoredPosition;
    // The local x, y this rect last gave its node; NaN until it first did. Copied on purpose: a
    // clone placed elsewhere then reads as moved and keeps its place.
    [Setting] private Vector2 writtenPosition = new(float.NaN);

    private bool dirty = true;
    private bool parentKnown;
    private SceneNode? layoutParent;
    private RectNode? parentRect;
    private int parentStamp = -1;
    private Vector2 reference;
    private Vector2 size;
    private Vector2 laidPivot = new(float.NaN);
    private int stamp;
    private int screenVersion = -1;
    private int canvasVersion = -1;
    internal Canvas? Canvas;

    /// <summary>Lower-left anchor, as fractions (0..1) of the parent rect.</summary>
    public Vector2 AnchorMin { get => anchorMin; set => Change(ref anchorMin, value); }

    /// <summary>Upper-right anchor, as fractions (0..1) of the parent rect.</summary>
    public Vector2 AnchorMax { get => anchorMax; set => Change(ref anchorMax, value); }

    /// <summary>The point of the rect (fractions of its size) that sits at the node's position and that scaling keeps still.</summary>
    public Vector2 Pivot { get => pivot; set => Change(ref pivot, value); }

    /// <summary>Canvas units added to the anchored span: the size itself when both anchors are equal.</summary>
    public Vector2 SizeOffset { get => sizeOffset; set => Change(ref sizeOffset, value); }

    /// <summary>The pivot's offset from the anchor point, in canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get { EnsureLayout(); return anchoredPosition; }
        set
        {
            EnsureLayout();
            anchoredPosition = value;
            WritePosition();
        }
    }

    /// <summary>The resolved size in canvas units (before the node's scale).</summary>
    public Vector2 Size
    {
        get { EnsureLayout(); return size; }
        set
        {
            EnsureLayout();
            var span = ParentSize * (anchorMax - anchorMin);
            SizeOffset = value - span;
        }
    }

    /// <summary>Pins both anchors to one point of the parent rect.</summary>
    public void Anchor(Vector2 point)
    {
        anchorMin = anchorMax = point;
        dirty = true;
        EnsureLayout();
    }

    /// <summary>Stretches the rect over a part of its parent, with insets in canvas units (positive shrinks).</summary>
    public void Stretch(Vector2 min, Vector2 max, float inset = 0f)
    {
        anchorMin = min;
        anchorMax = max;
        sizeOffset = new Vector2(-2f * inset);
        anchoredPosition = Vector2.Zero;
        pivot = new Vector2(0.5f);
        dirty = true;
        EnsureLayout();
    }

    /// <summary>The rect in its node's local space (canvas units, the pivot at the origin).</summary>
    public HudRect LocalRect
    {
        get
        {
            EnsureLayout();
            return new HudRect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The rect on the screen in pixels, origin bottom-left, from the node's world position and scale.</summary>
    public HudRect ScreenRect
    {
        get
        {
            EnsureLayout();
            var p = Node.Position;
            var s = Node.LossyScale;
            var a = new Vector2(p.X - pivot.X * size.X * s.X, p.Y - pivot.Y * size.Y * s.Y);
            var b = a + new Vector2(size.X * s.X, size.Y * s.Y);
            return HudRect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        }
    }

    /// <summary>Pixels per canvas unit along x and y at this node (the canvas scale times the nodes' scales).</summary>
    public Vector2 PixelScale
    {
        get
        {
            var s = Node.LossyScale;
            return new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    /// <summary>Bumped whenever the size or pivot changes; the children's layouts follow it.</summary>
    internal int Stamp => stamp;

    private Vector2 ParentSize => parentRect?.size ?? Vector2.Zero;

    protected internal override void OnCreate() => EnsureLayout();

    private void Change(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        dirty = true;
        EnsureLayout();
    }

    /// <summary>Brings this rect (and first its parents) up to date; cheap when nothing changed.</summary>
    internal void EnsureLayout()
    {
        if (Canvas != null)
        {
            LayOutCanvas();
            return;
        }
        var parentNode = Node.Parent;
        if (!parentKnown || parentNode != layoutParent || (parentRect != null && !parentRect.IsAlive))
        {
            parentKnown = true;
            layoutParent = parentNode;
            parentRect = parentNode?.Object.GetBehaviour<RectNode>();
            dirty = true;
        }
        var parentSize = Vector2.Zero;
        var parentPivot = Vector2.Zero;
        var pStamp = 0;
        if (parentRect != null)
        {
            parentRect.EnsureLayout();
            parentSize = parentRect.size;
            parentPivot = parentRect.pivot;
            pStamp = parentRect.stamp;
        }
        if (pStamp != parentStamp)
        {
            parentStamp = pStamp;
            dirty = true;
        }
        var local = Node.LocalPosition;
        var moved = !float.IsNaN(writtenPosition.X) && (local.X != writtenPosition.X || local.Y != writtenPosition.Y);
        if (!dirty && !moved) return;

        reference = -parentPivot * parentSize + parentSize * Vector2.Lerp(anchorMin, anchorMax, pivot);
        if (moved) anchoredPosition = new Vector2(local.X, local.Y) - reference;
        SetSize(parentSize * (anchorMax - anchorMin) + sizeOffset);
        dirty = false;
        WritePosition();
    }

    private void LayOutCanvas()
    {
        if (Object.Scene == null) return;
        var screen = Object.Scene.Game.Screen;
        if (!dirty && screenVersion == screen.Version && canvasVersion == Canvas!.Version) return;
        screenVersion = screen.Version;
        canvasVersion = Canvas!.Version;
        var scale = Canvas.ScaleFor(screen.Width, screen.Height);
        anchorMin = anchorMax = pivot = new Vector2(0.5f);
        sizeOffset = new Vector2(screen.Width, screen.Height) / scale;
        anchoredPosition = Vector2.Zero;
        SetSize(sizeOffset);
        Node.Position = new Vector3(screen.Width * 0.5f, screen.Height * 0.5f, 0f);
        Node.LocalScale = new Vector3(scale, scale, 1f);
        writtenPosition = new Vector2(Node.LocalPosition.X, Node.LocalPosition.Y);
        dirty = false;
    }

    private void SetSize(Vector2 value)
    {
        if (value == size && pivot == laidPivot) return;
        size = value;
        laidPivot = pivot;
        stamp++;
    }

    private void WritePosition()
    {
        var target = reference + anchoredPosition;
        Node.LocalPosition = new Vector3(target, Node.LocalPosition.Z);
        writtenPosition = target;
    }

    /// <summary>Makes the next layout start over; used when this rect becomes or stops being a canvas.</summary>
    internal void Invalidate() => dirty = true;
}
