/*
 * Checks the character rigs that GirlRig and ZombieRig build: their bones and chains, the meshes
 * rigs share, their proportions, and the animator states that parameters lead to. xUnit creates a
 * new instance of the class for each test case, so the scene and the RigArt start fresh each time
 * and Dispose closes the scene afterwards. Girls are built straight into the scene, zombies into
 * an ObjectTemplate, which one test then clones into the scene. Animation advances only through
 * Step, so the animator tests set parameters, step, and then read the state name or the bones. The
 * mesh tests never step and so see the bones as the builder left them.
 */
using System.Numerics;
using Holdout.Engine.Animation;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Game.Art.Rigs;
using Holdout.Game.Tests.Support;

namespace Holdout.Game.Tests.Rigs;

public sealed class RigTests : IDisposable
{
    private readonly EmptyScene game = new();
    /// <summary>
    /// Handed to the builds of the reuse test, which expects the very same mesh objects in two rigs
    /// of one look. The silhouette and clone tests leave the argument out, so the builder also
    /// works without it.
    /// </summary>
    private readonly RigArt rigs = new();

    public void Dispose() => game.Dispose();

    private void Step(int frames) => game.Step(frames);

    [Theory]
    [InlineData(HairStyle.TwinTails)]
    [InlineData(HairStyle.Ponytail)]
    [InlineData(HairStyle.Straight)]
    [InlineData(HairStyle.Bob)]
    public void A_girl_has_a_face_a_chest_and_hair_chains_that_are_plain_chains(HairStyle style)
    {
        var model = game.Scene.CreateObject("Char");
        var girl = GirlRig.Build(model.Node, RigObjects.In(game.Scene), new GirlLooks { HairStyle = style }, rigs);

        // The animator sits on the object whose node was handed to the builder, so a caller can
        // fetch it from the model without searching its children.
        Assert.Same(girl.Animator, model.GetBehaviour<Animator>());
        Assert.Equal("Chest", girl.Animator!.GetBone(HumanBone.Chest)!.Object.Name);
        Assert.Same(girl.Face, model.Node.Find(HumanoidRigBuilder.FaceName)!.Object);
        Assert.NotNull(girl.Face.GetBehaviour<MeshRenderer>());
        Assert.NotEmpty(girl.HairRoots);
        Assert.NotEmpty(girl.SkirtRoots);
        // A spring chain simulates a root's whole subtree, so it must hold nothing but the chain's bones.
        foreach (var root in girl.HairRoots.Concat(girl.SkirtRoots))
            for (var n = root; n.ChildCount > 0; n = n.GetChild(0))
                Assert.Equal(1, n.ChildCount);
        // The state tests drive the animator with these names. The name is also the assertion's
        // message, so a failure tells which parameter is missing.
        foreach (var parameter in (string[])["Attack", "Reload", "Dead"]) Assert.True(girl.Animator.HasParameter(parameter), parameter);
    }

