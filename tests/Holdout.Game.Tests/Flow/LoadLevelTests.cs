/*
 * Checks which scene LoadLevel.Load picks for a level number, and when the call also rewrites the
 * stored level.
 */
using Holdout.Game.Flow;

namespace Holdout.Game.Tests.Flow;

public sealed class LoadLevelTests
{
    /// <summary>
    /// The cases sit on the edges of the scene blocks: 3 is still city, 4 to 6 desert, 7 to 10
    /// city, 11 to 13 desert. None equals the stored 2, so a write by Load would show.
    /// </summary>
    [Theory]
    [InlineData(1, "city")]
    [InlineData(3, "city")]
    [InlineData(4, "desert")]
    [InlineData(6, "desert")]
    [InlineData(7, "city")]
    [InlineData(10, "city")]
    [InlineData(11, "desert")]
    [InlineData(13, "desert")]
    [InlineData(14, "city")]
    [InlineData(18, "desert")]
    public void Level_picks_its_scene_and_stores_nothing(int level, string scene)
    {
        using var fixture = new LevelFixture(storedLevel: 2);
        fixture.Scene.FindBehaviour<LoadLevel>()!.Load(level);
        fixture.Step();
        Assert.Equal(scene, fixture.Scene.Name);
        Assert.Equal(2, fixture.Game.Settings.GetInt(LoadLevel.LevelKey));
    }

    /// <summary>
    /// Storing 5 beforehand makes the write visible: the 1 read at the end can only come from the
    /// call.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-4)]
    [InlineData(int.MinValue)]
    public void Level_0_or_below_is_stored_as_1_and_plays_the_city(int stored)
    {
        using var level = new LevelFixture(storedLevel: 5);
        level.Scene.FindBehaviour<LoadLevel>()!.Load(stored);
        level.Step();
        Assert.Equal("city", level.Scene.Name);
        Assert.Equal(1, level.Game.Settings.GetInt(LoadLevel.LevelKey));
    }
}
