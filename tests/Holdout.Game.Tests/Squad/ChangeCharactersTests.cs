namespace Holdout.Game.Tests.Squad;

/// <summary>Who gets control when a member dies, and when the squad is wiped out.</summary>
public sealed class ChangeCharactersTests
{
    [Theory]
    [InlineData(new int[0], 2, 3)]
    [InlineData(new[] { 3 }, 2, 1)]
    [InlineData(new int[0], 0, 2)]
    [InlineData(new[] { 0, 1, 3 }, 2, -1)]
    public void When_a_member_dies_control_passes_up_then_down_and_with_nobody_left_the_level_is_lost(int[] deadFirst, int dies, int next)
    {
        using var game = new SquadScene().Settled();
        var manager = game.Squad.Manager;
        foreach (var id in deadFirst) game.Member(id).GetDamage(1000);
        game.StepSeconds(2f);
        Assert.Equal(2, manager.LastID);

        game.Member(dies).GetDamage(1000);
        game.StepSeconds(1.6f);
        Assert.Equal(next == -1 ? 2 : next, manager.LastID);
        Assert.Equal(next == -1 ? false : null, game.Ui.Outcome);
        if (next >= 0) Assert.True(game.Member(next).playerTime);
    }
}
