/*
 * Checks SwitchClothes, which on the space key or on a timer moves outfits, items and effects one
 * step on. The tests build objects whose renderers hold a body and a cloth material in fixed
 * slots, give the behaviour lists of looks, and trigger changes through Change or by letting time
 * pass. Looks differ in their shade of grey, so reading a slot's red channel with Shade tells
 * which one was applied. Under looks go to slot 1 and outer looks to slot 3.
 */
using System.Numerics;
using Holdout.Engine.Input;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Game.Presentation;

namespace Holdout.Game.Tests.Presentation;

public sealed class SwitchClothesTests : IDisposable
{
    private readonly PresentationGame t = new();
    /// <summary>
    /// Shared by the bodies that are not given their own materials, so a change written into the
    /// shared instance instead of a copy would show on the other bodies.
    /// </summary>
    private readonly Material sharedBody = new("Girl_BodyBase");
    private readonly Material sharedCloth = new("Girl_Cloth");

    public void Dispose() => t.Dispose();

    private static Material Look(string name, float shade) => new(name) { Color = new Vector4(shade, shade, shade, 1f) };

    /// <summary>An object whose renderer has the body material in slot 1 and the cloth in slot 3, as the rigs lay them out.</summary>
    private SceneObject Body(string name, Material? body = null, Material? cloth = null)
    {
        var obj = t.Scene.CreateObject(name);
        // The order of the array matters: the behaviour finds the body material at index 1 and the
        // cloth at index 3, and leaves a slot alone if it holds a different material.
        obj.AddBehaviour<MeshRenderer>(r => r.materials = [new Material("Face"), body ?? sharedBody, new Material("Hair"), cloth ?? sharedCloth]);
        return obj;
    }

    private static float Shade(SceneObject body, int slot) => body.GetBehaviour<MeshRenderer>()!.materials[slot].Color.X;

    private void Change()
    {
        // The key press is noticed during a frame, so a step has to follow before the result can
        // be read.
        t.Press(Key.Space);
        t.Step();
    }

