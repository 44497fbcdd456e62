/*
 * Checks how SwingBone moves chains of nodes: falling and settling, resting on spheres, following
 * a centre node, recording rest poses and running after other pose steps. The frame tests build a
 * chain with BodyWithChain, set the behaviour's fields in the AddBehaviour callback, advance the
 * game with Step or RunUntil, and then read node rotations or bone tails. The callback matters
 * because setup happens while the behaviour is being added if roots are present, before a frame
 * has run. The last tests skip the frame loop and run a single collision pass through
 * CollisionProbe. Angles are in degrees.
 */
using System.Numerics;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Scenes;
using Vesk;

namespace Holdout.Game.Tests.Presentation;

public sealed partial class SwingBoneTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no scene, clock or
    /// behaviour carries over from one case to the next.
    /// </summary>
    private readonly PresentationGame t = new();

    public void Dispose() => t.Dispose();

    /// <summary>A body with a chain of <paramref name="bones"/> bones, each <paramref name="step"/> from its parent, starting at <paramref name="origin"/>.</summary>
    private (SceneObject Body, List<SceneNode> Chain) BodyWithChain(Vector3 origin, Vector3 step, int bones = 3)
    {
        var body = t.Scene.CreateObject("Body");
        var chain = new List<SceneNode>();
        var parent = body.Node;
        for (var i = 0; i < bones; i++)
        {
            var bone = t.Scene.CreateObject("Hair" + i, parent);
            // The first bone is placed relative to the body and later ones relative to the
            // previous bone. Origin (0, 2, 0) with step (0.3, 0, 0) and three bones puts them at x
            // = 0, 0.3 and 0.6, at height 2. Rotations are left at identity, which tests rely on
            // as the rest pose.
            bone.Node.LocalPosition = i == 0 ? origin : step;
            chain.Add(bone.Node);
            parent = bone.Node;
        }
        return (body, chain);
    }

    /// <summary>
    /// Uses the tail that follows from the node's actual pose, so it measures what would be drawn.
    /// The tail must differ from the head position, as a zero vector has no direction.
    /// </summary>
    private static Vector3 Direction(SwingBone.SwingBoneLogic bone) => Vector3.Normalize(bone.Tail - bone.Head.Position);

    /// <summary>
    /// CurrentTail is kept in the centre node's space when there is one, so it must be transformed
    /// before it is compared with world positions. Without a centre it is already a world position.
    /// </summary>
    private static Vector3 WorldTail(SwingBone swing, SwingBone.SwingBoneLogic bone) =>
        swing.m_center is { } c ? c.TransformPoint(bone.CurrentTail) : bone.CurrentTail;

    [Fact]
    public void A_level_chain_falls_and_settles_hanging_along_gravity_and_stays_still()
    {
        // The chain starts level, at right angles to gravity, so it has to swing a full 90° to
        // pass. Stiffness is zero because it would pull the bones back towards that level rest
        // pose.
        var (body, chain) = BodyWithChain(new Vector3(0f, 2f, 0f), new Vector3(0.3f, 0f, 0f), bones: 4);
        var swing = body.AddBehaviour<SwingBone>(s =>
        {
            s.RootBones = [chain[0]];
            s.m_stiffnessForce = 0f;
            s.m_gravityPower = 2f;
        });

        // Ten seconds give the swinging time to die out. A dot product above 0.999 allows about
        // 2.5° off straight down.
        t.RunUntil(10);
        Assert.Equal(4, swing.Bones.Count);
        foreach (var bone in swing.Bones)
            Assert.True(Vector3.Dot(Direction(bone), -Vector3.UnitY) > 0.999f, $"{bone.Head.Object.Name} points {Direction(bone)}");

        // World rotations are compared after 60 more frames, so a chain that points down but still
        // sways or drifts fails.
        var before = chain.Select(n => n.Rotation).ToArray();
        t.Step(60);
        for (var i = 0; i < chain.Count; i++) Assert.True(Rotations.Angle(before[i], chain[i].Rotation) < 0.05f, chain[i].Object.Name);
    }

    [Fact]
    public void A_chain_falling_onto_a_collider_sphere_never_ends_a_frame_inside_it_and_comes_to_rest_on_it()
    {
        var (body, chain) = BodyWithChain(new Vector3(0f, 2f, 0f), new Vector3(0.25f, 0f, 0f), bones: 4);
        var shoulder = t.Scene.CreateObject("Shoulder");
        // The top of the sphere is at 1.65 + 0.2 = 1.85, which is 0.15 below the level chain and
        // under its first half. The chain therefore begins clear of the sphere and meets it while
        // falling.
        shoulder.Node.Position = new Vector3(0.15f, 1.65f, 0f);
        var group = shoulder.AddBehaviour<BoneColliderGroup>(g => g.Colliders = [new BoneColliderGroup.SphereCollider { Radius = 0.2f }]);
        var swing = body.AddBehaviour<SwingBone>(s =>
        {
            s.RootBones = [chain[0]];
            s.m_stiffnessForce = 0f;
            s.m_gravityPower = 2f;
            // The null entry must be skipped: the frame loop expects exactly one collected sphere,
            // the one from the real group.
            s.ColliderGroups = [null, group];
        });

        // The length constraint after each push may let a tail's own radius (0.02) overlap the
        // sphere a little, but never its centre point.
        var closest = new float[swing.Bones.Count];
        for (var frame = 0; frame < 300; frame++)
        {
            t.Step();
            Assert.Single(swing.Colliders);
            for (var i = 0; i < swing.Bones.Count; i++)
            {
                var distance = Vector3.Distance(WorldTail(swing, swing.Bones[i]), shoulder.Node.Position);
                // The check runs on each frame, not just at the end, so a tail that passes through
                // the sphere on the way down is caught too.
                Assert.True(distance > 0.2f, $"frame {frame}: {swing.Bones[i].Head.Object.Name}'s tail is {distance} from the centre");
                // The closest distances are taken over the last 60 frames, once the chain has had
                // time to settle. Frame 240 seeds the array, because its initial zeros would
                // otherwise win every Min.
                if (frame >= 240) closest[i] = frame == 240 ? distance : MathF.Min(closest[i], distance);
            }
        }
        // Contact is expected near 0.2 + 0.02 = 0.22, the sphere's radius plus the tail's; 0.225
        // leaves 0.005 of slack. It shows that some tail stays on the sphere instead of sliding
        // off.
        Assert.True(closest.Min() < 0.225f, "the chain rests on the sphere");
        Assert.True(Direction(swing.Bones[^1]).Y < -0.9f, "past the sphere the chain hangs down");
    }

    [Fact]
    public void Collision_spheres_follow_the_group_node_and_its_scale_but_keep_their_radius()
    {
        var (body, chain) = BodyWithChain(Vector3.Zero, new Vector3(0f, -0.3f, 0f));
        var arm = t.Scene.CreateObject("Arm");
        arm.Node.Position = new Vector3(1f, 0f, 0f);
        arm.Node.LocalScale = new Vector3(2f);
        // Offset (0, 0, 0.5) is doubled by the scale to (0, 0, 1), turned by 90° about Y to (1, 0,
        // 0), then added to the arm's position, giving (2, 0, 0). The radius stays 0.3, where
        // scaling it would give 0.6.
        arm.Node.LocalRotation = Rotations.FromEuler(0f, 90f, 0f);
        var group = arm.AddBehaviour<BoneColliderGroup>(g => g.Colliders =
            [new BoneColliderGroup.SphereCollider { Offset = new Vector3(0f, 0f, 0.5f), Radius = 0.3f }, new BoneColliderGroup.SphereCollider()]);
        var swing = body.AddBehaviour<SwingBone>(s => { s.RootBones = [chain[0]]; s.ColliderGroups = [group]; });

        t.Step();
        Assert.Equal(2, swing.Colliders.Count);
        Assert.Equal(2f, swing.Colliders[0].Position.X, 4);
        Assert.Equal(0f, swing.Colliders[0].Position.Z, 4);
        Assert.Equal(0.3f, swing.Colliders[0].Radius);
        // The second sphere was given no offset, so it sits exactly on the node.
        Assert.Equal(new Vector3(1f, 0f, 0f), swing.Colliders[1].Position);
        Assert.Equal(0.1f, new BoneColliderGroup().Colliders![0].Radius);
    }

    [Fact]
    public void A_chain_at_rest_without_gravity_stays_still()
    {
        var (body, chain) = BodyWithChain(new Vector3(0f, 1f, 0f), new Vector3(0.1f, -0.3f, 0f));
        // Turning the middle bone makes the rest pose differ from identity, so a simulation that
        // aimed bones without regard to their initial rotation would show up here.
        chain[1].LocalRotation = Rotations.FromEuler(10f, 20f, 30f);
        // The rest pose is read before the behaviour is added, so a jump caused by setup itself
        // would also be measured.
        var rest = chain.Select(n => n.Rotation).ToArray();
        body.AddBehaviour<SwingBone>(s => s.RootBones = [chain[0]]);

        t.Step(120);
        for (var i = 0; i < chain.Count; i++) Assert.True(Rotations.Angle(rest[i], chain[i].Rotation) < 0.01f, chain[i].Object.Name);
    }

    [Theory]
    [InlineData(true, 0.05f)]
    [InlineData(false, 5f)]
    public void Moving_and_turning_the_character_swings_the_chain_only_without_a_centre(bool withCentre, float limit)
    {
        var (body, chain) = BodyWithChain(new Vector3(0f, 1.5f, 0f), new Vector3(0f, -0.3f, 0f));
        var rest = chain.Select(n => n.LocalRotation).ToArray();
        body.AddBehaviour<SwingBone>(s =>
        {
            s.RootBones = [chain[0]];
            if (withCentre) s.m_center = body.Node;
        });

        var largest = 0f;
        for (var frame = 0; frame < 30; frame++)
        {
            // Over 30 frames the body travels 3 units in x and 1.5 in z and turns up to 87°. With
            // the body as centre, this motion is shared by the stored tails and so adds no swing.
            body.Node.Position += new Vector3(0.1f, 0f, 0.05f);
            body.Node.Rotation = Rotations.FromEuler(0f, frame * 3f, 0f);
            t.Step();
            // Local rotations are compared because the body's own turn would change the world
            // ones. The largest value over the whole run is kept, so a brief swing counts.
            for (var i = 0; i < chain.Count; i++) largest = MathF.Max(largest, Rotations.Angle(rest[i], chain[i].LocalRotation));
        }
        if (withCentre) Assert.True(largest < limit, $"swung by {largest}°");
        else Assert.True(largest > limit, $"lagged by only {largest}°");
    }

    [Fact]
    public void Full_drag_removes_the_momentum_so_without_stiffness_or_gravity_a_pushed_tail_stays()
    {
        var (body, chain) = BodyWithChain(Vector3.Zero, new Vector3(0f, -0.3f, 0f), bones: 2);
        var swing = body.AddBehaviour<SwingBone>(s =>
        {
            s.RootBones = [chain[0]];
            s.m_stiffnessForce = 0f;
            // A drag of 1 leaves no movement carried over from the previous frame, so the sideways
            // gravity is the one thing that moves the tail.
            s.m_dragForce = 1f;
            s.m_gravityPower = 1f;
            s.m_gravityDir = new Vector3(1f, 0f, 0f);
        });
        t.Step(10);
        var pushed = chain[0].Rotation;
        Assert.True(Rotations.Angle(Quaternion.Identity, pushed) > 1f);

        // The field is changed while the game runs and must take effect without another setup.
        // With the force gone, the bone has to stay where it was pushed, neither coasting on nor
        // returning to rest.
        swing.m_gravityPower = 0f;
        t.Step(30);
        Assert.True(Rotations.Angle(pushed, chain[0].Rotation) < 0.01f);
    }

    [Fact]
    public void Setup_lists_every_bone_in_pre_order_root_by_root_with_its_length_and_a_virtual_leaf_tail()
    {
        var body = t.Scene.CreateObject("Body");
        body.Node.LocalScale = new Vector3(2f);
        var root = t.Scene.CreateObject("Root", body.Node).Node;
        var branch = t.Scene.CreateObject("Branch", root).Node;
        branch.LocalPosition = new Vector3(0f, -0.3f, 0f);
        var twig = t.Scene.CreateObject("Twig", branch).Node;
        twig.LocalPosition = new Vector3(0f, 0f, 0.2f);
        var side = t.Scene.CreateObject("Side", root).Node;
        side.LocalPosition = new Vector3(0.4f, 0f, 0f);
        var other = t.Scene.CreateObject("Other", body.Node).Node;
        var otherTip = t.Scene.CreateObject("OtherTip", other).Node;
        otherTip.LocalPosition = new Vector3(0f, -0.1f, 0f);

        // The null root is skipped and not counted as a chain. Branch is listed twice, once inside
        // Root's subtree and once as a root of its own, so there are 4 + 2 + 2 = 8 bones in 3
        // chains.
        var swing = body.AddBehaviour<SwingBone>(s => s.RootBones = [root, null, other, branch]);

        Assert.Equal(["Root", "Branch", "Twig", "Side", "Other", "OtherTip", "Branch", "Twig"], swing.Bones.Select(b => b.Head.Object.Name));
        Assert.Equal(3, swing.ChainCount);
        // The first child's offset scaled by its world scale is the length, used as a world distance.
        Assert.Equal(0.6f, swing.Bones[0].Length, 5);
        // Branch's first child is 0.2 away locally, and the body's scale of 2 makes that 0.4.
        Assert.Equal(0.4f, swing.Bones[1].Length, 5);
        // A leaf's tail lies 0.07 beyond its head, in line with its parent (here measured in a node scaled by 2).
        var leaf = swing.Bones[2];
        // The 0.07 is a world distance, so in a node scaled by 2 it is stored as 0.07 / 2 = 0.035.
        Assert.Equal(0.035f, leaf.Length, 5);
        var expected = twig.Position + Vector3.Normalize(twig.Position - branch.Position) * 0.07f;
        Assert.True(Vector3.Distance(expected, leaf.Tail) < 1e-5f);
        Assert.True(Vector3.Distance(expected, leaf.CurrentTail) < 1e-5f);
        // Equal current and previous tails mean that the chain starts without momentum.
        Assert.Equal(leaf.CurrentTail, leaf.PreviousTail);
        // The map is keyed by node, so the 8 bones leave 6 entries: Branch and Twig are each
        // stored once.
        Assert.Equal(6, swing.m_initialLocalRotationMap!.Count);
    }

    [Fact]
    public void A_second_setup_keeps_the_first_rest_pose_unless_forced()
    {
        var (body, chain) = BodyWithChain(new Vector3(0f, 2f, 0f), new Vector3(0.3f, 0f, 0f));
        var rest = chain.Select(n => n.LocalRotation).ToArray();
        var swing = body.AddBehaviour<SwingBone>(s => { s.RootBones = [chain[0]]; s.m_stiffnessForce = 0f; s.m_gravityPower = 2f; });
        t.Step(60);
        Assert.True(Rotations.Angle(rest[0], chain[0].LocalRotation) > 10f);

        // An unforced setup puts the nodes back to the rotations recorded the first time, not to
        // the fallen pose they are in now.
        swing.Setup(false);
        for (var i = 0; i < chain.Count; i++) Assert.Equal(rest[i], chain[i].LocalRotation);

        t.Step(60);
        var hanging = chain.Select(n => n.LocalRotation).ToArray();
        // A forced setup records the present hanging pose as the new rest pose. The unforced call
        // after it then restores that pose, which shows that the first record was replaced.
        swing.Setup(true);
        Assert.Equal(hanging[0], swing.Bones[0].LocalRotation);
        Assert.Equal(hanging[0], swing.m_initialLocalRotationMap![chain[0]]);
        swing.Setup(false);
        Assert.Equal(hanging[1], chain[1].LocalRotation);
    }

    [Fact]
    public void Without_roots_it_waits_and_sets_up_the_first_frame_a_root_appears()
    {
        var (body, chain) = BodyWithChain(Vector3.Zero, new Vector3(0f, -0.3f, 0f));
        // Covers a null list, while the second behaviour keeps its default list, which is not null
        // but has no roots in it. Neither may fail or create bones while frames run.
        var idle = body.AddBehaviour<SwingBone>(s => s.RootBones = null);
        var waiting = t.Scene.CreateObject("Other").AddBehaviour<SwingBone>();
        t.Step(3);
        Assert.Empty(idle.Bones);
        Assert.Empty(waiting.Bones);

        // The root is the middle of the chain, so Hair0 above it must not be listed.
        waiting.RootBones!.Add(chain[1]);
        t.Step();
        Assert.Equal(["Hair1", "Hair2"], waiting.Bones.Select(b => b.Head.Object.Name));
        Assert.Equal(1, waiting.ChainCount);
    }

    [Fact]
    public void It_runs_after_the_other_after_animation_steps_and_overrides_their_pose()
    {
        var (body, chain) = BodyWithChain(Vector3.Zero, new Vector3(0f, -0.3f, 0f));
        body.AddBehaviour<SwingBone>(s => s.RootBones = [chain[0]]);
        var pose = Rotations.FromEuler(0f, 0f, 70f);
        // The pose is written anew in each frame. Had it been applied last, the angle to it would
        // be 0; because the swing bone runs later and pulls back towards its identity rest, the
        // angle stays near 70°.
        t.Scene.CreateObject("Animation").AddBehaviour<PoseAfterAnimation>(p => { p.node = chain[0]; p.rotation = pose; });

        t.Step(5);
        Assert.Equal(11000, new SwingBone().ExecutionOrder);
        Assert.True(Rotations.Angle(pose, chain[0].LocalRotation) > 60f);
    }

    private sealed partial class PoseAfterAnimation : Behaviour
    {
        public SceneNode? node;
        public Quaternion rotation;

        protected override void OnAfterAnimation() => node!.LocalRotation = rotation;
    }

    /// <summary>
    /// Each row holds a label, the tail, the sphere's centre and the expected tail, with the head
    /// at the origin. For "inside", the tail is pushed left to 0.25 from the centre, to (-0.125,
    /// -1, 0), then scaled to length 1. For "just outside", the distance is 0.2501, so the tail is
    /// returned untouched, not even brought to bone length.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3> Pushes => new()
    {
        // The bone is 1 long and the tails below are not, so a push shows as a tail moved to length 1.
        // Exactly on the enlarged surface (0.125 + 0.125) counts as a hit.
        { "touching", new Vector3(0f, -0.5f, 0f), new Vector3(0f, -0.75f, 0f), new Vector3(0f, -1f, 0f) },
        { "just outside", new Vector3(0f, -0.5f, 0f), new Vector3(0f, -0.7501f, 0f), new Vector3(0f, -0.5f, 0f) },
        // At the centre the push has no direction: the tail goes towards the centre at bone length.
        { "at the centre", new Vector3(0.5f, -0.5f, 0f), new Vector3(0.5f, -0.5f, 0f), Vector3.Normalize(new Vector3(1f, -1f, 0f)) },
        { "inside", new Vector3(0f, -1f, 0f), new Vector3(0.125f, -1f, 0f), Vector3.Normalize(new Vector3(-0.125f, -1f, 0f)) },
    };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void A_tail_in_a_sphere_is_pushed_to_its_surface_and_held_at_bone_length(string _, Vector3 tail, Vector3 centre, Vector3 expected)
    {
        var head = t.Scene.CreateObject("Head").Node;
        var bone = new CollisionProbe(head, new Vector3(0f, -1f, 0f)) { Radius = 0.125f };
        var pushed = bone.Collide([new SwingBone.SphereCollider(centre, 0.125f)], tail);
        Assert.True(Vector3.Distance(expected, pushed) < 1e-5f, $"{pushed}");
    }

    [Fact]
    public void Spheres_push_one_after_another_so_a_later_one_may_push_back_into_an_earlier_one()
    {
        var head = t.Scene.CreateObject("Head").Node;
        var bone = new CollisionProbe(head, new Vector3(0f, -1f, 0f));
        // The first sphere pushes the tail to x = 0.1 or beyond, which is at least 0.0995 at bone
        // length 1. The second then pushes it back to about 0.05 or less, roughly 0.15 from the
        // first centre and so within its radius of 0.2. One pass in list order does not go back to
        // earlier spheres.
        var first = new SwingBone.SphereCollider(new Vector3(-0.1f, -1f, 0f), 0.2f);
        var second = new SwingBone.SphereCollider(new Vector3(0.25f, -1f, 0f), 0.2f);
        var byFirst = bone.Collide([first], new Vector3(0f, -1f, 0f));
        var pushed = bone.Collide([first, second], new Vector3(0f, -1f, 0f));
        Assert.True(byFirst.X > 0.09f, "the first sphere pushes the tail to the right");
        Assert.True(pushed.X < byFirst.X - 0.04f, "the second pushes it back left");
        Assert.True(Vector3.Distance(pushed, first.Position) < 0.2f, "into the first sphere");
        // The head is at the origin, so the tail's length is the bone's length.
        Assert.Equal(1f, pushed.Length(), 5);
    }

    /// <summary>
    /// Derives from the bone logic to reach Collision directly, so that one pass can be checked
    /// with chosen tails and no stiffness, drag or gravity.
    /// </summary>
    private sealed class CollisionProbe(SceneNode head, Vector3 tail) : SwingBone.SwingBoneLogic(null, head, tail)
    {
        public Vector3 Collide(List<SwingBone.SphereCollider> spheres, Vector3 next) => Collision(spheres, next);
    }
}