    [Fact]
    public void A_girls_body_hair_and_skirt_are_skinned_meshes_on_her_bones_and_chains()
    {
        var model = game.Scene.CreateObject("Char");
        var girl = GirlRig.Build(model.Node, RigObjects.In(game.Scene), new GirlLooks { HairStyle = HairStyle.Straight }, rigs);
        // Looks a renderer up by its object's name under the model, so renaming the built objects
        // breaks this test.
        SkinnedMeshRenderer Skinned(string name) => model.Node.Find(name)!.Object.GetBehaviour<SkinnedMeshRenderer>()!;

        var body = Skinned("Body");
        Assert.True(body.IsSkinned);
        foreach (var bone in (HumanBone[])[HumanBone.Hips, HumanBone.Chest, HumanBone.Head, HumanBone.LeftHand, HumanBone.RightFoot, HumanBone.LeftLowerLeg])
            Assert.Contains(girl.Rig[bone], body.bones);
        var hairBones = Skinned("Hair").bones;
        foreach (var root in girl.HairRoots)
            for (var n = root; ; n = n.GetChild(0))
            {
                // The assertion comes before the check for the chain's end, so the last bone is
                // covered too, and a chain of a single bone is still checked once.
                Assert.Contains(n, hairBones);
                if (n.ChildCount == 0) break;
            }
        var skirt = Skinned("Skirt");
        Assert.All(girl.SkirtRoots, r => Assert.Contains(r, skirt.bones));
        Assert.Equal(RigMeshes.PanelSlots, skirt.materials.Length);
        Assert.Contains(skirt, girl.OutfitRenderers);

        // At the pose they were built in, the bones leave every vertex where it was made.
        foreach (var r in (SkinnedMeshRenderer[])[body, Skinned("Hair"), skirt])
        {
            var matrices = new Matrix4x4[r.mesh!.Skin!.BoneCount];
            r.BoneMatrices(matrices);
            // The probe is (1, 1, 1) because the origin would stay put under a rotation or a scale
            // and show only a shift.
            Assert.All(matrices, m => Assert.True(Vector3.Distance(Vector3.Transform(Vector3.One, m), Vector3.One) < 1e-4f, r.mesh.Name));
        }
        // A bent knee carries the shin and the shoe and leaves the other leg be.
        var before = Bent(body);
        // 1.2 radians is about 69 degrees. No frame is stepped between this and the next skinning,
        // so the animator has no chance to overwrite the rotation.
        girl.Rig[HumanBone.LeftLowerLeg].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1.2f);
        var after = Bent(body);
        // Picks the vertices that moved more than 0.01 but keeps their places from before the
        // bend, because the check below asks where on the body they belong, not where they ended
        // up.
        var moved = Enumerable.Range(0, before.Length).Where(i => Vector3.Distance(before[i], after[i]) > 0.01f).Select(i => before[i]).ToList();
        Assert.NotEmpty(moved);
        // Brings the knee from world space into the body's own space, where the skinned positions
        // are. Turning the bone does not shift its own position, so reading it after the bend is
        // fine.
        var knee = body.Node.InverseTransformPoint(girl.Rig[HumanBone.LeftLowerLeg].Position);
        // Comparing the two signs keeps the test free of which side of X counts as left. The extra
        // 0.1 above the knee leaves room for vertices that blend between thigh and shin.
        Assert.All(moved, p => Assert.True(p.X > 0f == knee.X > 0f && p.Y < knee.Y + 0.1f, $"{p} moved with the left knee at {knee}"));
    }

    /// <summary>
    /// Skins the mesh on the CPU with the bones' present pose and returns a new array, so results
    /// from before and after a change can be compared. Skinning.Apply also needs somewhere to put
    /// normals; that array is thrown away.
    /// </summary>
    private static Vector3[] Bent(SkinnedMeshRenderer r)
    {
        var mesh = r.mesh!;
        var matrices = new Matrix4x4[mesh.Skin!.BoneCount];
        r.BoneMatrices(matrices);
        var positions = new Vector3[mesh.VertexCount];
        Skinning.Apply(mesh.Skin, matrices, mesh.Positions, mesh.Normals, positions, new Vector3[mesh.VertexCount]);
        return positions;
    }

    [Fact]
    public void A_second_rig_of_a_look_reuses_its_meshes_on_its_own_bones_and_materials()
    {
        // Builds a path by climbing to the root, leaving out the root's own name: Chest under Hips
        // under the root gives "/Hips/Chest". That lets rigs with differently named roots compare
        // equal.
        static string PathOf(SceneNode node, SceneNode root) => node == root ? "" : PathOf(node.Parent!, root) + "/" + node.Object.Name;
        (SceneNode Root, List<MeshRenderer> Renderers) Girl(GirlLooks looks, string name)
        {
            var model = game.Scene.CreateObject(name);
            return (model.Node, GirlRig.Build(model.Node, RigObjects.In(game.Scene), looks, rigs).Rig.Renderers);
        }
        (SceneNode Root, List<MeshRenderer> Renderers) Zombie(ZombieLooks looks)
        {
            var template = new ObjectTemplate("Zombie");
            return (template.Root.Node, ZombieRig.Build(template.Root.Node, RigObjects.In(template), looks, rigs).Renderers);
        }
        var looks = GirlLooks.Squad[3];
        var zombie = new ZombieLooks { Build = ZombieBuild.Boss, Size = 1.2f };
        // Each entry is a look, an equal copy of it and a variant. The copy made by "with { }"
        // shows that meshes are shared by the look's values, not by its reference; the variant
        // changes one value and must get a body mesh of its own.
        foreach (var (first, second, other) in (((SceneNode, List<MeshRenderer>), (SceneNode, List<MeshRenderer>), (SceneNode, List<MeshRenderer>))[])
                 [(Girl(looks, "A"), Girl(looks with { }, "B"), Girl(looks with { Waist = 1.2f }, "C")), (Zombie(zombie), Zombie(zombie with { }), Zombie(zombie with { Build = ZombieBuild.Brute }))])
        {
            // Equal counts must be settled first, because the loop pairs the renderers of both
            // rigs by index.
            Assert.Equal(first.Item2.Count, second.Item2.Count);
            for (var i = 0; i < first.Item2.Count; i++)
            {
                MeshRenderer a = first.Item2[i], b = second.Item2[i];
                Assert.Same(a.mesh, b.mesh);
                Assert.Same(a.lods, b.lods);
                Assert.NotSame(a.Material, b.Material);
                if (a is not SkinnedMeshRenderer skinA) continue;
                var bonesB = ((SkinnedMeshRenderer)b).bones;
                // Paths are compared instead of nodes, as each rig has its own. A bone of the
                // first rig in the second's list would never meet the second root on the way up,
                // and the test would fail.
                Assert.Equal(skinA.bones.Select(n => PathOf(n, first.Item1)), bonesB.Select(n => PathOf(n, second.Item1)));
            }
            var body = first.Item2.Find(r => r.Object.Name == "Body")!;
            Assert.NotSame(body.mesh, other.Item2.Find(r => r.Object.Name == "Body")!.mesh);
        }
    }

    [Fact]
    public void Each_zombie_build_has_its_own_silhouette()
    {
        // Measures the bounds of the unposed body mesh at the default Size, so neither animation
        // nor a zombie's scale enters the comparison.
        Vector3 Size(ZombieBuild build)
        {
            var template = new ObjectTemplate("Zombie");
            var zombie = ZombieRig.Build(template.Root.Node, RigObjects.In(template), new ZombieLooks { Build = build });
            var body = template.Root.Node.Find("Body")!.Object.GetBehaviour<SkinnedMeshRenderer>()!;
            Assert.True(body.IsSkinned, build.ToString());
            return body.mesh!.Bounds.Size;
        }
        var walker = Size(ZombieBuild.Walker);
        var lean = Size(ZombieBuild.Lean);
        var brute = Size(ZombieBuild.Brute);
        var boss = Size(ZombieBuild.Boss);
        var spitter = Size(ZombieBuild.Spitter);
        // The limits are relative to the walker: if it were 1 wide, the lean one would have to
        // stay under 0.9 and the brute exceed 1.25.
        Assert.True(lean.X < walker.X * 0.9f, "the lean one is narrower");
        Assert.True(brute.X > walker.X * 1.25f && brute.Y < walker.Y, "the brute is wide and squat");
        Assert.True(boss.Y > walker.Y * 1.08f, "the boss is taller, before its kind's scale");
        Assert.True(spitter.Z > walker.Z * 1.15f, "the spitter's sac stands out of its back");
    }

    [Fact]
    public void Each_girl_has_her_own_materials_and_the_squad_looks_apart()
    {
        // ToList builds the girls once. Left lazy, the query would build a new set of rigs at each
        // assertion below, and materials from different builds would be compared.
        var girls = GirlLooks.Squad.Select((looks, i) =>
            GirlRig.Build(game.Scene.CreateObject("Char" + i).Node, RigObjects.In(game.Scene), looks, rigs)).ToList();

        Assert.Equal(5, girls.Select(g => g.Materials.Hair.Color).Distinct().Count());
        Assert.Empty(girls[0].OutfitRenderers.Select(r => r.Material).Intersect(girls[1].OutfitRenderers.Select(r => r.Material)));
        Assert.All(girls[0].OutfitRenderers, r => Assert.True(r.Material == girls[0].Materials.Top || r.Material == girls[0].Materials.Skirt));
    }

    [Fact]
    public void A_girl_covers_rises_reloads_and_dies_on_her_parameters()
    {
        var model = game.Scene.CreateObject("Char");
        var animator = GirlRig.Build(model.Node, RigObjects.In(game.Scene), GirlLooks.Squad[0], rigs).Animator!;
        var hips = animator.GetBone(HumanBone.Hips)!;
        // Lets the animator settle in its cover pose, so that the hip height read below is the
        // crouched one to measure standing up against.
        Step(30);
        Assert.Equal("Cover", animator.CurrentStateName);
        var crouched = hips.LocalPosition.Y;

        animator.SetBool("Attack", true);
        Step(30);
        Assert.Equal("Attack", animator.CurrentStateName);
        Assert.True(hips.LocalPosition.Y > crouched + 0.25f, "standing up raises the hips");

        // Both parameters change before the next frame, so the animator meets the reload request
        // and the end of the attack together.
        animator.SetTrigger("Reload");
        animator.SetBool("Attack", false);
        Step(2);
        Assert.Equal("Reload", animator.CurrentStateName);
        // Nothing is set here: the reload has to end by itself within 120 frames and, with Attack
        // off, lead back to Cover.
        Step(120);
        Assert.Equal("Cover", animator.CurrentStateName);

        animator.SetTrigger("Dead");
        Step(2);
        // Set only once death has begun, to prove that neither attacking nor reloading can bring
        // her out of it.
        animator.SetBool("Attack", true);
        animator.SetTrigger("Reload");
        Step(90);
        Assert.Equal("Dead", animator.CurrentStateName);
        Assert.True(hips.Position.Y < 0.2f, "she lies on the ground");
    }

    [Fact]
    public void Cloned_zombies_animate_their_own_bones_and_keep_head_and_arms_detachable()
    {
        var template = new ObjectTemplate("Zombie");
        var built = ZombieRig.Build(template.Root.Node, RigObjects.In(template), new ZombieLooks { Size = 1.1f });
        var a = game.Scene.Clone(template, new Vector3(-2, 0, 0), Quaternion.Identity);
        var b = game.Scene.Clone(template, new Vector3(2, 0, 0), Quaternion.Identity);
        var animatorA = a.GetBehaviour<Animator>()!;
        var animatorB = b.GetBehaviour<Animator>()!;
        Assert.True(animatorA.GetBone(HumanBone.Chest)!.IsChildOf(a.Node));
        Step(1);

        animatorA.SetTrigger("Move");
        animatorB.SetTrigger("Attack");
        Step(2);
        Assert.Equal("Walk", animatorA.CurrentStateName);
        Assert.Equal("Attack", animatorB.CurrentStateName);
        // The template's own leg serves as the control. If the clones shared bones with the
        // template, it would turn along with the walking one, and the second comparison after the
        // steps would fail.
        var templateLeg = built.Rig[HumanBone.LeftUpperLeg].LocalRotation;
        Step(20);
        Assert.NotEqual(animatorA.GetBone(HumanBone.LeftUpperLeg)!.LocalRotation, templateLeg);
        Assert.Equal(templateLeg, built.Rig[HumanBone.LeftUpperLeg].LocalRotation);

        animatorA.SetTrigger("Dead");
        Step(3);
        animatorA.SetTrigger("Move");
        Step(100);
        Assert.Equal("Dead", animatorA.CurrentStateName);

        foreach (var name in (string[])["HeadPart", "ArmL", "ArmR"])
        {
            var part = b.Node.Find(name)!;
            var meshes = new List<MeshRenderer>();
            // The meshes are gathered while the part is still attached, so the check after
            // SetParent(null) shows that the same ones went along with it.
            part.Object.GetBehavioursInChildren(meshes);
            Assert.True(meshes.Count >= 2, $"{name} carries its meshes");
            part.SetParent(null);
            Assert.All(meshes, m => Assert.True(m.Node == part || m.Node.IsChildOf(part)));
        }
    }
}
