using Holdout.Engine.Animation;
using Holdout.Engine.Scenes;
using Holdout.Game.Art.Rigs;

namespace Holdout.Game.Squad;

/// <summary>A built girl: her model object (which carries the animator) and her chest bone, which carries the weapon.</summary>
public readonly record struct GirlBody(SceneObject Root, Animator Animator, SceneNode Chest);

/// <summary>A squad member's model: a girl rig in her looks, brought to life, on its own object, feet at the origin, facing +Z.</summary>
public static class GirlModel
{
    public static GirlBody Build(SceneNode parent, string name, GirlLooks looks, RigArt art)
    {
        var scene = parent.Object.Scene!;
        var root = scene.CreateObject(name, parent);
        var girl = GirlRig.Build(root.Node, RigObjects.In(scene), looks, art);
        GirlPresentation.Add(girl);
        return new GirlBody(root, girl.Animator!, girl.Rig[HumanBone.Chest]);
    }
}
