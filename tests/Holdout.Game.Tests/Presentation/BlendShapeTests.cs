/*
 * Checks the face behaviour that blinks and ramps expressions, by reading blend shape weights back
 * from the renderer after each stepped frame. CreateFace puts a renderer with a 46-shape mesh and
 * the face on one object in a headless game running at 60 frames per second. Two processes write
 * weights: the blink on one fixed shape, and the ramp on the shape in currentID. The expected
 * figures are therefore frame counts within a cycle of 3 seconds, or 180 frames, unless a test
 * shortens it.
 */
using System.Numerics;
using Holdout.Engine.Input;
using Holdout.Engine.Rendering;
using Face = Vesk.BlendShape;

namespace Holdout.Game.Tests.Presentation;

public sealed class BlendShapeTests : IDisposable
{
    /// <summary>
    /// FaceMesh gives this index the name the face expects for blinking; tests of the other shapes
    /// leave it out.
    /// </summary>
    private const int Blink = 12;
    private readonly PresentationGame t = new();

    public void Dispose() => t.Dispose();

    /// <summary>A face mesh of 46 shapes; <paramref name="names"/> overrides the generic names by index.</summary>
    private static Mesh FaceMesh(params (int Index, string Name)[] names)
    {
        // One triangle is enough, since only names and weights are read. Each morph target needs
        // an offset for each of the three vertices, and all are zero.
        var mesh = new Mesh("Face", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [0, 1, 2]);
        for (var i = 0; i < 46; i++)
        {
            var name = i == Blink ? Face.BlinkShapeName : "Fcl_ALL_Shape" + i;
            // Runs after the default name is chosen, so an override can replace the blink shape's
            // name as well.
            foreach (var (index, n) in names)
                if (index == i) name = n;
            mesh.MorphTargets.Add(new MorphTarget(name, new Vector3[3]));
        }
        return mesh;
    }

    private (Face Face, SkinnedMeshRenderer Renderer) CreateFace(Mesh? mesh = null, Action<Face>? configure = null)
    {
        var obj = t.Scene.CreateObject("Face");
        var renderer = obj.AddBehaviour<SkinnedMeshRenderer>(r => r.mesh = mesh ?? FaceMesh());
        return (obj.AddBehaviour(configure), renderer);
    }

    [Fact]
    public void A_blink_starts_one_second_in_then_every_rate_and_runs_eight_frames_up_to_175_and_back()
    {
        var (face, renderer) = CreateFace();
        var blinkFrames = new List<(double Time, float Weight)>();
        // Blinks start near 1, 4 and 7 seconds, so 7.5 seconds hold three whole ones of eight
        // frames: 24 entries.
        while (t.Now < 7.5)
        {
            // Read before the step, so the frame in which the timer fires is not counted, only
            // those that begin during a blink.
            var blinking = face.isBlinking;
            t.Step();
            if (blinking) blinkFrames.Add((t.Now, renderer.GetBlendShapeWeight(Blink)));
        }

        Assert.Equal(3, face.Blinks);
        Assert.Equal(24, blinkFrames.Count);
        var starts = blinkFrames.Where((_, i) => i % 8 == 0).Select(f => f.Time).ToArray();
        // The timer fires one second after the first frame (at 1/60 s); the blink shows from the next frame.
        for (var i = 0; i < 3; i++) Assert.InRange(starts[i], 1.0 + 3 * i, 1.0 + 3 * i + 2.5 / 60);
        // The eighth frame sets 175 and at once 0 again.
        Assert.Equal([0f, 25f, 50f, 75f, 100f, 125f, 150f, 0f], blinkFrames.Take(8).Select(f => f.Weight));
        Assert.False(face.isBlinking);
        Assert.Equal(0f, face.BlinkAmount);
    }

    [Fact]
    public void A_wrong_blink_shape_is_reported_once_and_the_face_never_blinks_but_still_ramps()
    {
        var (face, renderer) = CreateFace(FaceMesh((Blink, "Fcl_EYE_Joy")));
        t.RunUntil(5);
        Assert.Equal(1, t.LogCount(Face.BlinkIdWarning));
        Assert.Equal(0, face.Blinks);
        Assert.Equal(0f, renderer.GetBlendShapeWeight(Blink));
        // At 5 seconds the second cycle is two thirds through, well past the quarter where the
        // ramp is full.
        Assert.Equal(100f, renderer.GetBlendShapeWeight(0));
    }

    [Fact]
    public void The_expression_climbs_by_four_per_cent_of_the_cycle_reaches_full_at_a_quarter_and_restarts_each_cycle()
    {
        var (face, renderer) = CreateFace(configure: f => f.blinkRate = 100f);
        var weights = new List<float>();
        var computed = new List<int>();
        for (var frame = 0; frame < 200; frame++)
        {
            t.Step();
            weights.Add(renderer.GetBlendShapeWeight(0));
            computed.Add(face.currentWeight);
        }

        // After n frames of 1/60 s the cycle is n/180 through: 4 × whole per cent of it.
        Assert.Equal(4f * (int)((1.0 - (float)((3f - 10 / 60f) / 3f)) * 100), weights[9]);
        // Index 45 is the 46th frame: 46/180 is 25 whole per cent, times 4 makes 100.
        Assert.Equal(100f, weights[45]);
        Assert.All(weights.Skip(45).Take(130), w => Assert.Equal(100f, w));
        // After 101 frames the cycle is 56% through, which computes to 224, yet the weight on the
        // renderer stays at 100.
        Assert.True(computed[100] > 100, "later in the cycle the computed weight is not applied");
        // Frame 186 is only six frames into the second cycle, about 3%, so the weight is near 12.
        Assert.True(weights[185] < 20f, "a new cycle starts again from 0");
        Assert.Equal(0, face.currentID);
        Assert.True(weights.Zip(weights.Skip(1)).Take(44).All(p => p.Second >= p.First));
    }

