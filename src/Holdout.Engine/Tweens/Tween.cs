using System.Numerics;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Tweens;

/// <summary>
/// One running interpolation, created through <see cref="TweenService"/>. Start values are taken when
/// the tween is created. A tween ends by completing (its end value applied, then on-complete) or
/// by being killed (it stops where it is). A tween whose target object is removed is killed.
/// </summary>
public sealed class Tween
{
    internal TweenKind Kind;
    internal SceneNode? Node;
    internal SceneObject? Target;
    internal float Duration;
    internal float Elapsed;
    internal Vector4 From, To;
    internal Quaternion RotationFrom, RotationTo;
    internal Func<float>? FloatGetter;
    internal Action<float>? FloatSetter;
    internal Action<Vector4>? VectorSetter;
    internal Shake? ShakeData;
    private Action? onUpdate;
    private Action? onComplete;

    internal Tween() { }

    public Ease Ease { get; private set; } = Eases.Default;

    /// <summary>Neither completed nor killed.</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsComplete { get; private set; }

    public bool IsKilled => !IsActive && !IsComplete;

    /// <summary>Seconds run so far.</summary>
    public float ElapsedSeconds => Elapsed;

    public float DurationSeconds => Duration;

    public Tween SetEase(Ease ease) { Ease = ease; return this; }

    /// <summary>Kills the tween when <paramref name="target"/> is removed.</summary>
    public Tween SetTarget(SceneObject target) { Target = target; return this; }

    /// <summary>Called after every update, including the last.</summary>
    public Tween OnUpdate(Action callback) { onUpdate += callback; return this; }

    /// <summary>Called once, after the end value has been applied.</summary>
    public Tween OnComplete(Action callback) { onComplete += callback; return this; }

    /// <summary>Stops the tween. Without <paramref name="complete"/> it stays where it is and on-complete never runs.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            Elapsed = Duration;
            Apply(1f);
            Finish();
        }
        else IsActive = false;
    }

    /// <summary>Advances by <paramref name="dt"/> seconds; false once it has ended.</summary>
    internal bool Advance(float dt)
    {
        if (!IsActive) return false;
        if (Target is { IsAlive: false } || Node is { Object.IsAlive: false })
        {
            IsActive = false;
            return false;
        }
        Elapsed += dt;
        var progress = Duration <= 0f ? 1f : Math.Min(1f, Elapsed / Duration);
        Apply(progress);
        if (!IsActive) return false;
        onUpdate?.Invoke();
        if (progress >= 1f && IsActive) Finish();
        return IsActive;
    }

    private void Finish()
    {
        IsActive = false;
        IsComplete = true;
        onComplete?.Invoke();
    }

    private void Apply(float progress)
    {
        if (Kind == TweenKind.Shake)
        {
            ShakeData!.Apply(Node!, progress);
            return;
        }
        var t = Eases.Evaluate(Ease, progress);
        switch (Kind)
        {
            case TweenKind.Position: Node!.Position = Lerp3(t); break;
            case TweenKind.LocalPosition: Node!.LocalPosition = Lerp3(t); break;
            case TweenKind.LocalScale: Node!.LocalScale = Lerp3(t); break;
            case TweenKind.Rotation: Node!.Rotation = Quaternion.Slerp(RotationFrom, RotationTo, t); break;
            case TweenKind.LocalRotation: Node!.LocalRotation = Quaternion.Slerp(RotationFrom, RotationTo, t); break;
            case TweenKind.Float: FloatSetter!(From.X + (To.X - From.X) * t); break;
            case TweenKind.Vector: VectorSetter!(Vector4.Lerp(From, To, t)); break;
        }
    }

    private Vector3 Lerp3(float t) => Vector3.Lerp(new Vector3(From.X, From.Y, From.Z), new Vector3(To.X, To.Y, To.Z), t);
}

internal enum TweenKind : byte { Position, LocalPosition, LocalScale, Rotation, LocalRotation, Float, Vector, Shake }
