using System.Numerics;
using Holdout.Engine.Mathematics;

namespace Holdout.Engine.Animation;

/// <summary>
/// Builds an <see cref="AnimationClip"/> in code. Rotations are given as Euler angles in degrees
/// (the engine's convention) or as quaternions; keys of a bone may come in any order.
/// </summary>
public sealed class ClipBuilder
{
    private readonly string name;
    private readonly float length;
    private readonly bool loop;
    private bool smooth = true;
    private readonly Dictionary<string, (List<(float, Quaternion)> Rotations, List<(float, Vector3)> Positions)> tracks = new();
    private readonly List<string> order = new();

    /// <summary>A clip of <paramref name="length"/> seconds (a looping clip's cycle).</summary>
    public ClipBuilder(string name, float length, bool loop)
    {
        if (length < 0f) throw new ArgumentOutOfRangeException(nameof(length), length, "A clip's length cannot be negative.");
        this.name = name;
        this.length = length;
        this.loop = loop;
    }

    /// <summary>Joins keys at constant speed instead of easing in and out of each.</summary>
    public ClipBuilder Linear()
    {
        smooth = false;
        return this;
    }

    public ClipBuilder Rotation(string bone, float time, Quaternion rotation)
    {
        Track(bone).Rotations.Add((time, Quaternion.Normalize(rotation)));
        return this;
    }

    /// <summary>A rotation key from Euler angles in degrees (x pitch, y yaw, z roll).</summary>
    public ClipBuilder Rotation(string bone, float time, float x, float y = 0f, float z = 0f) =>
        Rotation(bone, time, Rotations.FromEuler(x, y, z));

    public ClipBuilder Rotation(HumanBone bone, float time, float x, float y = 0f, float z = 0f) =>
        Rotation(HumanBones.NameOf(bone), time, x, y, z);

    public ClipBuilder Position(string bone, float time, Vector3 position)
    {
        Track(bone).Positions.Add((time, position));
        return this;
    }

    public ClipBuilder Position(HumanBone bone, float time, Vector3 position) => Position(HumanBones.NameOf(bone), time, position);

    public AnimationClip Build()
    {
        var built = new BoneTrack[order.Count];
        for (var i = 0; i < order.Count; i++)
        {
            var (rotations, positions) = tracks[order[i]];
            rotations.Sort(static (a, b) => a.Item1.CompareTo(b.Item1));
            positions.Sort(static (a, b) => a.Item1.CompareTo(b.Item1));
            built[i] = new BoneTrack(order[i],
                rotations.Select(k => k.Item1).ToArray(), rotations.Select(k => k.Item2).ToArray(),
                positions.Select(k => k.Item1).ToArray(), positions.Select(k => k.Item2).ToArray());
        }
        return new AnimationClip(name, length, loop, smooth, built);
    }

    private (List<(float, Quaternion)> Rotations, List<(float, Vector3)> Positions) Track(string bone)
    {
        if (!tracks.TryGetValue(bone, out var track))
        {
            track = (new(), new());
            tracks[bone] = track;
            order.Add(bone);
        }
        return track;
    }
}
