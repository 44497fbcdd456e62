/*
 * Checks the reward shown after a win, first on a small hand-built screen and then in a real
 * level. Panel writes the starting progress to the settings, builds the screen while it is
 * inactive and activates it last, so the reward starts with its fields and stored values in place.
 * The tests then step through the wait and the animation and compare the fill, the text and the
 * stored pair. The real-level tests end the fight through GameOver and read the figures on the win
 * and lose screens.
 */
using Holdout.Engine.Scenes;
using Holdout.Engine.UI;
using Holdout.Game.Flow;
using Holdout.Game.Shared;
using Holdout.Game.Tests.Scenes;
using Holdout.Game.Tests.Support;

namespace Holdout.Game.Tests.Flow;

/// <summary>The win screen's reward panel: old progress to new, the unlock at 100 %, the plain icon at the end, and what it stores.</summary>
public sealed class WinScreenTests
{
    /// <summary>
    /// Three separate instances, so that a check by reference can tell which portrait was chosen.
    /// </summary>
    private static readonly Sprite[] Portraits = [Sprite.Solid(System.Numerics.Vector4.One, "a"), Sprite.Solid(System.Numerics.Vector4.One, "b"), Sprite.Solid(System.Numerics.Vector4.One, "c")];

    private sealed class Panel : IDisposable
    {
        public readonly EmptyScene Game = new();
        public readonly WinScreen Reward;
        public readonly SceneObject Icon;

        /// <summary>
        /// A null argument leaves its key absent, which tests a first win without any stored
        /// progress; passing 0 would write the key.
        /// </summary>
        public Panel(int? girl, float? percent)
        {
            var settings = Game.Game.Settings;
            if (girl is { } g) settings.SetInt(SettingsKeys.Girl, g);
            if (percent is { } p) settings.SetFloat(SettingsKeys.Percent, p);
            var scene = Game.Scene;
            var screen = scene.CreateObject("WinScreen");
            // Kept inactive during the build, so the reward does not start before its fields are
            // set.
            screen.SetActive(false);
            // The plain icon is a sibling of the reward panel and not its child, because it has to
            // show when the panel itself is switched off.
            Icon = scene.CreateObject("WinIcon", screen.Node);
            Icon.SetActive(false);
            var panel = scene.CreateObject("Panel", screen.Node);
            Reward = panel.AddBehaviour<WinScreen>(w =>
            {
                // These two times set the timeline of the tests: the old values hold for 0.5 s,
                // then the change runs for 1 s and is over after about 1.5 s.
                w.waitTime = 0.5f;
                w.duration = 1f;
                w.winIcon = Icon;
                w.icon = scene.CreateObject("Icon", panel.Node).AddBehaviour<UIImage>();
                w.fill = scene.CreateObject("Fill", panel.Node).AddBehaviour<UIImage>();
                w.percent = scene.CreateObject("Percent", panel.Node).AddBehaviour<UIText>();
                // The step is picked by the current girl's index: girl 1 at 40 gains 30 and
                // reaches 70.
                w.stepPercents = [25f, 30f, 40f];
                w.items = Portraits;
            });
            screen.SetActive(true);
        }

