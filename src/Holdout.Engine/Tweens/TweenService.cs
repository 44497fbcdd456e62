using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Tweens;

/// <summary>
/// Creates and advances the tweens of a running game. Tweens advance once per frame, after the
/// timed sequences, by the frame time, in the order they were created.
/// </summary>
public sealed class TweenService
{
    private readonly GameInstance game;
    private readonly List<Tween> running = new();
    private readonly SnapshotBuffer<Tween> snapshot = new();

    internal TweenService(GameInstance game) => this.game = game;

    public int Count => running.Count;

    public Tween Position(SceneNode node, Vector3 to, float duration) =>
        Add(new Tween { Kind = TweenKind.Position, Node = node, From = V4(node.Position), To = V4(to), Duration = duration });

    public Tween LocalPosition(SceneNode node, Vector3 to, float duration) =>
        Add(new Tween { Kind = TweenKind.LocalPosition, Node = node, From = V4(node.LocalPosition), To = V4(to), Duration = duration });

    public Tween Scale(SceneNode node, Vector3 to, float duration) =>
        Add(new Tween { Kind = TweenKind.LocalScale, Node = node, From = V4(node.LocalScale), To = V4(to), Duration = duration });

    public Tween Scale(SceneNode node, float uniform, float duration) => Scale(node, new Vector3(uniform), duration);

    public Tween Rotation(SceneNode node, Quaternion to, float duration) =>
        Add(new Tween { Kind = TweenKind.Rotation, Node = node, RotationFrom = node.Rotation, RotationTo = to, Duration = duration });

    public Tween LocalRotation(SceneNode node, Quaternion to, float duration) =>
        Add(new Tween { Kind = TweenKind.LocalRotation, Node = node, RotationFrom = node.LocalRotation, RotationTo = to, Duration = duration });

    /// <summary>A float read once through <paramref name="getter"/> and written every update through <paramref name="setter"/>.</summary>
    public Tween Scalar(Func<float> getter, Action<float> setter, float to, float duration) =>
        Add(new Tween { Kind = TweenKind.Float, FloatGetter = getter, FloatSetter = setter, From = new Vector4(getter(), 0, 0, 0), To = new Vector4(to, 0, 0, 0), Duration = duration });

    /// <summary>A four-component value (a colour, say) from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public Tween Vector(Vector4 from, Action<Vector4> setter, Vector4 to, float duration) =>
        Add(new Tween { Kind = TweenKind.Vector, VectorSetter = setter, From = from, To = to, Duration = duration });

    /// <summary>Fades the alpha of a colour read through <paramref name="getter"/> to <paramref name="alpha"/>.</summary>
    public Tween Fade(Func<Vector4> getter, Action<Vector4> setter, float alpha, float duration)
    {
        var start = getter();
        return Vector(start, setter, start with { W = alpha }, duration);
    }

    /// <summary>
    /// Shakes a node's local position about <paramref name="vibrato"/> times over the duration, up to
    /// <paramref name="strength"/> away, each leg turning by up to <paramref name="randomness"/> degrees,
    /// fading out when asked; it ends where the node would be without it. Ease does not apply.
    /// </summary>
    public Tween ShakePosition(SceneNode node, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Add(new Tween { Kind = TweenKind.Shake, Node = node, Duration = duration, ShakeData = new Shake(game.Random, strength, vibrato, randomness, fadeOut) });

    /// <summary>Kills every running tween of a node; with <paramref name="complete"/> they jump to their end.</summary>
    public int Kill(SceneNode node, bool complete = false)
    {
        var killed = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var t = running[i];
            if (t.Node == node && t.IsActive) { t.Kill(complete); killed++; }
        }
        return killed;
    }

    private Tween Add(Tween tween)
    {
        tween.Target ??= tween.Node?.Object;
        running.Add(tween);
        return tween;
    }

    /// <summary>Phase 4: advances every tween by the frame time.</summary>
    internal void Advance(float dt)
    {
        if (running.Count == 0) return;
        foreach (var t in snapshot.Take(running))
        {
            try
            {
                t.Advance(dt);
            }
            catch (Exception e)
            {
                game.Log.Error($"A tween failed and was killed: {e}");
                t.Kill();
            }
        }
        running.RemoveAll(static t => !t.IsActive);
    }

    /// <summary>On a scene load: kills the tweens that have no live target to keep them meaningful.</summary>
    internal void KillOrphans()
    {
        foreach (var t in running)
            if (t.Target is not { IsAlive: true }) t.Kill();
        running.RemoveAll(static t => !t.IsActive);
    }

    private static Vector4 V4(Vector3 v) => new(v, 0f);
}
