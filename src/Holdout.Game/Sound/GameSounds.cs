using System.Collections.Concurrent;
using Holdout.Engine.Audio;
using Holdout.Game.Shared;

namespace Holdout.Game.Sound;

/// <summary>
/// Registers the game's sounds with its mixer under the names of <see cref="SoundNames"/>: how each
/// is made, mixed and ranked. Making them all takes about half a second, so it happens once per
/// process, on a worker thread from the first registration on (the calm music and the ambience
/// first), and a play that comes before its sound is made waits for it.
/// </summary>
public static class GameSounds
{
    /// <summary>
    /// The sounds made so far, by name: what a recipe makes is the same each time and never changes
    /// after, so every game of the process shares it.
    /// </summary>
    private static readonly ConcurrentDictionary<string, Lazy<SoundClip[]>> Made = new(StringComparer.Ordinal);

    /// <summary>
    /// Made first: what a level plays as it opens. The menu music, the longest, leads: the mixer needs
    /// a scene's ambience before its music, so a level that opens while the music is being made makes
    /// its ambience meanwhile instead of waiting for both in turn.
    /// </summary>
    private static readonly string[] First = [SoundNames.MenuMusic, SoundNames.CityAmbience, SoundNames.Click, SoundNames.Play, SoundNames.FightMusic, SoundNames.DesertAmbience];

    private static readonly Lazy<Task> Making = new(() => Task.Run(() =>
    {
        foreach (var name in First.Concat(Made.Keys.Order(StringComparer.Ordinal)))
            if (Made.TryGetValue(name, out var clips)) _ = clips.Value;
    }));

    private static Func<SoundClip[]> Shared(string name, Func<SoundClip[]> make)
    {
        var clips = Made.GetOrAdd(name, _ => new Lazy<SoundClip[]>(make, LazyThreadSafetyMode.ExecutionAndPublication));
        return () => clips.Value;
    }

    /// <summary>Registers every sound once; a later call for the same game does nothing.</summary>
    public static void Register(AudioMixer mixer)
    {
        if (mixer.IsRegistered(SoundNames.Click)) return;
        Define(mixer);
        _ = Making.Value;
    }

