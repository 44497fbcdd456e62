/*
 * Checks the copy-on-demand materials of a renderer. OwnMaterial replaces the shared material in a
 * slot with a private copy and returns that copy on later calls, so one object can be recoloured
 * without touching the others. The tests follow the material references through repeated calls, a
 * replaced slot and a cloned object.
 */
using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Tests.Support;

namespace Holdout.Engine.Tests.Rendering;

public class OwnMaterialTests
{
    [Fact]
    public void A_renderers_own_material_is_a_copy_made_once_that_leaves_the_shared_one_and_other_renderers_alone()
    {
        using var t = new TestGame();
        var shared = new Material("BodyBase") { Color = new Vector4(1f, 0f, 0f, 1f) };
        var other = new Material("Cloth");
        var a = t.Scene.CreateObject("A").AddBehaviour<MeshRenderer>(r => r.materials = [other, shared]);
        var b = t.Scene.CreateObject("B").AddBehaviour<MeshRenderer>(r => r.materials = [other, shared]);

        // The copy is also written into the slot, so the change of colour below shows on this
        // renderer while the shared material stays red.
        var own = a.OwnMaterial(1)!;
        own.Color = Vector4.One;

        Assert.NotSame(shared, own);
        Assert.Equal("BodyBase", own.Name);
        Assert.Same(own, a.OwnMaterial(1));
        Assert.Same(own, a.materials[1]);
        Assert.Same(other, a.materials[0]);
        Assert.Same(shared, b.materials[1]);
        Assert.Equal(new Vector4(1f, 0f, 0f, 1f), shared.Color);
        // A slot outside the array, past the end or negative, gives null instead of throwing.
        Assert.Null(a.OwnMaterial(2));
        Assert.Null(a.OwnMaterial(-1));
    }

    [Fact]
    public void A_slot_given_another_material_is_copied_again_and_a_clone_makes_its_own_copy()
    {
        using var t = new TestGame();
        var first = new Material("First");
        var renderer = t.Scene.CreateObject("A").AddBehaviour<MeshRenderer>(r => r.Material = first);
        var firstCopy = renderer.OwnMaterial(0)!;

        var second = new Material("Second");
        // The slot no longer holds the renderer's own copy, so the next call has to copy afresh
        // rather than return the stale one.
        renderer.materials[0] = second;
        var secondCopy = renderer.OwnMaterial(0)!;
        Assert.NotSame(second, secondCopy);
        Assert.Equal("Second", secondCopy.Name);

        var clone = t.Scene.Clone(renderer.Object).GetBehaviour<MeshRenderer>()!;
        // Cloning carries over the reference but not the ownership: the clone starts on the
        // original's copy and makes its own on its first call.
        Assert.Same(secondCopy, clone.materials[0]);
        Assert.NotSame(secondCopy, clone.OwnMaterial(0));
        Assert.Same(secondCopy, renderer.OwnMaterial(0));
        Assert.NotSame(firstCopy, secondCopy);
    }
}