    [Theory]
    [InlineData(1, new[] { 0.1f, 0.1f, 0.1f, 0.1f })]
    [InlineData(2, new[] { 0.1f, 0.2f, 0.2f, 0.3f, 0.1f, 0.2f, 0.2f, 0.3f })]
    public void Body_objects_take_successive_materials_and_each_change_starts_from_the_last_one_used(int objects, float[] expected)
    {
        var bodies = Enumerable.Range(0, objects).Select(i => Body("Body" + i)).ToList();
        t.Scene.CreateObject("Outfit").AddBehaviour<SwitchClothes>(s =>
        {
            s.underClothes = [Look("Under1", 0.1f), Look("Under2", 0.2f), Look("Under3", 0.3f)];
            s.underGirlBody = bodies;
        });

        var seen = new List<float>();
        for (var change = 0; change < 4; change++)
        {
            Change();
            // Shades are added in body order within each change, which is how the expected array
            // is laid out.
            seen.AddRange(bodies.Select(b => Shade(b, 1)));
        }
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void Every_cloth_object_takes_the_same_next_material_in_turn_each_in_its_own_copy()
    {
        var bodies = new[] { Body("Top"), Body("Skirt") };
        var outfit = t.Scene.CreateObject("Outfit").AddBehaviour<SwitchClothes>(s =>
        {
            s.outerClothes = [Look("Outer1", 0.1f), Look("Outer2", 0.2f), Look("Outer3", 0.3f)];
            s.outerGirlBody = [.. bodies];
        });

        var seen = new List<float>();
        for (var change = 0; change < 4; change++)
        {
            Change();
            // Unlike the body looks, the cloth index moves once per change and not once per
            // object, so both objects must match.
            Assert.Equal(Shade(bodies[0], 3), Shade(bodies[1], 3));
            seen.Add(Shade(bodies[0], 3));
        }
        // Four changes with three looks show the wrap back to the first.
        Assert.Equal([0.1f, 0.2f, 0.3f, 0.1f], seen);
        Assert.Equal(4, outfit.Changes);
        var copies = bodies.Select(b => b.GetBehaviour<MeshRenderer>()!.materials[3]).ToArray();
        Assert.NotSame(copies[0], copies[1]);
        // The copy takes the look's colour but keeps the cloth's name, while the shared cloth
        // stays white. The body slot still holds the shared instance because no under looks were
        // set.
        Assert.All(copies, m => Assert.Equal("Girl_Cloth", m.Name));
        Assert.Equal(Vector4.One, sharedCloth.Color);
        Assert.Same(sharedBody, bodies[0].GetBehaviour<MeshRenderer>()!.materials[1]);
    }

    [Fact]
    public void A_slot_with_the_wrong_material_is_left_and_reported_while_the_others_change_and_the_indices_move_on()
    {
        var wrongBody = Body("Wrong", body: new Material("Skin"), cloth: new Material("Ribbon"));
        var right = Body("Right");
        t.Scene.CreateObject("Outfit").AddBehaviour<SwitchClothes>(s =>
        {
            s.underClothes = [Look("Under1", 0.1f), Look("Under2", 0.2f), Look("Under3", 0.3f)];
            s.underGirlBody = [wrongBody, right];
            s.outerClothes = [Look("Outer1", 0.1f), Look("Outer2", 0.2f)];
            s.outerGirlBody = [wrongBody, right];
        });

        Change();
        Change();
        Assert.Equal(1f, Shade(wrongBody, 1));
        Assert.Equal(1f, Shade(wrongBody, 3));
        // The rejected slot still uses up its turn. The first change goes to looks 1 and 2 and the
        // second to looks 2 and 3, so the right body, second in the list, ends on 0.3.
        Assert.Equal(0.3f, Shade(right, 1));
        Assert.Equal(0.2f, Shade(right, 3));
        // One warning per rejected slot and change: one wrong body over two changes gives 2 of
        // each kind.
        Assert.Equal(2, t.LogCount(SwitchClothes.BodyMaterialWarning));
        Assert.Equal(2, t.LogCount(SwitchClothes.ClothMaterialWarning));
    }

    [Fact]
    public void Items_show_one_at_a_time_in_turn_and_effects_play_at_every_target()
    {
        var items = Enumerable.Range(1, 4).Select(i => t.Scene.CreateObject("Item" + i)).ToList();
        var hand = t.Scene.CreateObject("Hand");
        hand.Node.Position = new Vector3(1f, 2f, 3f);
        // The hand is turned so that the last check means something: the effects must keep an
        // identity world rotation although they are children of a rotated node.
        hand.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        var effect = new ObjectTemplate("Sparkle");
        t.Scene.CreateObject("Outfit").AddBehaviour<SwitchClothes>(s =>
        {
            s.items = items;
            s.effectPrefab = effect;
            // The same node is listed twice, and each entry gets its own effect: 2 targets over 5
            // changes give the 10 counted below.
            s.effectTargets = [hand.Node, hand.Node];
        });

        var shown = new List<string>();
        for (var change = 0; change < 5; change++)
        {
            Change();
            Assert.Single(items, i => i.ActiveSelf);
            shown.Add(items.Single(i => i.ActiveSelf).Name);
        }
        Assert.Equal(["Item1", "Item2", "Item3", "Item4", "Item1"], shown);
        var sparkles = hand.Node.Children.Select(c => c.Object).Where(o => o.Name == "Sparkle").ToList();
        Assert.Equal(10, sparkles.Count);
        Assert.All(sparkles, s => Assert.True(Vector3.Distance(hand.Node.Position, s.Node.Position) < 1e-5f));
        Assert.All(sparkles, s => Assert.True(Quaternion.Dot(Quaternion.Identity, s.Node.Rotation) > 0.99999f));
    }

    [Fact]
    public void The_automatic_switch_comes_every_period_from_the_first_frame_and_adds_to_key_presses()
    {
        var body = Body("Body");
        var outfit = t.Scene.CreateObject("Outfit").AddBehaviour<SwitchClothes>(s =>
        {
            s.autoSwitch = true;
            // The value is used as a period in seconds, not as a rate: the switches come at about
            // 2 and 4 seconds.
            s.switchFrequency = 2f;
            s.outerClothes = [Look("Outer1", 0.1f), Look("Outer2", 0.2f), Look("Outer3", 0.3f)];
            s.outerGirlBody = [body];
        });

        t.RunUntil(2.0);
        Assert.Equal(0, outfit.Changes);
        // Nothing has changed at 2.0 seconds, so two more frames carry the clock past the end of
        // the first period.
        t.Step(2);
        Assert.Equal(1, outfit.Changes);
        Change();
        t.RunUntil(4.1);
        // One timed switch, one key press and a second timed switch make 3, which puts the third
        // outer look on the body.
        Assert.Equal(3, outfit.Changes);
        Assert.Equal(0.3f, Shade(body, 3));

        // Switching the timer off must work while the game runs; five more seconds would otherwise
        // add further changes.
        outfit.autoSwitch = false;
        t.RunUntil(9);
        Assert.Equal(3, outfit.Changes);
    }
}