    private static void Define(AudioMixer mixer)
    {
        foreach (var weapon in SoundNames.Weapons)
        {
            mixer.Register(new SoundDefinition
            {
                Name = SoundNames.Shot(weapon), Make = Shared(SoundNames.Shot(weapon), () => WeaponSounds.Shot(weapon, squad: false)),
                Priority = SoundPriority.Critical, Volume = 0.8f, PitchJitter = 0.04f, MaxVoices = 4, Reference = 4f,
                Duck = weapon is "sniper" or "launcher" ? 0.3f : 0.1f,
            });
            mixer.Register(new SoundDefinition
            {
                Name = SoundNames.SquadShot(weapon), Make = Shared(SoundNames.SquadShot(weapon), () => WeaponSounds.Shot(weapon, squad: true)),
                Priority = SoundPriority.Normal, Volume = 0.3f, PitchJitter = 0.06f, MaxVoices = 4, Reference = 4f,
            });
        }
        World(SoundNames.ReloadOut, WeaponSounds.ReloadOut, 0.5f, SoundPriority.High, jitter: 0.03f);
        World(SoundNames.ReloadIn, WeaponSounds.ReloadIn, 0.55f, SoundPriority.High, jitter: 0.03f);
        World(SoundNames.Empty, WeaponSounds.Empty, 0.45f, SoundPriority.High);

        World(SoundNames.HitBody, FightSounds.BodyHit, 0.75f, SoundPriority.High, jitter: 0.08f, maxVoices: 4, reference: 12f);
        World(SoundNames.HitHead, FightSounds.HeadHit, 0.8f, SoundPriority.High, jitter: 0.06f, maxVoices: 4, reference: 12f);
        World(SoundNames.PartTorn, FightSounds.PartTorn, 0.8f, SoundPriority.High, jitter: 0.08f, maxVoices: 3, reference: 12f);
        World(SoundNames.Kill, FightSounds.Kill, 0.9f, SoundPriority.High, jitter: 0.06f, maxVoices: 3, reference: 12f);
        World(SoundNames.ExplosionNear, () => FightSounds.Explosion(far: false), 1f, SoundPriority.High, jitter: 0.05f, maxVoices: 3, reference: 10f, duck: 0.6f);
        World(SoundNames.ExplosionFar, () => FightSounds.Explosion(far: true), 1f, SoundPriority.High, jitter: 0.05f, maxVoices: 3, reference: 30f, duck: 0.4f);

        World(SoundNames.Step, ZombieSounds.Step, 0.35f, SoundPriority.Low, jitter: 0.1f, maxVoices: 5, reference: 8f);
        foreach (var kind in new[] { "Green", "Small", "Ranger", "Big", "Boss" })
            World(SoundNames.Groan(kind), () => ZombieSounds.Groan(kind), kind == "Boss" ? 0.9f : 0.55f, SoundPriority.Low, jitter: 0.06f, maxVoices: 3, reference: 10f);
        World(SoundNames.Attack, ZombieSounds.Attack, 0.6f, SoundPriority.Normal, jitter: 0.08f, maxVoices: 3, reference: 6f);
        World(SoundNames.Spit, ZombieSounds.Spit, 0.6f, SoundPriority.Normal, jitter: 0.08f, maxVoices: 3, reference: 12f);
        World(SoundNames.BossArrival, ZombieSounds.BossArrival, 1f, SoundPriority.High, reference: 40f, duck: 0.7f);

        World(SoundNames.Struck, FightSounds.Struck, 0.7f, SoundPriority.High, jitter: 0.08f, maxVoices: 3, reference: 4f);
        World(SoundNames.Hurt, FightSounds.Hurt, 0.6f, SoundPriority.High, jitter: 0.04f, maxVoices: 2, reference: 4f);
        World(SoundNames.Down, FightSounds.Down, 0.8f, SoundPriority.Critical, reference: 4f, duck: 0.5f);

        Cue(SoundNames.Play, CueSounds.Play, 0.8f, duck: 0.5f);
        Cue(SoundNames.RewardFill, CueSounds.RewardFill, 0.6f);
        Cue(SoundNames.Unlocked, CueSounds.Unlocked, 0.85f, duck: 0.6f);
        Cue(SoundNames.Win, CueSounds.Win, 0.85f, duck: 0.85f);
        Cue(SoundNames.Lose, CueSounds.Lose, 0.85f, duck: 0.85f);
        Cue(SoundNames.Click, CueSounds.Click, 0.5f);
        Cue(SoundNames.Toggle, CueSounds.Toggle, 0.45f);
        Cue(SoundNames.SliderTick, CueSounds.SliderTick, 0.35f, maxVoices: 2);
        Cue(SoundNames.Hint, CueSounds.Hint, 0.5f);
        Cue(SoundNames.Pause, () => CueSounds.Pause(resume: false), 0.5f);
        Cue(SoundNames.Resume, () => CueSounds.Pause(resume: true), 0.5f);

        mixer.Register(new LoopDefinition { Name = SoundNames.CityAmbience, Make = Shared(SoundNames.CityAmbience, Ambiences.City), Volume = 0.9f });
        mixer.Register(new LoopDefinition { Name = SoundNames.DesertAmbience, Make = Shared(SoundNames.DesertAmbience, Ambiences.Desert), Volume = 0.9f });
        mixer.Register(new LoopDefinition { Name = SoundNames.MenuMusic, Make = Shared(SoundNames.MenuMusic, MusicScore.Menu), Volume = 0.4f });
        mixer.Register(new LoopDefinition { Name = SoundNames.FightMusic, Make = Shared(SoundNames.FightMusic, MusicScore.Fight), Thresholds = MusicScore.FightThresholds, Volume = 0.45f });

        void World(string name, Func<SoundClip[]> make, float volume, SoundPriority priority, float jitter = 0f, int maxVoices = 0, float reference = 3f, float duck = 0f) =>
            mixer.Register(new SoundDefinition
            {
                Name = name, Make = Shared(name, make), Volume = volume, Priority = priority, PitchJitter = jitter, MaxVoices = maxVoices, Reference = reference, Duck = duck,
            });

        void Cue(string name, Func<SoundClip[]> make, float volume, float duck = 0f, int maxVoices = 0) =>
            mixer.Register(new SoundDefinition
            {
                Name = name, Make = Shared(name, make), Volume = volume, Bus = SoundBus.Interface, Priority = SoundPriority.Critical, Duck = duck, MaxVoices = maxVoices,
            });
    }
}
