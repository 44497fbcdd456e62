using Holdout.Engine.Mathematics;
using System.Numerics;
using Holdout.Engine.Scenes;
using Holdout.Engine.Tests.Support;

namespace Holdout.Engine.Tests.Scenes;

public partial class CloningTests
{
    public partial class Holder : Behaviour
    {
        public int hp = 1;
        public string label = "";
        public SceneNode? inside;
        public SceneObject? outside;
        public Holder? partner;
        public List<SceneNode> parts = new();
        public SceneNode[] bones = [];
        public readonly List<int> runtime = new();
        public int hits;
        public int seenHpAtCreate = -1;
        public Vector3 seenPositionAtCreate;

        protected internal override void OnCreate()
        {
            seenHpAtCreate = hp;
            seenPositionAtCreate = Node.Position;
        }
    }

    private static (ObjectTemplate Template, Holder Root, Holder Arm) BuildTemplate(SceneObject outside)
    {
        var template = new ObjectTemplate("zombie");
        var arm = template.CreateChild("arm");
        arm.Node.LocalPosition = new Vector3(1, 0, 0);
        var root = template.Root.AddBehaviour<Holder>(h =>
        {
            h.hp = 40;
            h.label = "green";
            h.inside = arm.Node;
            h.outside = outside;
            h.parts.Add(arm.Node);
            h.bones = [template.Root.Node, arm.Node];
            h.hits = 3;
            h.runtime.Add(9);
        });
        var armHolder = arm.AddBehaviour<Holder>(h => h.partner = root);
        return (template, root, armHolder);
    }

    [Fact]
    public void Clone_copies_fields_and_remaps_references_inside_the_hierarchy()
    {
        using var t = new TestGame();
        var outside = t.Scene.CreateObject("spawner");
        var (template, original, _) = BuildTemplate(outside);

        var clone = t.Scene.Clone(template, new Vector3(5, 0, 2), Quaternion.Identity);
        var h = clone.GetBehaviour<Holder>()!;
        var arm = clone.Node.Find("arm")!;

        Assert.Equal(40, h.hp);
        Assert.Equal("green", h.label);
        Assert.Same(arm, h.inside);
        Assert.Same(outside, h.outside);
        Assert.Equal([arm], h.parts);
        Assert.NotSame(original.parts, h.parts);
        Assert.Equal([clone.Node, arm], h.bones);
        Assert.Same(h, arm.Object.GetBehaviour<Holder>()!.partner);
        Assert.Equal(0, h.hits);
        Assert.Empty(h.runtime);
        Assert.Equal(new Vector3(6, 0, 2), arm.Position);
    }

    [Fact]
    public void Creation_steps_run_during_the_clone_with_fields_and_pose_in_place()
    {
        using var t = new TestGame();
        var (template, original, _) = BuildTemplate(t.Scene.CreateObject("spawner"));

        var clone = t.Scene.Clone(template, new Vector3(0, 0, 9), Quaternion.Identity);
        var h = clone.GetBehaviour<Holder>()!;

        Assert.Equal(40, h.seenHpAtCreate);
        Assert.Equal(new Vector3(0, 0, 9), h.seenPositionAtCreate);
        Assert.Equal(-1, original.seenHpAtCreate);
        Assert.True(clone.IsPresent());
        Assert.Null(template.Root.Scene);
    }

    [Fact]
    public void Clone_is_placed_under_a_parent_in_world_space()
    {
        using var t = new TestGame();
        var (template, _, _) = BuildTemplate(t.Scene.CreateObject("spawner"));
        var parent = t.Scene.CreateObject("parent");
        parent.Node.Position = new Vector3(10, 0, 0);
        parent.Node.Rotation = Rotations.FromEuler(0, 90, 0);

        var clone = t.Scene.Clone(template, new Vector3(1, 2, 3), Quaternion.Identity, parent.Node);

        Assert.Same(parent.Node, clone.Node.Parent);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), clone.Node.Position) < 1e-4f);
    }

    [Fact]
    public void A_removed_object_cannot_be_cloned()
    {
        using var t = new TestGame();
        var obj = t.Scene.CreateObject("x");
        obj.Remove();
        t.Step();
        Assert.Throws<InvalidOperationException>(() => t.Scene.Clone(obj));
    }
}
