using Holdout.Engine.Tweens;

namespace Holdout.Engine.Sequences;

/// <summary>
/// What a timed sequence waits for at a <c>yield return</c>. A value type, so that waiting for
/// frames or seconds allocates nothing.
/// </summary>
public readonly struct Wait
{
    internal readonly WaitKind Kind;
    internal readonly double Seconds;
    internal readonly Tween? Tween;
    internal readonly Func<bool>? Condition;
    internal readonly IEnumerator<Wait>? Nested;

    private Wait(WaitKind kind, double seconds = 0, Tween? tween = null, Func<bool>? condition = null, IEnumerator<Wait>? nested = null)
    {
        Kind = kind;
        Seconds = seconds;
        Tween = tween;
        Condition = condition;
        Nested = nested;
    }

    /// <summary>Resume in the next frame.</summary>
    public static Wait Frame => default;

    /// <summary>Resume in the first frame at or after <paramref name="seconds"/> of game time from now.</summary>
    public static Wait ForSeconds(float seconds) => new(WaitKind.Seconds, seconds);

    /// <summary>Resume in the first frame in which the tween has completed or been killed.</summary>
    public static Wait ForTween(Tween tween) => new(WaitKind.Tween, tween: tween);

    /// <summary>Resume in the first frame in which the condition holds (tested once per frame).</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Condition, condition: condition);

    /// <summary>Run another sequence in place (at once, up to its first wait) and resume when it ends.</summary>
    public static Wait For(IEnumerator<Wait> nested) => new(WaitKind.Nested, nested: nested);
}

internal enum WaitKind : byte { Frame, Seconds, Tween, Condition, Nested }
