/*
 * Plays a stored level through GameSceneFixture, strikes the first member from a chosen world
 * point, and reads back which chevron and health bar light up. Both tests place the source
 * relative to the view's node, step one frame so the markers can react, then compare the chevron's
 * direction from the screen centre with HitMarkers.Bearing. The second test adds a visible banner
 * that the chevron must stay clear of.
 */
using System.Numerics;
using Holdout.Engine.UI;
using Holdout.Game.Squad;
using Holdout.Game.Tests.Scenes;

namespace Holdout.Game.Tests.Squad;

/// <summary>A hit on a member points where it came from and shows what she has left, for a moment.</summary>
public sealed class HitMarkerTests
{
    /// <summary>
    /// Octants count clockwise from straight ahead in steps of 45 degrees: offset (-12, 12) lies 45
    /// degrees to the left, which is 315 clockwise, hence 7.
    /// </summary>
    [Theory]
    // Ahead up the street, ahead on the left, on the right flank, from behind.
    [InlineData(0f, 30f, 0)]
    [InlineData(-12f, 12f, 7)]
    [InlineData(15f, 0f, 2)]
    [InlineData(0f, -20f, 4)]
    public void A_hit_points_where_it_came_from_and_her_bar_shows_what_she_has_left_until_both_fade(float x, float z, int octant)
    {
        using var level = new GameSceneFixture(storedLevel: 1);
        level.Step(3);
        level.Manager.PlayGame();
        level.Step();
        var markers = level.Scene.FindBehaviour<HitMarkers>()!;
        var squad = level.Scene.FindBehaviour<ChangeCharacters>()!;
        var hana = squad.characters[ChangeCharacters.FirstMember];
        var from = markers.view.Node.Position with { Y = 1.2f } + new Vector3(x, 0f, z);
        hana.GetDamage(hana.maxHp / 4, from);
        level.Step();
        Assert.Equal([octant], markers.Pointing);
        var id = Array.IndexOf(markers.members, hana);
        Assert.True(markers.bars[id].Object.ActiveSelf);
        Assert.Equal(0.75f, markers.barFills[id].FillAmount, 2);
        var chevron = markers.chevrons.Single(c => c.Object.ActiveSelf).GetBehaviour<RectNode>()!.ScreenRect.Center;
        var middle = new Vector2(level.Game.Screen.Width, level.Game.Screen.Height) * 0.5f;
        // X goes first into Atan2, so zero is straight up the screen and angles grow clockwise.
        var bearing = MathF.Atan2(chevron.X - middle.X, chevron.Y - middle.Y);
        // The remainder wraps the difference into -π to π, so bearings of 359 and 1 degrees count
        // as 2 apart. The tolerance of 0.35 is about 20 degrees.
        Assert.InRange(MathF.Abs(MathF.IEEERemainder(bearing - HitMarkers.Bearing(markers.view, from), MathF.Tau)), 0f, 0.35f);

        level.StepSeconds(HitMarkers.Shown + 0.1f);
        Assert.Empty(markers.Pointing);
        Assert.False(markers.bars[id].Object.ActiveSelf);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void A_chevron_from_up_the_street_drops_below_a_banner_that_shows_and_still_points_the_way(int width, int height)
    {
        // Level 10's Boss wave shows its banner at PLAY.
        using var level = new GameSceneFixture(storedLevel: 10);
        level.Game.Screen.Resize(width, height);
        level.Step(3);
        level.Manager.PlayGame();
        var banner = level.Scene.Find("Banner")!;
        level.StepUntil(() => banner.ActiveInHierarchy, 30);
        var markers = level.Scene.FindBehaviour<HitMarkers>()!;
        var hana = level.Scene.FindBehaviour<ChangeCharacters>()!.characters[ChangeCharacters.FirstMember];
        var from = markers.view.Node.Position with { Y = 1.2f } + new Vector3(0f, 0f, 12f);
        hana.GetDamage(1, from);
        level.Step();

        var chevron = markers.chevrons.Single(c => c.Object.ActiveSelf).GetBehaviour<RectNode>()!.ScreenRect;
        var card = banner.GetBehaviour<RectNode>()!.ScreenRect;
        // Screen Y grows upward here, so the chevron's top edge must not rise past the card's
        // lower edge, with half a pixel of slack.
        Assert.True(chevron.Top <= card.Y + 0.5f, $"the chevron {chevron} covers the banner {card}");
        var middle = new Vector2(width, height) * 0.5f;
        var bearing = MathF.Atan2(chevron.Center.X - middle.X, chevron.Center.Y - middle.Y);
        // At about 3 degrees this is tighter than the other test's tolerance: a chevron that drops
        // must keep its bearing.
        Assert.InRange(MathF.Abs(MathF.IEEERemainder(bearing - HitMarkers.Bearing(markers.view, from), MathF.Tau)), 0f, 0.05f);
    }
}