    [Fact]
    public void A_frame_longer_than_the_rest_of_the_cycle_restarts_it_at_its_full_duration()
    {
        var (face, _) = CreateFace();
        // 59 frames of 0.05 s use 2.95 of the 3 seconds. The next takes 0.09 s, and the overshoot
        // of 0.04 is dropped, not taken off the new cycle.
        t.Step(59, 0.05f);
        t.Step(1, 0.09f);
        Assert.Equal(3f, face.lastDuration);
    }

    [Fact]
    public void Automatic_switching_picks_from_the_candidates_but_never_the_last_and_resets_the_old_shape()
    {
        // A cycle of 0.1 s is about six frames, so 3000 frames give some 500 switches, plenty to
        // meet all twelve candidates.
        var (face, renderer) = CreateFace(configure: f => { f.autoSwitch = true; f.duration = 0.1f; });
        var picked = new HashSet<int>();
        var previous = face.currentID;
        for (var frame = 0; frame < 3000; frame++)
        {
            t.Step();
            if (face.currentID == previous) continue;
            Assert.Equal(0f, renderer.GetBlendShapeWeight(previous));
            previous = face.currentID;
            picked.Add(previous);
        }
        Assert.Equal([3, 7, 8, 20, 21, 22, 32, 33, 34, 41, 42, 44], picked.Order());
    }

    [Fact]
    public void An_extra_shape_among_the_candidates_holds_the_face_once_chosen()
    {
        // Shape 8 is one of the automatic candidates, renamed here so that the face treats it as
        // an extra.
        var (face, renderer) = CreateFace(FaceMesh((8, "Fcl_EYE_Iris_Hide")), f => { f.autoSwitch = true; f.duration = 0.1f; });
        for (var frame = 0; frame < 3000 && face.currentID != 8; frame++) t.Step();
        Assert.Equal(8, face.currentID);
        // About fifty cycles pass without another switch.
        t.Step(300);
        Assert.Equal(8, face.currentID);
        Assert.Equal(0f, renderer.GetBlendShapeWeight(8));
    }

    [Fact]
    public void The_space_key_picks_a_shape_from_4_to_30_which_the_ramp_overwrites_early_in_the_cycle_and_keeps_later()
    {
        var (face, renderer) = CreateFace(configure: f => f.blinkRate = 100f);
        t.Step(10);
        var old = face.currentID;
        t.Press(Key.Space);
        t.Step();
        Assert.InRange(face.currentID, 4, 30);
        Assert.Equal(0f, renderer.GetBlendShapeWeight(old));
        Assert.True(renderer.GetBlendShapeWeight(face.currentID) < 100f, "the ramp took over in the same frame");

        // Now 71 frames in, past the quarter at 45. The 60 presses below end at frame 131, before
        // the cycle restarts at 180, so the ramp never overwrites the 100 set by the key.
        t.Step(60);
        var seen = new HashSet<int>();
        for (var i = 0; i < 60; i++)
        {
            t.Press(Key.Space);
            t.Step();
            seen.Add(face.currentID);
            Assert.Equal(100f, renderer.GetBlendShapeWeight(face.currentID));
        }
        Assert.InRange(seen.Min(), 4, 30);
        Assert.InRange(seen.Max(), 4, 30);
        // 60 draws from 27 shapes; a narrow or stuck choice would give far fewer different ones.
        Assert.True(seen.Count > 15);
    }

    [Fact]
    public void A_key_press_on_an_extra_shape_sets_nothing_and_stops_the_ramp_until_another_press()
    {
        // Covers 4 to 30, all that the key can pick, in three name patterns by remainder, so any
        // pick is an extra. Index 12 is renamed too.
        var extras = Enumerable.Range(4, 27).Select(i => (i, i % 3 == 0 ? "Fcl_EYE_Extra" + i : i % 3 == 1 ? "Fcl_MTH_Down" + i : "Fcl_EYE_Iris" + i)).ToArray();
        var (face, renderer) = CreateFace(FaceMesh(extras), f => { f.autoSwitch = true; f.blinkRate = 100f; });
        t.Step(60);
        t.Press(Key.Space);
        t.Step();
        var extra = face.currentID;
        Assert.True(face.checkExtraBlendShape(extra));
        // Several cycles end in this time, and even with automatic switching on, none of them may
        // replace the extra shape.
        t.RunUntil(10);
        Assert.Equal(extra, face.currentID);
        Assert.All(Enumerable.Range(0, 46).Where(i => i != Blink), i => Assert.Equal(0f, renderer.GetBlendShapeWeight(i)));
    }
}