        public (int Girl, float Percent) Stored => (Game.Game.Settings.GetInt(SettingsKeys.Girl), Game.Game.Settings.GetFloat(SettingsKeys.Percent));
        public (float Fill, string Text) Shown => (Reward.fill!.FillAmount, Reward.percent!.Text);

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// The fill is the part still covered, 1 - percent / 100, so it shrinks as progress grows: 40%
    /// gives 0.6 and 70% gives 0.3. On an unlock the screen ends at 100% with fill 0, while the
    /// settings already hold the next index and 0.
    /// </summary>
    [Theory]
    // girl, stored percent (null: absent) | portrait, first text, fill at first | stored after | fill and text at the end
    [InlineData(null, null, 0, "0%", 1f, 0, 25f, 0.75f, "25%")]
    [InlineData(1, 40f, 1, "40%", 0.6f, 1, 70f, 0.3f, "70%")]
    [InlineData(1, 12.5f, 1, "12%", 0.875f, 1, 42.5f, 0.575f, "43%")]
    // Exactly to 100, and past it (80 + 30): the member unlocks, the progress starts again, nothing carries over.
    [InlineData(0, 75f, 0, "75%", 0.25f, 1, 0f, 0f, "100%")]
    [InlineData(1, 80f, 1, "80%", 0.2f, 2, 0f, 0f, "100%")]
    public void A_win_animates_from_the_old_progress_to_the_new_and_stores_it_first(
        int? girl, float? percent, int portrait, string firstText, float firstFill, int storedGirl, float storedPercent, float endFill, string endText)
    {
        using var panel = new Panel(girl, percent);
        panel.Game.Step();
        Assert.Same(Portraits[portrait], panel.Reward.icon!.Sprite);
        Assert.Equal(firstText, panel.Shown.Text);
        Assert.Equal(firstFill, panel.Shown.Fill, 4);
        // Stored before the animation: leaving the screen now loses nothing.
        Assert.Equal((storedGirl, storedPercent), panel.Stored);

        // Still inside the wait of 0.5 s, so the starting values must be unchanged.
        panel.Game.StepSeconds(0.45f);
        Assert.Equal((firstFill, firstText), (MathF.Round(panel.Shown.Fill, 4), panel.Shown.Text));
        // Now about 1.05 s in, midway through the animation, so only the range between start and
        // end is checked.
        panel.Game.StepSeconds(0.6f);
        Assert.InRange(panel.Shown.Fill, endFill, firstFill);
        panel.Game.StepSeconds(1f);
        Assert.Equal(endFill, panel.Shown.Fill, 4);
        Assert.Equal(endText, panel.Shown.Text);
        Assert.False(panel.Icon.ActiveSelf);
    }

    /// <summary>
    /// With three portraits, index 3 is the first one past the end. The 7 shows that numbers
    /// further out are handled in the same way and not used as an index.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(7)]
    public void With_every_reward_won_only_the_plain_icon_shows_and_nothing_is_stored(int girl)
    {
        using var panel = new Panel(girl, 55f);
        panel.Game.Step(3);
        Assert.False(panel.Reward.Object.ActiveSelf);
        Assert.True(panel.Icon.ActiveSelf);
        Assert.Equal((girl, 55f), panel.Stored);
    }

    [Fact]
    public void Winning_a_real_level_fills_the_reward_and_the_card_shows_the_figures()
    {
        using var level = new GameSceneFixture(storedLevel: 1);
        level.Step(2);
        level.Manager.PlayGame();
        level.StepSeconds(3f);
        level.Manager.GameOver(true);
        level.Step();
        var reward = level.Scene.FindBehaviour<WinScreen>()!;
        Assert.True(reward.Object.ActiveInHierarchy);
        Assert.Equal(3, reward.items.Length);
        // Nothing was stored before, so the win counts for girl 0 and adds the first step to 0.
        Assert.Equal((0, Levels.LevelScene.RewardSteps[0]), (level.Game.Settings.GetInt(SettingsKeys.Girl), level.Game.Settings.GetFloat(SettingsKeys.Percent)));
        // Kills, shots, accuracy and time, one a line.
        Assert.Equal(["0", "0", "0%", "0:03"], level.Manager.winStats!.Text.Split('\n'));
    }

    [Fact]
    public void Losing_a_real_level_says_what_happened()
    {
        using var level = new GameSceneFixture(storedLevel: 1);
        level.Step(2);
        level.Manager.PlayGame();
        level.StepSeconds(5f);
        // The fight must still be undecided after five seconds: the first outcome stands, so an
        // earlier one would make the GameOver call below do nothing.
        Assert.Null(level.Manager.Outcome);
        level.Manager.GameOver(false);
        Assert.Equal($"Every member of the squad fell after 0:05.\n0 of {level.Spawner.Total} zombies were down.", level.Manager.loseText!.Text);
    }
}
