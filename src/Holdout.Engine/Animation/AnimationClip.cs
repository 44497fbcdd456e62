using System.Numerics;

namespace Holdout.Engine.Animation;

/// <summary>The keyed local rotations and, where needed, local positions of one named bone.</summary>
public sealed class BoneTrack
{
    internal readonly float[] RotationTimes;
    internal readonly Quaternion[] RotationValues;
    internal readonly float[] PositionTimes;
    internal readonly Vector3[] PositionValues;

    internal BoneTrack(string bone, float[] rotationTimes, Quaternion[] rotations, float[] positionTimes, Vector3[] positions)
    {
        Bone = bone;
        RotationTimes = rotationTimes;
        RotationValues = rotations;
        PositionTimes = positionTimes;
        PositionValues = positions;
    }

    public string Bone { get; }
    public bool HasRotation => RotationTimes.Length > 0;
    public bool HasPosition => PositionTimes.Length > 0;
}

/// <summary>
/// A key-framed motion of named bones: local rotations (slerped between keys) and optional local
/// positions (lerped). A looping clip runs from its last key back into its first over the rest of
/// its length; a clip that does not loop holds its last key. Immutable and shared by every
/// animator that plays it; build one with <see cref="ClipBuilder"/>.
/// </summary>
public sealed class AnimationClip
{
    internal readonly BoneTrack[] TrackArray;

    internal AnimationClip(string name, float length, bool loop, bool smooth, BoneTrack[] tracks)
    {
        Name = name;
        Length = length;
        Loop = loop;
        Smooth = smooth;
        TrackArray = tracks;
    }

    public string Name { get; }
    /// <summary>Seconds.</summary>
    public float Length { get; }
    public bool Loop { get; }
    /// <summary>Keys are joined with an ease in and out instead of at constant speed.</summary>
    public bool Smooth { get; }
    public IReadOnlyList<BoneTrack> Tracks => TrackArray;

    /// <summary>The track's local rotation at <paramref name="time"/> seconds.</summary>
    public Quaternion SampleRotation(BoneTrack track, float time)
    {
        var (a, b, t) = Locate(track.RotationTimes, time);
        return Quaternion.Slerp(track.RotationValues[a], track.RotationValues[b], t);
    }

    /// <summary>The track's local position at <paramref name="time"/> seconds.</summary>
    public Vector3 SamplePosition(BoneTrack track, float time)
    {
        var (a, b, t) = Locate(track.PositionTimes, time);
        return Vector3.Lerp(track.PositionValues[a], track.PositionValues[b], t);
    }

    /// <summary>The two keys around <paramref name="time"/> and the fraction between them.</summary>
    private (int A, int B, float T) Locate(float[] times, float time)
    {
        var count = times.Length;
        if (count == 1) return (0, 0, 0f);
        if (Loop && Length > 0f)
        {
            time %= Length;
            if (time < 0f) time += Length;
        }
        var first = times[0];
        var last = times[count - 1];
        if (time < first || time >= last)
        {
            if (!Loop) return time < first ? (0, 0, 0f) : (count - 1, count - 1, 0f);
            // Between the last key and the first key of the next cycle.
            var span = Length - last + first;
            var into = time >= last ? time - last : time + Length - last;
            return (count - 1, 0, Ease(span > 0f ? into / span : 0f));
        }
        var i = 1;
        while (times[i] <= time) i++;
        var t0 = times[i - 1];
        var t1 = times[i];
        return (i - 1, i, Ease(t1 > t0 ? (time - t0) / (t1 - t0) : 0f));
    }

    private float Ease(float t) => Smooth ? t * t * (3f - 2f * t) : t;
}
