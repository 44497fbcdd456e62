using Holdout.Engine.Scenes;
using Holdout.Engine.Sequences;
using Holdout.Engine.Tweens;

namespace Holdout.Game.Presentation;

/// <summary>
/// Bounces its node's local height for ever between where it was when enabled (<see cref="start"/>)
/// and <see cref="endY"/>, each half taking <see cref="duration"/> seconds.
/// </summary>
public sealed partial class Boobs : Behaviour
{
    public float endY;
    public float duration;
    internal float start;

    private Tween? running;
    private Func<float>? getY;
    private Action<float>? setY;

    protected override void OnEnabled()
    {
        start = Node.LocalPosition.Y;
        StartSequence(Move());
    }

    /// <summary>A new enabling starts a new bounce, so the old one ends where it is.</summary>
    protected override void OnDisabled()
    {
        StopSequences();
        running?.Kill();
        running = null;
    }

    private IEnumerator<Wait> Move()
    {
        getY ??= () => Node.LocalPosition.Y;
        setY ??= y => Node.LocalPosition = Node.LocalPosition with { Y = y };
        while (true)
        {
            yield return Wait.ForTween(running = BounceTo(endY));
            yield return Wait.ForTween(running = BounceTo(start));
        }
    }

    private Tween BounceTo(float y) => Game.Tweens.Scalar(getY!, setY!, y, duration).SetTarget(Object);
}
