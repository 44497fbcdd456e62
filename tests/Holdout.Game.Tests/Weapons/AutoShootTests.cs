using System.Numerics;
using Holdout.Engine.Mathematics;
using Holdout.Game.Tests.Squad;
using Holdout.Game.Weapons;

namespace Holdout.Game.Tests.Weapons;

/// <summary>Automatic fire of the members the player does not control: its wait for play and its cycle.</summary>
public sealed class AutoShootTests
{
    /// <summary>A settled squad whose member 0 has exact phase times: 1 s in cover, 0.5 s aiming, 0.8 s firing.</summary>
    private static (SquadScene Game, AutoShoot Auto) Fixed()
    {
        var game = new SquadScene().Settled();
        var auto = game.Member(0).autoShoot;
        auto.coverTime = [1f, 1f];
        auto.aimTime = [0.5f, 0.5f];
        auto.shootTime = [0.8f, 0.8f];
        return (game, auto);
    }

    /// <summary>The phases of member 0 every frame for <paramref name="seconds"/>: "C" cover, "R" rising or aiming up, "F" firing.</summary>
    private static string Phases(SquadScene game, float seconds)
    {
        var member = game.Member(0);
        var phases = new System.Text.StringBuilder();
        for (var i = 0; i < (int)MathF.Round(seconds / SquadScene.Frame); i++)
        {
            game.Step();
            phases.Append(member.Shoot.shoot ? 'F' : member.IsUp ? 'R' : 'C');
        }
        return phases.ToString();
    }

    /// <summary>The seconds each run of one phase lasted, as "C1.00 R0.85 F0.80 ...".</summary>
    private static string Runs(string phases)
    {
        var runs = new List<string>();
        for (var i = 0; i < phases.Length;)
        {
            var j = i;
            while (j < phases.Length && phases[j] == phases[i]) j++;
            runs.Add(FormattableString.Invariant($"{phases[i]}{(j - i) * SquadScene.Frame:0.00}"));
            i = j;
        }
        return string.Join(' ', runs);
    }

    [Fact]
    public void Before_play_the_cycle_waits_in_cover_however_long()
    {
        var (game, auto) = Fixed();
        using (game)
        {
            Assert.False(auto.stop);
            Assert.DoesNotContain('R', Phases(game, 20f));
            Assert.False(auto.canShoot);
        }
    }

    [Fact]
    public void After_play_it_waits_in_cover_rises_aims_fires_and_ducks_over_and_over()
    {
        var (game, _) = Fixed();
        using (game)
        {
            game.Ui.PlayGame();
            var runs = Runs(Phases(game, 6.5f)).Split(' ');
            var move = game.Member(0).duration;
            // Cover 1 s; up for the rise (its move duration) and 0.5 s of aim; 0.8 s of fire; then again.
            Assert.Equal("C1.00", runs[0]);
            Assert.InRange(float.Parse(runs[1][1..], System.Globalization.CultureInfo.InvariantCulture), move + 0.5f - 0.02f, move + 0.5f + 0.05f);
            Assert.StartsWith("R", runs[1]);
            Assert.StartsWith("F", runs[2]);
            Assert.StartsWith("C", runs[3]);
            Assert.StartsWith("R", runs[4]);
            Assert.Equal("F0.80", runs[5]);
        }
    }

    [Fact]
    public void Its_sweeps_keep_the_aim_inside_the_window()
    {
        var (game, auto) = Fixed();
        using (game)
        {
            game.Ui.PlayGame();
            for (var i = 0; i < 400; i++)
            {
                game.Step();
                var e = auto.autoScope.LocalEulerAngles;
                var pitch = e.X > 180f ? e.X - 360f : e.X;
                var yaw = e.Y > 180f ? e.Y - 360f : e.Y;
                Assert.InRange(pitch, auto.minusClampX - 0.01f, auto.plusClampX + 0.01f);
                Assert.InRange(yaw, auto.minusClampY - 0.01f, auto.plusClampY + 0.01f);
            }
        }
    }

    [Fact]
    public void Taking_control_mid_fire_stops_the_cycle_and_ducks_and_leaving_starts_again_from_cover()
    {
        var (game, auto) = Fixed();
        using (game)
        {
            game.Ui.PlayGame();
            game.StepUntil(() => game.Member(0).Shoot.shoot, maxFrames: 300);
            game.Squad.Manager.Change(0);
            game.Step();
            Assert.True(auto.stop);
            game.StepSeconds(0.6f);
            Assert.False(game.Member(0).IsUp);
            Assert.False(game.Member(0).Shoot.shoot);
            var before = auto.autoScope.LocalRotation;
            game.StepSeconds(3f);
            Assert.Equal(before, auto.autoScope.LocalRotation);

            // The switch starts the cover wait; a second call starts no second cycle.
            game.Squad.Manager.Change(2);
            auto.PlayerTime(false);
            var runs = Runs(Phases(game, 2.6f)).Split(' ');
            Assert.Equal(["C0.98", "R"], runs[..2].Select(r => r[0] == 'R' ? "R" : r));
            Assert.StartsWith("F", runs[2]);
        }
    }

    [Fact]
    public void A_member_with_an_empty_magazine_waits_in_cover_until_it_is_refilled()
    {
        var (game, _) = Fixed();
        using (game)
        {
            var member = game.Member(0);
            game.EmptyMagazine(member);
            game.Ui.PlayGame();
            game.StepSeconds(member.Shoot.ReloadTime - 0.1f);
            Assert.False(member.IsUp);
            game.StepSeconds(0.2f);
            Assert.True(member.IsUp);
        }
    }
}
