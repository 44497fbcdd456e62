using System.Numerics;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Animation;

public sealed partial class Animator
{
    private SceneNode?[] bones = [];
    private bool[] positioned = [];
    private Quaternion[] restRotations = [], fromRotations = [], targetRotations = [], poseRotations = [];
    private Vector3[] restPositions = [], fromPositions = [], targetPositions = [], posePositions = [];
    private float fadeTime;
    private float fadeDuration;

    /// <summary>True while cross-fading from the previous pose into the current state.</summary>
    public bool IsInTransition => fadeTime < fadeDuration;

    /// <summary>Finds the controller's bones and records their current local pose as the rest pose.</summary>
    private void BindPose(AnimatorController c)
    {
        var count = c.Bones.Count;
        bones = new SceneNode?[count];
        positioned = new bool[count];
        restRotations = new Quaternion[count];
        restPositions = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            var name = c.Bones[i];
            var node = HumanBones.TryParse(name, out var human) ? GetBone(human) : null;
            node ??= Node.Object.Name == name ? Node : Node.Find(name);
            bones[i] = node;
            positioned[i] = c.BonesWithPosition[i];
            restRotations[i] = node?.LocalRotation ?? Quaternion.Identity;
            restPositions[i] = node?.LocalPosition ?? Vector3.Zero;
        }
        fromRotations = (Quaternion[])restRotations.Clone();
        poseRotations = (Quaternion[])restRotations.Clone();
        targetRotations = new Quaternion[count];
        fromPositions = (Vector3[])restPositions.Clone();
        posePositions = (Vector3[])restPositions.Clone();
        targetPositions = new Vector3[count];
        state = c.DefaultState;
        stateTime = 0f;
        fadeTime = fadeDuration = 0f;
    }

    /// <summary>
    /// Freezes the animator's own last pose as the start of a cross-fade. Overrides made after
    /// animation (an aimed chest) are not part of it: they hold only while their code applies them.
    /// </summary>
    private void BeginFade(float duration)
    {
        Array.Copy(poseRotations, fromRotations, poseRotations.Length);
        Array.Copy(posePositions, fromPositions, posePositions.Length);
        fadeTime = 0f;
        fadeDuration = duration;
    }

    /// <summary>Samples the current state, blends it over the frozen pose while fading, and writes the bones.</summary>
    private void Pose()
    {
        var current = bound!.States[state];
        Array.Copy(restRotations, targetRotations, restRotations.Length);
        Array.Copy(restPositions, targetPositions, restPositions.Length);
        if (current.Clip is { } clip)
        {
            var tracks = clip.TrackArray;
            for (var t = 0; t < tracks.Length; t++)
            {
                var b = current.TrackBones[t];
                if (tracks[t].HasRotation) targetRotations[b] = clip.SampleRotation(tracks[t], stateTime);
                if (tracks[t].HasPosition) targetPositions[b] = clip.SamplePosition(tracks[t], stateTime);
            }
        }
        var w = fadeDuration > 0f ? Math.Clamp(fadeTime / fadeDuration, 0f, 1f) : 1f;
        w = w * w * (3f - 2f * w);
        for (var i = 0; i < bones.Length; i++)
        {
            poseRotations[i] = w >= 1f ? targetRotations[i] : Quaternion.Slerp(fromRotations[i], targetRotations[i], w);
            posePositions[i] = w >= 1f ? targetPositions[i] : Vector3.Lerp(fromPositions[i], targetPositions[i], w);
            var node = bones[i];
            if (node == null) continue;
            node.LocalRotation = poseRotations[i];
            if (positioned[i]) node.LocalPosition = posePositions[i];
        }
    }
}
