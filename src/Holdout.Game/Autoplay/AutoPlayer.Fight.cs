using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Input;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Engine.UI;
using Holdout.Game.Flow;
using Holdout.Game.Shared;
using Holdout.Game.Squad;
using Holdout.Game.Zombies;

namespace Holdout.Game.Autoplay;

public sealed partial class AutoPlayer
{
    /// <summary>Share of the reticle's distance to the target the pointer covers in a frame.</summary>
    private const float Gain = 0.35f;
    /// <summary>Pixels the pointer moves at most in a frame.</summary>
    private const float MaxStep = 45f;
    /// <summary>Keeps the held pointer this far inside the scope area; at the edge it lets go and grips again.</summary>
    private const float Margin = 24f;
    /// <summary>Enemies farther than this from the chosen member, metres, are left to come closer first.</summary>
    private const float EngageDistance = 30f;

    private Scene? spawnerScene;
    private Enemies? spawner;
    private bool held;
    private Vector2 pointer;

    private void Fight(GameInstance game, UIManager manager, ChangeCharacters squad)
    {
        var input = game.Input;
        var scope = manager.Scope;
        if (scope == null || squad.LastID < 0) return;
        var chosen = squad.characters[squad.LastID];
        if (chosen.HP <= 0)
        {
            Let(input);
            if (LivingCell(manager, squad) is { } cell && Waited(game, chosen)) Click(input, cell, end: false);
            return;
        }
        if (chosen.Shoot.Bullets == 0 || scope.cameraMoving || Target(game.Scene, chosen) is not { } aim)
        {
            Let(input);
            return;
        }
        var area = scope.GetBehaviour<PointerArea>()!.Rect.ScreenRect;
        if (!held)
        {
            pointer = area.Center;
            input.Enqueue(InputEvent.PointerDown(pointer));
            held = true;
            return;
        }
        var screen = new Vector2(game.Screen.Width, game.Screen.Height);
        var onScreen = CameraMath.WorldToScreenPoint(squad.lookAt.cameraMain, aim, screen);
        var reticle = scope.ScopePos.Position;
        var error = new Vector2(onScreen.X - reticle.X, onScreen.Y - reticle.Y) * Gain;
        if (error.Length() > MaxStep) error = Vector2.Normalize(error) * MaxStep;
        var next = pointer + error;
        var inside = new Vector2(Math.Clamp(next.X, area.X + Margin, area.Right - Margin), Math.Clamp(next.Y, area.Y + Margin, area.Top - Margin));
        if (inside != next && onScreen.Z > 0f)
        {
            // Out of room to drag: let go and grip again from the middle; the reticle stays where it is.
            Let(input);
            return;
        }
        pointer = inside;
        input.Enqueue(InputEvent.PointerMove(pointer));
    }

    /// <summary>Lifts the pointer if it is down.</summary>
    private void Let(InputState input)
    {
        if (!held) return;
        input.Enqueue(InputEvent.PointerUp(pointer));
        held = false;
    }

    /// <summary>The point to aim at on the living enemy nearest the chosen member, within reach: its head while it has one, else its body.</summary>
    private Vector3? Target(Scene scene, Character chosen)
    {
        var enemies = Spawner(scene)?.spawnedEnemies;
        if (enemies == null) return null;
        var from = chosen.Node.Position;
        Enemy? nearest = null;
        var best = EngageDistance * EngageDistance;
        for (var i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            if (e.dead || e.IsRemovalPending || !e.IsPresent() || !e.Object.ActiveInHierarchy) continue;
            var d = Vector3.DistanceSquared(e.Node.Position, from);
            if (d < best)
            {
                best = d;
                nearest = e;
            }
        }
        return nearest == null ? null : AimPoint(nearest);
    }

    /// <summary>The level's wave spawner, looked up once per scene: it lists the enemies it has sent.</summary>
    private Enemies? Spawner(Scene scene)
    {
        if (!ReferenceEquals(spawnerScene, scene))
        {
            spawnerScene = scene;
            spawner = scene.FindBehaviour<Enemies>(includeInactive: true);
        }
        return spawner;
    }

    private static Vector3 AimPoint(Enemy enemy)
    {
        for (var i = 0; i < enemy.parts.Count; i++)
            if (enemy.parts[i].GetBehaviour<ZombiePart>() is { head: true, dead: false } head && head.GetBehaviour<Collider>() is { } c)
                return c.Node.TransformPoint(c.center);
        for (var i = 0; i < enemy.triggers.Count; i++)
            if (enemy.triggers[i].IsPresent() && enemy.triggers[i].Tag == GameTags.Body && enemy.triggers[i].GetBehaviour<Collider>() is { } body)
                return body.Node.TransformPoint(body.center);
        return enemy.Node.Position + Vector3.UnitY;
    }

    /// <summary>The squad bar button of the first living member.</summary>
    private static Button? LivingCell(UIManager manager, ChangeCharacters squad)
    {
        var living = squad.Characters();
        if (living.Count == 0) return null;
        var cell = manager.GirlCells[living[0].ID];
        return Visible(cell.Object) ? cell.GetBehaviour<Button>() : null;
    }
}
