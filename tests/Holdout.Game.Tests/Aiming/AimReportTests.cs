/*
 * Checks the JSON that three report sections write about the chosen member, the reticle and the
 * active scope look. Write runs one section against a game and parses what it wrote, and the tests
 * compare that with the live squad and scope. The first test takes the sections through idle, an
 * aimed press and a switch of member; the second runs them in a scene that has no squad.
 */
using System.Buffers;
using System.Numerics;
using System.Text.Json;
using Holdout.Engine;
using Holdout.Engine.Reports;
using Holdout.Engine.Rendering;
using Holdout.Game.Reporting;
using Holdout.Game.Tests.Squad;

namespace Holdout.Game.Tests.Aiming;

/// <summary>The report's <c>chosen</c>, <c>reticle</c> and <c>scope</c> sections.</summary>
public sealed class AimReportTests
{
    [Fact]
    public void The_sections_show_the_chosen_member_the_reticles_offset_and_the_active_look_with_its_tint()
    {
        using var game = new SquadScene().Settled();
        var scope = game.Squad.Scope;
        Assert.Equal(2, Write(new ChosenSection(), game.Game).GetInt32());
        var idle = Write(new ReticleSection(), game.Game);
        Assert.Equal((0.0, 0.0, false), (idle.GetProperty("x").GetDouble(), idle.GetProperty("y").GetDouble(), idle.GetProperty("pressed").GetBoolean()));

        game.Press();
        scope.DragTo(new Vector2(700f, 430f));
        // Sets the target tint directly, so the colour check needs no enemy in the scene.
        scope.TargetEnemy(true);
        var reticle = Write(new ReticleSection(), game.Game);
        Assert.Equal(scope.enterPoint.X, reticle.GetProperty("x").GetSingle(), 0.01f);
        Assert.Equal(scope.enterPoint.Y, reticle.GetProperty("y").GetSingle(), 0.01f);
        Assert.True(reticle.GetProperty("pressed").GetBoolean());
        var look = Write(new ScopeSection(), game.Game);
        Assert.Equal(0, look.GetProperty("index").GetInt32());
        // The green channel is compared because it differs between the tint and the untinted icon.
        Assert.Equal(scope.targetColor.Y, look.GetProperty("color").GetProperty("g").GetSingle(), 0.001f);

        game.Release();
        game.Squad.Cells[3].ChangeCharacter(3);
        Assert.Equal(3, Write(new ChosenSection(), game.Game).GetInt32());
        // The index is that of the look, not of the member: member 3 aims with look 2.
        Assert.Equal(2, Write(new ScopeSection(), game.Game).GetProperty("index").GetInt32());
        // Switching the member put the reticle back to the centre, so the dragged offset is gone.
        Assert.Equal(0.0, Write(new ReticleSection(), game.Game).GetProperty("x").GetDouble());
    }

    [Fact]
    public void Without_a_squad_every_section_is_null()
    {
        using var game = new GameInstance(new GameOptions { LogConsole = TextWriter.Null });
        game.Scenes.Register("empty", s => s.CreateObject("Camera").AddBehaviour<Camera>());
        game.LoadSceneNow("empty");
        // A section must write an explicit null; writing nothing would leave Write with empty
        // input, which does not parse.
        Assert.All(new IReportSection[] { new ChosenSection(), new ReticleSection(), new ScopeSection() },
            s => Assert.Equal(JsonValueKind.Null, Write(s, game).ValueKind));
    }

    /// <summary>
    /// Disposing the writer flushes it, so the buffer is complete before it is parsed. Clone
    /// detaches the element from its JsonDocument, so callers can keep it without holding the
    /// document.
    /// </summary>
    private static JsonElement Write(IReportSection section, GameInstance game)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer)) section.Write(writer, game);
        return JsonDocument.Parse(buffer.WrittenMemory).RootElement.Clone();
    }
}
