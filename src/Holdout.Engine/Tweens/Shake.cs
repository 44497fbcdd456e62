using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Tweens;

/// <summary>
/// A position shake: the node's local position visits <c>vibrato</c> random offsets over the
/// duration, each at most <c>strength</c> away and, with fade-out, shrinking towards the end, and
/// comes back to rest. The offset is added to whatever position the node has, so other tweens or
/// code moving the node at the same time still take effect.
/// </summary>
internal sealed class Shake
{
    private readonly Vector3[] offsets;
    private Vector3 applied;
    private Vector3 written;
    private bool hasWritten;

    public Shake(RandomSource random, float strength, int vibrato, float randomness, bool fadeOut)
    {
        var count = Math.Max(1, vibrato);
        offsets = new Vector3[count + 1];
        var direction = Vectors.Normalized(random.InsideUnitSphere());
        if (direction == Vector3.Zero) direction = Vector3.UnitX;
        for (var i = 0; i < count; i++)
        {
            var magnitude = fadeOut ? strength * (count - i) / count : strength;
            // Each offset heads roughly opposite to the last one, turned by up to 'randomness' degrees.
            var turn = Rotations.FromEuler(random.Range(-randomness, randomness), random.Range(-randomness, randomness), random.Range(-randomness, randomness));
            direction = Vectors.Normalized(Vector3.Transform(-direction, turn));
            if (direction == Vector3.Zero) direction = Vector3.UnitX;
            offsets[i] = direction * magnitude;
        }
        offsets[count] = Vector3.Zero;
    }

    public void Apply(SceneNode node, float progress)
    {
        // The path runs from rest through every offset and back to rest, one segment per leg.
        var scaled = progress * offsets.Length;
        var index = Math.Min((int)scaled, offsets.Length - 1);
        var previous = index == 0 ? Vector3.Zero : offsets[index - 1];
        var next = offsets[index];
        var offset = progress >= 1f ? Vector3.Zero : Vector3.Lerp(previous, next, scaled - index);

        var current = node.LocalPosition;
        var basePosition = hasWritten && current == written ? current - applied : current;
        written = basePosition + offset;
        applied = offset;
        hasWritten = true;
        node.LocalPosition = written;
    }
}
