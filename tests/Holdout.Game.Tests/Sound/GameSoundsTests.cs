/*
 * Registers the game's sounds in a bare mixer, without a running game, and compares the registered
 * names with those the game's constants and name builders can produce. It then reads the samples
 * of each take and checks level, length and, for sounds with several takes, that the first two
 * differ. A new constant, weapon or enemy type therefore fails here until it has a recipe.
 */
using Holdout.Engine.Audio;
using Holdout.Engine.Diagnostics;
using Holdout.Game.Shared;
using Holdout.Game.Sound;

namespace Holdout.Game.Tests.Sound;

/// <summary>What the recipes make: every name of the README's table registered, each take audible, finite and within full scale.</summary>
public sealed class GameSoundsTests
{
    [Fact]
    public void Every_named_sound_is_registered_and_each_of_its_takes_is_audible_finite_within_full_scale_and_its_own()
    {
        var mixer = new AudioMixer(1, new Log(() => 0));
        GameSounds.Register(mixer);
        string[] names =
        [
            .. typeof(SoundNames).GetFields().Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!),
            .. SoundNames.Weapons.Select(SoundNames.Shot), .. SoundNames.Weapons.Select(SoundNames.SquadShot),
            .. Enum.GetNames<Holdout.Game.Zombies.EnemyType>().Select(SoundNames.Groan),
        ];
        // Sorting both sides makes registration order irrelevant, while a missing, surplus or
        // doubled name still fails.
        Assert.Equal(names.Order(StringComparer.Ordinal), mixer.Names.Order(StringComparer.Ordinal));

        foreach (var name in names)
        {
            var takes = mixer.Variations(name);
            Assert.NotEmpty(takes);
            foreach (var take in takes)
            {
                var peak = 0f;
                foreach (var s in take.Samples)
                {
                    Assert.True(float.IsFinite(s), $"{name}: a sample that is not a number");
                    peak = MathF.Max(peak, MathF.Abs(s));
                }
                // The peak starts at zero, so a take without samples fails the lower bound too.
                Assert.True(peak is >= 0.1f and <= 1f, $"{name}: peak {peak}");
                Assert.InRange(take.Seconds, 0.02, 40);
            }
            // Compares just the first two takes; names under "music." are exempt.
            if (takes.Count > 1 && !name.StartsWith("music.", StringComparison.Ordinal))
                Assert.False(takes[0].Samples.SequenceEqual(takes[1].Samples), $"{name}: its takes are the same");
        }
    }
}
