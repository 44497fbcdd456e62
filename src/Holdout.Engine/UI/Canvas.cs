using System.Numerics;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.UI;

/// <summary>
/// The root of a HUD: a screen-space rect that covers the whole screen, laid out in canvas units
/// of <see cref="ReferenceResolution"/> and scaled to the screen's pixels. HUD objects are the
/// canvas object's descendants, each with a <see cref="RectNode"/>. Canvases draw by
/// <see cref="SortOrder"/> (smaller first, so larger is on top), ties in creation order.
/// <para>
/// Scaling rule: the scale is the width ratio (screen width ÷ reference width) and the height
/// ratio blended in log space by <see cref="FollowHeight"/> (0 follows the width, 1 the
/// height, 0.5 their geometric mean). At the reference aspect every choice gives the same scale,
/// so a 1280×720 layout fills 1920×1080 at 1.5 pixels per unit.
/// </para>
/// A canvas belongs at the top of its hierarchy: its node is kept at the screen's centre and its
/// scale at the canvas scale.
/// </summary>
public sealed partial class Canvas : Behaviour
{
    [Setting] private Vector2 referenceResolution = new(1280f, 720f);
    [Setting] private float followHeight = 0.5f;
    [Setting] private int sortOrder;
    private RectNode? rect;

    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            if (value.X <= 0 || value.Y <= 0) throw new ArgumentOutOfRangeException(nameof(value), value, "A reference resolution needs a positive width and height.");
            referenceResolution = value;
            Version++;
        }
    }

    /// <summary>0 scales with the screen width, 1 with its height; in between blends the two (see the class notes).</summary>
    public float FollowHeight
    {
        get => followHeight;
        set { followHeight = Math.Clamp(value, 0f, 1f); Version++; }
    }

    public int SortOrder
    {
        get => sortOrder;
        set
        {
            if (sortOrder == value) return;
            sortOrder = value;
            Version++;
            Object.Scene?.FindSystem<HudSystem>()?.CanvasOrderChanged();
        }
    }

    /// <summary>Bumped when a setting changes; the canvas rect lays itself out again.</summary>
    public int Version { get; private set; }

    /// <summary>The canvas's own rect: the whole screen, in canvas units.</summary>
    public RectNode Rect
    {
        get
        {
            if (rect is { IsAlive: true }) return rect;
            rect = Object.GetBehaviour<RectNode>() ?? Object.AddBehaviour<RectNode>();
            rect.Canvas = this;
            rect.Invalidate();
            return rect;
        }
    }

    /// <summary>Pixels per canvas unit on a screen of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public float ScaleFor(int width, int height)
    {
        var logWidth = MathF.Log(width / referenceResolution.X);
        var logHeight = MathF.Log(height / referenceResolution.Y);
        return MathF.Exp(logWidth + (logHeight - logWidth) * followHeight);
    }

    /// <summary>The current pixels per canvas unit.</summary>
    public float Scale => ScaleFor(Scene.Game.Screen.Width, Scene.Game.Screen.Height);

    /// <summary>Draw order among canvases; compared by the HUD system.</summary>
    internal long Order => CreationIndex;

    protected internal override void OnCreate() => Rect.EnsureLayout();

    protected internal override void OnEnabled() => Scene.GetSystem<HudSystem>().AddCanvas(this);

    protected internal override void OnDisabled() => Object.Scene?.FindSystem<HudSystem>()?.RemoveCanvas(this);

    protected internal override void OnRemoved()
    {
        if (rect != null) rect.Canvas = null;
    }
}
