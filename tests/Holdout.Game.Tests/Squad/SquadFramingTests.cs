/*
 * Projects a box around every open member onto the screen and demands that each corner lands
 * inside it, for several screen shapes and reward counts. Each open member is chosen in turn, with
 * a second for the view to settle, because the choice may move the camera. With three rewards that
 * makes 5 choices × 5 members × 4 corners, or 100 points.
 */
using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Game.Squad;
using Holdout.Game.Tests.Scenes;

namespace Holdout.Game.Tests.Squad;

/// <summary>The level's view keeps every open member on the screen, whatever its shape and whoever is chosen.</summary>
public sealed class SquadFramingTests
{
    [Theory]
    [InlineData(1280, 720, 3)]
    [InlineData(800, 600, 3)]
    [InlineData(1024, 768, 1)]
    [InlineData(800, 600, 0)]
    [InlineData(2560, 1080, 3)]
    public void Every_open_member_stands_whole_on_the_screen_whoever_is_chosen(int width, int height, int rewards)
    {
        using var level = new GameSceneFixture(storedLevel: 1);
        level.Game.Settings.SetInt(ChangeCharacters.GirlKey, rewards);
        level.Game.Screen.Resize(width, height);
        level.Step(2);
        var squad = level.Scene.FindBehaviour<ChangeCharacters>()!;
        var view = squad.lookAt.cameraMain;
        var open = squad.characters.Where(c => c.Object.ActiveSelf).ToArray();
        Assert.Equal(rewards + 2, open.Length);
        foreach (var chosen in open)
        {
            squad.Change(chosen.ID);
            level.StepSeconds(1f);
            foreach (var member in open)
                foreach (var corner in Corners(member))
                {
                    var p = CameraMath.WorldToScreenPoint(view, corner, new Vector2(width, height));
                    // Depth is checked as well, because a point behind the camera can still
                    // project to coordinates within the screen.
                    Assert.True(p.Z > 0f && p.X >= 0f && p.X <= width && p.Y >= 0f && p.Y <= height,
                        $"{member.Object.Name} at {corner} is off a {width}x{height} screen at {p} with member {chosen.ID} chosen");
                }
        }
    }

    /// <summary>The box a crouching girl fills, sideways and up from her feet.</summary>
    private static IEnumerable<Vector3> Corners(Character member)
    {
        // Measured from the body rather than the member's node, and read afresh on each pass, so
        // the box follows her if she moves. It is flat: all four corners share the feet's Z.
        var feet = member.Char.Position;
        foreach (var x in new[] { -0.35f, 0.35f })
            foreach (var y in new[] { 0.1f, 1.3f })
                yield return feet + new Vector3(x, y, 0f);
    }
}
