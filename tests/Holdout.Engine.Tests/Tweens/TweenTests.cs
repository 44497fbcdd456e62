/*
 * Checks tweens through a headless game: each test starts one or more on a node or a plain float,
 * advances the game in 1/60 s frames, then reads the target and, in some tests, the returned
 * handle. Nothing moves between steps, so every expectation depends on how much game time has been
 * run. Waits run past the tween's duration where the end state matters, and checks made partway
 * allow a margin for frame rounding.
 */
using Holdout.Engine.Mathematics;
using System.Numerics;
using Holdout.Engine.Tests.Support;
using Holdout.Engine.Tweens;

namespace Holdout.Engine.Tests.Tweens;

public class TweenTests
{
    [Fact]
    public void A_position_tween_reaches_its_end_with_the_default_ease_and_completes_once()
    {
        using var t = new TestGame();
        var node = t.Scene.CreateObject("x").Node;
        var completed = 0;
        var updates = 0;
        var tween = t.Game.Tweens.Position(node, new Vector3(10, 0, 0), 1f).OnUpdate(() => updates++).OnComplete(() => completed++);
        t.RunUntil(0.5);
        // Out-quad at half time has covered three quarters of the way.
        Assert.InRange(node.Position.X, 7.4f, 7.6f);
        t.RunUntil(2);
        // A full second has passed since the end, so an overshoot or a repeated completion would
        // show here.
        Assert.Equal(new Vector3(10, 0, 0), node.Position);
        Assert.Equal(1, completed);
        Assert.True(tween.IsComplete);
        // One second at 60 frames per second gives 60 updates; one frame either way is allowed for
        // rounding.
        Assert.InRange(updates, 59, 61);
    }

    [Fact]
    public void A_killed_tween_stops_where_it_is_and_does_not_complete()
    {
        using var t = new TestGame();
        var value = 0f;
        var completed = false;
        var tween = t.Game.Tweens.Scalar(() => value, v => value = v, 100f, 1f).SetEase(Ease.Linear).OnComplete(() => completed = true);
        t.RunUntil(0.5);
        tween.Kill();
        // Still running, the tween would reach 100 during the next 1.5 s, so an unchanged value
        // shows that the kill took hold.
        var atKill = value;
        t.RunUntil(2);
        Assert.Equal(atKill, value);
        // Linear from 0 to 100 in 1 s is about 50 at half time; the margin of 5 is three frames of
        // 1.67 each.
        Assert.InRange(atKill, 45f, 55f);
        Assert.False(completed);
        Assert.True(tween.IsKilled);
    }

    [Fact]
    public void A_tween_whose_target_was_removed_is_killed()
    {
        using var t = new TestGame();
        var obj = t.Scene.CreateObject("x");
        var tween = t.Game.Tweens.LocalPosition(obj.Node, Vector3.One, 1f);
        obj.Remove();
        t.Step(2);
        Assert.True(tween.IsKilled);
        Assert.Equal(0, t.Game.Tweens.Count);
    }

    [Fact]
    public void Rotation_and_scale_tweens_reach_their_targets()
    {
        using var t = new TestGame();
        var node = t.Scene.CreateObject("x").Node;
        var target = Rotations.FromEuler(0, 90, 0);
        t.Game.Tweens.Rotation(node, target, 0.3f);
        t.Game.Tweens.Scale(node, 2f, 0.3f);
        t.RunUntil(0.5);
        Assert.True(Rotations.Angle(target, node.Rotation) < 0.01f);
        Assert.Equal(new Vector3(2), node.LocalScale);
    }

    [Fact]
    public void A_shake_oscillates_about_vibrato_times_fades_out_and_comes_back_to_rest()
    {
        using var t = new TestGame(seed: 7);
        var node = t.Scene.CreateObject("camera").Node;
        node.LocalPosition = new Vector3(0, 2, -5);
        var rest = node.LocalPosition;
        t.Game.Tweens.ShakePosition(node, duration: 1f, strength: 0.5f, vibrato: 10, randomness: 15, fadeOut: true);

        var offsets = new List<Vector3>();
        // Stepped by hand to sample every frame, running 0.2 s beyond the shake so that the last
        // samples are at rest.
        while (t.Game.Time.Now < 1.2)
        {
            t.Step();
            offsets.Add(node.LocalPosition - rest);
        }

        // Count direction reversals along the first offset's axis: about two per oscillation.
        var axis = Vector3.Normalize(offsets.First(o => o.Length() > 0.05f));
        var reversals = 0;
        var lastSign = 0;
        foreach (var o in offsets)
        {
            var d = Vector3.Dot(o, axis);
            // Skipping near-zero samples keeps the last clear sign: 0.2, 0.005, -0.2 counts as one
            // reversal.
            if (MathF.Abs(d) < 0.01f) continue;
            var sign = Math.Sign(d);
            if (lastSign != 0 && sign != lastSign) reversals++;
            lastSign = sign;
        }
        Assert.InRange(reversals, 7, 12);
        Assert.All(offsets, o => Assert.True(o.Length() <= 0.5f + 1e-4f));
        var early = offsets.Take(20).Max(o => o.Length());
        // Samples 46 to 60 cover roughly 0.77 to 1 s, the faded tail, and leave out the rest that
        // follows.
        var late = offsets.Skip(45).Take(15).Max(o => o.Length());
        Assert.True(late < early * 0.6f, $"early {early}, late {late}");
        Assert.True(Vector3.Distance(rest, node.LocalPosition) < 1e-5f);
    }

    [Fact]
    public void A_shake_composes_with_a_tween_moving_the_same_node()
    {
        using var t = new TestGame();
        var node = t.Scene.CreateObject("camera").Node;
        t.Game.Tweens.LocalPosition(node, new Vector3(0, 1, 0), 0.5f);
        t.Game.Tweens.ShakePosition(node, 0.8f, 0.2f);
        t.RunUntil(1.5);
        // The shake outlasts the move by 0.3 s, so ending it must keep the move's result and not
        // restore the position it started from.
        Assert.True(Vector3.Distance(new Vector3(0, 1, 0), node.LocalPosition) < 1e-5f);
    }
}
