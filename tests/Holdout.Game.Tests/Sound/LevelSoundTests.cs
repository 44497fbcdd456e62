/*
 * Plays a real level with a wave file written for the test and reads the audio statistics to see
 * which sounds were started and how often. Level builds the scene; the tests then drive it by
 * calls to the manager or by queued input, and step frames so that sounds and music can react. The
 * play counts run on from the start of the level, so later assertions include earlier clicks. The
 * temporary directory belongs to one test instance and is deleted after it.
 */
using Holdout.Engine.Audio;
using Holdout.Engine.Input;
using Holdout.Game.Flow;
using Holdout.Game.Shared;
using Holdout.Game.Squad;
using Holdout.Game.Tests.Flow;
using Holdout.Game.Tests.Scenes;

namespace Holdout.Game.Tests.Sound;

/// <summary>A real level's sound: each kind of event plays its sound (counted as the report counts them), and the music follows the fight.</summary>
public sealed class LevelSoundTests : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("holdout-sound-");

    public void Dispose() => dir.Delete(recursive: true);

    /// <summary>
    /// Builds a city level with one wave. The wave text goes into the JSON as it is, so callers
    /// pass names already in quotes, separated by commas. The count of unlocked girls is stored
    /// before the scene loads, because the squad is opened from it at that point. The caller
    /// disposes the returned fixture.
    /// </summary>
    private GameSceneFixture Level(string wave, int unlocked = 0)
    {
        var path = Path.Combine(dir.FullName, "waves.json");
        File.WriteAllText(path, $$"""{"levels": [{"delay": 0.4, "enemiesType": [{{wave}}]}]}""");
        var level = new GameSceneFixture(storedLevel: 1, wavesPath: path);
        level.Game.Settings.SetInt(SettingsKeys.Girl, unlocked);
        level.Game.LoadSceneNow(Levels.GameScenes.City);
        level.Step(2);
        return level;
    }

    private static int Played(GameSceneFixture level, string name) => level.Game.Audio.Stats.PlayedOf(name);

    [Fact]
    public void A_squad_that_only_lets_its_automatic_fire_fight_hears_the_whole_wave_come_and_fall_on_it()
    {
        using var level = Level("\"Ranger\", \"Boss\", \"Big\", \"Green\", \"Small\"", unlocked: 3);
        level.Manager.PlayGame();
        // The limit is 14400 frames, four minutes at 60 frames a second.
        level.StepUntil(() => level.Manager.Outcome != null, maxFrames: 60 * 240);

        // Outcome is nullable, and Assert.False fails on null as well, so this demands a finished
        // and lost level.
        Assert.False(level.Manager.Outcome);
        string[] heard =
        [
            SoundNames.Play, SoundNames.Lose, SoundNames.FightMusic, SoundNames.MenuMusic, SoundNames.CityAmbience,
            SoundNames.Step, SoundNames.Groan("Ranger"), SoundNames.Groan("Boss"), SoundNames.Groan("Big"), SoundNames.BossArrival,
            SoundNames.Attack, SoundNames.Spit, SoundNames.Struck, SoundNames.Hurt, SoundNames.Down,
            SoundNames.HitBody, SoundNames.PartTorn, SoundNames.ExplosionFar, SoundNames.ReloadOut, SoundNames.ReloadIn,
            .. SoundNames.Weapons.Where(w => w != "balanced").Select(SoundNames.SquadShot),
        ];
        // Comparing the list of silent names with an empty one makes a failure print which sounds
        // were missing.
        Assert.Equal([], heard.Where(n => Played(level, n) == 0));
        // The player never fired: her weapon's report stays silent, and the squad's down count matches the cries.
        Assert.Equal(0, Played(level, SoundNames.Shot("balanced")));
        // Locked members are inactive and cannot fall, so they are left out of the expected count.
        Assert.Equal(level.Scene.FindBehaviour<ChangeCharacters>()!.characters.Count(c => c.Object.ActiveInHierarchy), Played(level, SoundNames.Down));
    }

    [Fact]
    public void The_pause_muffles_the_fight_the_HUD_clicks_flips_and_ticks_and_a_full_reward_bar_unlocks()
    {
        using var level = Level("\"Green\"");
        // Stored close to full so that the win at the end of the test fills the bar and sets off
        // the unlock sound.
        level.Game.Settings.SetFloat(SettingsKeys.Percent, 95f);
        var audio = level.Game.Audio;
        level.Click(level.Manager.playButton!);
        // One click on the play button counts for both sounds, which matters for the total of
        // clicks further down.
        Assert.Equal((1, 1), (Played(level, SoundNames.Play), Played(level, SoundNames.Click)));

        PauseTests.Press(level, Key.Escape);
        Assert.True(audio.Muffled);
        level.Click(PauseTests.Find(level, "SettingsButton"));
        var panel = level.Scene.FindBehaviour<SettingsPanel>()!;
        level.Click(panel.frameRate!.Object);
        // A drag along the music slider from its middle to the right: a tick at every 5 % passed.
        var r = panel.musicVolume!.Rect.ScreenRect;
        level.Game.Input.Enqueue(InputEvent.PointerDown(new(r.X + r.Width * 0.5f, r.Center.Y)));
        level.Step();
        // Ten moves of 5 % of the width lead from 50 % to 100 %, so about ten ticks are due; the
        // range of 9 to 11 below allows for rounding at the steps and at the ends.
        for (var i = 1; i <= 10; i++)
        {
            level.Game.Input.Enqueue(InputEvent.PointerMove(new(r.X + r.Width * (0.5f + 0.05f * i), r.Center.Y)));
            level.Step(4);
        }
        level.Game.Input.Enqueue(InputEvent.PointerUp(new(r.X + r.Width, r.Center.Y)));
        level.Step();
        // The settings panel is still open here, and this one key press ends the pause all the
        // same.
        PauseTests.Press(level, Key.Escape);
        Assert.False(audio.Muffled);
        // The two clicks are the play button and the settings button; the frame rate switch counts
        // as a toggle instead.
        Assert.Equal((1, 1, 1, 2), (Played(level, SoundNames.Pause), Played(level, SoundNames.Resume), Played(level, SoundNames.Toggle), Played(level, SoundNames.Click)));
        Assert.InRange(Played(level, SoundNames.SliderTick), 9, 11);

        level.Manager.GameOver(true);
        level.StepSeconds(2f);
        Assert.Equal((1, 1, 1), (Played(level, SoundNames.Win), Played(level, SoundNames.RewardFill), Played(level, SoundNames.Unlocked)));
    }

    [Fact]
    public void The_music_turns_to_the_fight_at_play_grows_with_the_wave_and_the_squad_s_wounds_and_calms_at_the_end()
    {
        using var level = Level(string.Join(", ", Enumerable.Repeat("\"Big\"", 12)));
        var music = level.Game.Audio.Music;
        Assert.Equal(SoundNames.MenuMusic, music.Current);
        level.Manager.PlayGame();
        level.Step();
        Assert.Equal(SoundNames.FightMusic, music.Current);
        var calm = music.Intensity;
        Assert.InRange(calm, 0f, 0.3f);
        // The last argument is a tolerance, so the drums may be up to 0.05 above silence.
        Assert.Equal(0f, music.StemGain(1), 0.05f);

        // The big ones take long to fall: the wave builds up on the street, and the drums come in.
        level.StepSeconds(5f);
        var wave = music.Intensity;
        Assert.True(wave > 0.6f, $"intensity {wave} with the wave out");
        Assert.True(music.StemGain(1) > 0.8f, $"drums {music.StemGain(1)}");
        // Half of the maximum wounds the squad without this blow alone felling anyone at full
        // strength.
        foreach (var member in level.Scene.FindBehaviour<ChangeCharacters>()!.characters) member.GetDamage(member.maxHp / 2);
        level.Step();
        // Measured against the value just before the blow, so the rise comes from the wounds and
        // not from the wave, which had already lifted the intensity above 0.6.
        Assert.True(music.Intensity > wave + 0.15f, $"intensity {music.Intensity} with the squad at half its hit points, {wave} before");

        level.Manager.GameOver(false);
        // No step lies between the call and the check: GameOver itself changes the current track,
        // whereas the turn to the fight above is read after a step.
        Assert.Equal(SoundNames.MenuMusic, music.Current);
    }
}
