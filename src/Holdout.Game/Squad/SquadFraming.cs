using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;

namespace Holdout.Game.Squad;

/// <summary>
/// Keeps every open member of the squad in view whatever the screen's shape: its node, between the
/// camera rig and the camera manager's node, moves the view sideways to the middle of the open line
/// and back (and a little up) as far as the line's width needs at the screen's aspect. It follows the
/// rig every frame, so a switch of member leaves the view where it is.
/// </summary>
public sealed partial class SquadFraming : Behaviour
{
    public ChangeCharacters squad = null!;
    /// <summary>The view camera, whose angle across the screen the line must fit in.</summary>
    public Camera view = null!;
    /// <summary>The sniper's zoom camera, whose near plane moves back with the view so it still starts past the cover.</summary>
    public Camera? zoom;
    /// <summary>The rig node this node hangs under: the chosen member's glided place.</summary>
    public SceneNode rig = null!;
    /// <summary>Metres from the line back to the view with no framing (the rig's and the camera's own places).</summary>
    public float baseDistance;
    /// <summary>Metres kept in view beyond the outer members' middles.</summary>
    public float margin = 0.8f;
    /// <summary>Metres the view rises for each metre it moves back, so it still looks over the cover.</summary>
    public float lift = 0.3f;
    /// <summary>The zoom camera's near plane with no framing.</summary>
    public float zoomNearClip;

    /// <summary>Metres the view stands back from the line beyond its unframed place.</summary>
    public float PullBack { get; private set; }

    protected override void OnFirstFrame() => Frame();

    protected override void OnAfterAnimation() => Frame();

    private void Frame()
    {
        if (!OpenSpan(out var left, out var right)) return;
        var screen = Game.Screen;
        var aspect = Camera.AspectFor(screen.Width, screen.Height);
        var tanAcross = view.TanHalfHeight(aspect) * aspect;
        var half = (right - left) * 0.5f + margin;
        PullBack = MathF.Max(0f, half / tanAcross - baseDistance);
        var world = new Vector3((left + right) * 0.5f - rig.Position.X, PullBack * lift, -PullBack);
        Node.LocalPosition = Vector3.Transform(world, Quaternion.Conjugate(rig.Rotation));
        if (zoom != null) zoom.nearClip = zoomNearClip + PullBack;
    }

    /// <summary>The world x of the outermost open members (locked ones are hidden).</summary>
    private bool OpenSpan(out float left, out float right)
    {
        left = float.MaxValue;
        right = float.MinValue;
        foreach (var member in squad.characters)
        {
            if (!member.Object.ActiveSelf) continue;
            var x = member.Node.Position.X;
            left = MathF.Min(left, x);
            right = MathF.Max(right, x);
        }
        return left <= right;
    }
}
