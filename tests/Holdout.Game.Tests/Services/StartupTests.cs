using Holdout.Engine.Audio;
using Holdout.Engine.Services;
using Vorpel;

namespace Holdout.Game.Tests.Services;

public sealed class StartupTests : IDisposable
{
    private readonly LaunchFixture launches = new();

    private static readonly SoundClip Click = new("click", 8000, [0, 1000, 0]);

    public void Dispose() => launches.Dispose();

    [Fact]
    public void The_sound_switch_is_stored_and_mutes_the_game_from_the_next_launch_on()
    {
        using (var game = launches.Launch(0))
        {
            Assert.True(game.SoundOn);
            SoundSwitch.Set(game, false);
            SoundEffect.Play(game.Scene, Click);
            Assert.Empty(game.Scene.GetSystem<FrameSounds>().Requests);
        }
        using (var game = launches.Launch(1))
        {
            Assert.False(game.SoundOn);
            Assert.Contains(game.Log.History, e => e.Message == "[Vorpel SDK] Services 1.5.0 started; sound off; first run 2026-12-23T18:00:00");
            SoundSwitch.Set(game, true);
            SoundEffect.Play(game.Scene, Click);
            Assert.Single(game.Scene.GetSystem<FrameSounds>().Requests);
            Assert.Equal(1, game.Settings.GetInt(SoundSwitch.Key));
        }
    }

    [Fact]
    public void Play_time_milestones_go_out_once_each_as_game_time_passes_them_across_scene_loads()
    {
        using var game = launches.Launch(0);
        void Run(double seconds)
        {
            while (game.Time.Now < seconds) game.Step(0.1f);
        }
        Run(299);
        Assert.DoesNotContain(((IAnalyticsRecord)game.Analytics).AnalyticsEvents, e => e.Event == "playtime");
        game.LoadScene("next");
        Run(61 * 60);
        var minutes = ((IAnalyticsRecord)game.Analytics).AnalyticsEvents.Where(e => e.Event == "playtime").Select(e => e.Minutes!.Value);
        Assert.Equal([5, 15, 30, 60], minutes);
    }
}
