/*
 * Launches the game through a fixture and checks two things services do from start-up on: the
 * stored sound switch and the play-time events. The first test closes one launch before opening
 * the next, so the second can know the switch only from what was stored. The second test steps one
 * launch through an hour of game time, with a scene load in between. xUnit builds a new instance
 * of the class for each test, so each test has its own fixture, released by Dispose.
 */
using Holdout.Engine.Audio;
using Holdout.Engine.Services;
using Vorpel;

namespace Holdout.Game.Tests.Services;

public sealed class StartupTests : IDisposable
{
    private readonly LaunchFixture launches = new();

    /// <summary>Plays a loud tick for one step, after a step that lets a change of the switch fade in or out, and says whether the mix heard it.</summary>
    private static bool Heard(Holdout.Engine.GameInstance game)
    {
        // The guard lets a caller ask twice about the same game without registering the name
        // again.
        if (!game.Audio.IsRegistered("tick")) game.Audio.Register(new SoundDefinition { Name = "tick", Make = () => [new SoundClip("tick", [0.9f, -0.9f, 0.9f])] });
        game.Step(1f / 60f);
        // The answer is a comparison with this reading, so a tick no louder than the peak already
        // reported would count as not heard; hence samples of 0.9.
        var before = game.Audio.Stats.Peak;
        game.Audio.Play("tick");
        game.Step(1f / 60f);
        return game.Audio.Stats.Peak > before;
    }

    public void Dispose() => launches.Dispose();

    [Fact]
    public void The_sound_switch_is_stored_and_mutes_the_game_from_the_next_launch_on()
    {
        using (var game = launches.Launch(0))
        {
            Assert.True(game.Audio.SoundOn);
            SoundSwitch.Set(game, false);
            Assert.False(Heard(game));
        }
        using (var game = launches.Launch(1))
        {
            Assert.False(game.Audio.SoundOn);
            Assert.Contains(game.Log.History, e => e.Message == "[Vorpel SDK] Services 1.5.0 started; sound off; first run 2026-12-23T18:00:00");
            SoundSwitch.Set(game, true);
            Assert.True(Heard(game));
            Assert.Equal(1, game.Settings.GetInt(SoundSwitch.Key));
        }
    }

    [Fact]
    public void Play_time_milestones_go_out_once_each_as_game_time_passes_them_across_scene_loads()
    {
        using var game = launches.Launch(0);
        // The argument is a point on the game clock, not a length: Run(61 * 60) after Run(299)
        // steps on from 299 s to 3660 s.
        void Run(double seconds)
        {
            while (game.Time.Now < seconds) game.Step(0.1f);
        }
        // Stops a second short of the first milestone, at 300 s.
        Run(299);
        Assert.DoesNotContain(((IAnalyticsRecord)game.Analytics).AnalyticsEvents, e => e.Event == "playtime");
        game.LoadScene("next");
        // A count restarted by the scene load would reach 60 minutes only near 3899 s, so the 60
        // below also shows that the load does not reset it.
        Run(61 * 60);
        var minutes = ((IAnalyticsRecord)game.Analytics).AnalyticsEvents.Where(e => e.Event == "playtime").Select(e => e.Minutes!.Value);
        Assert.Equal([5, 15, 30, 60], minutes);
    }
}
