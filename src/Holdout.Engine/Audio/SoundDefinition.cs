namespace Holdout.Engine.Audio;

/// <summary>Where a sound is mixed, which decides the volume and the effects it goes through.</summary>
public enum SoundBus
{
    /// <summary>Sounds of the scene: under the effects volume, muffled while <see cref="AudioMixer.Muffled"/>.</summary>
    World,
    /// <summary>The HUD's sounds: under the effects volume, never muffled.</summary>
    Interface,
    /// <summary>Under the music volume, dipped while a sound that ducks plays.</summary>
    Music,
}

/// <summary>Which voices give way when every voice is playing: a sound takes the voice of one of a lower priority.</summary>
public enum SoundPriority
{
    Low,
    Normal,
    High,
    /// <summary>Never refused: with every voice taken by critical sounds, the oldest of them gives way.</summary>
    Critical,
}

/// <summary>
/// A sound the game registers by name: its variations (made on its first play, once), how it is
/// mixed and how it competes for voices. Each play picks one variation and a pitch within
/// <see cref="PitchJitter"/> from the mixer's own random stream, so repeats differ and a run with
/// the same seed sounds the same.
/// </summary>
public sealed class SoundDefinition
{
    public required string Name { get; init; }

    /// <summary>Makes the variations, at least one; called on the first play.</summary>
    public required Func<SoundClip[]> Make { get; init; }

    public SoundBus Bus { get; init; } = SoundBus.World;
    public SoundPriority Priority { get; init; } = SoundPriority.Normal;

    /// <summary>Gain, 0 to 1 and over.</summary>
    public float Volume { get; init; } = 1f;

    /// <summary>Each play's speed is 1 ± up to this fraction.</summary>
    public float PitchJitter { get; init; }

    /// <summary>At most this many plays of the sound at once (the oldest gives way); 0 for no limit of its own.</summary>
    public int MaxVoices { get; init; }

    /// <summary>Seconds: a play this soon after the sound last started (the pellets of one shot landing together) is skipped, and not counted.</summary>
    public float MinGap { get; init; }

    /// <summary>A placed play is heard at its volume up to this distance, in metres, and falls off as 1/distance beyond.</summary>
    public float Reference { get; init; } = 3f;

    /// <summary>How far the music dips while this sound plays, 0 (not at all) to 1 (silent).</summary>
    public float Duck { get; init; }
}

/// <summary>
/// A loop that plays on a <see cref="LoopChannel"/>: stems of equal length that loop together without
/// a seam, each heard from the channel's intensity at its <see cref="Thresholds"/> entry up.
/// </summary>
public sealed class LoopDefinition
{
    public required string Name { get; init; }

    /// <summary>Makes the stems, at least one, all of the same number of frames; called on the first play.</summary>
    public required Func<SoundClip[]> Make { get; init; }

    /// <summary>Per stem, the intensity (0 to 1) from which it is heard in full; it fades in over the 0.2 below. Missing entries are 0: always heard.</summary>
    public float[] Thresholds { get; init; } = [];

    public float Volume { get; init; } = 1f;
}
