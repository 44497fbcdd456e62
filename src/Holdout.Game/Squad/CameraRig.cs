using System.Numerics;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Game.Aiming;
using Holdout.Game.Art;
using Holdout.Game.Shared;

namespace Holdout.Game.Squad;

/// <summary>
/// The rig that follows the chosen member: the rig node (glided between members), the framing node
/// under it (which keeps the whole open squad in view), the camera manager's node under that (swung by the scope), the view camera under that (moved between its cover
/// and attack places), the aim ray at the camera, and the sniper's zoom camera on the aim.
/// </summary>
internal static class CameraRig
{
    public readonly record struct Parts(SceneNode Rig, CameraManager Manager, LookAtScope Aim, Camera ZoomCamera, Zoom Zoom, SquadFraming Framing);

    /// <summary>Metres from the camera at which the zoomed view begins.</summary>
    public const float ZoomNearClip = 4.5f;

    /// <summary>Degrees the view looks down onto the street.</summary>
    private const float Pitch = 6f;

    public static Parts Build(SceneNode firstMember, Camera view, Character zoomMember)
    {
        var scene = firstMember.Object.Scene!;
        var rig = Shapes.Node(scene, firstMember, "CameraRig", SquadBuilder.RigPlace);
        var framing = Shapes.Node(scene, rig.Node, "Framing", Vector3.Zero);
        var swing = Shapes.Node(scene, framing.Node, "CameraManager", Vector3.Zero);
        var camera = view.Node;
        camera.SetParent(swing.Node, keepWorldPose: false);
        camera.LocalPosition = SquadBuilder.CameraCoverPlace;
        camera.LocalRotation = Rotations.FromEuler(Pitch, 0f, 0f);
        var manager = swing.AddBehaviour<CameraManager>(m =>
        {
            m.cameraAttackPos = SquadBuilder.CameraAttackPlace;
            m.cameraCoverPos = SquadBuilder.CameraCoverPlace;
            m.camera = camera;
        });

        var aimObject = Shapes.Node(scene, camera, "Aim", Vector3.Zero);
        var aim = aimObject.AddBehaviour<LookAtScope>(a =>
        {
            a.cameraMain = view;
            a.layerMask = Layers.Mask(GameLayers.Ground, GameLayers.Enemy, GameLayers.Scenery);
            a.blockMask = Layers.Mask(GameLayers.Scenery);
        });

        var zoom = Shapes.Node(scene, aimObject.Node, "Zoom Camera", Vector3.Zero).AddBehaviour<Camera>(c =>
        {
            c.fieldOfView = 18f;
            // Starts beyond the sniper and her cover, so the magnified view shows only the street.
            c.nearClip = ZoomNearClip;
            c.farClip = view.farClip;
            c.depth = view.depth + 1f;
            c.triangleBudget = TriangleBudgets.View;
        });
        zoom.Enabled = false;
        var zoomSwitch = zoomMember.Object.AddBehaviour<Zoom>(z =>
        {
            z.zoom = zoom;
            z.character = zoomMember;
            z.shoot = zoomMember.shoot;
        });
        var frame = framing.AddBehaviour<SquadFraming>(f =>
        {
            f.view = view;
            f.zoom = zoom;
            f.rig = rig.Node;
            f.baseDistance = -(SquadBuilder.RigPlace.Z + SquadBuilder.CameraCoverPlace.Z);
            f.zoomNearClip = ZoomNearClip;
        });
        return new Parts(rig.Node, manager, aim, zoom, zoomSwitch, frame);
    }
}
