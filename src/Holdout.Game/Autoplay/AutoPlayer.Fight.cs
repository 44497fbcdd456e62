using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Input;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Engine.UI;
using Holdout.Game.Aiming;
using Holdout.Game.Flow;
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
        if (chosen.Shoot.Bullets == 0 || scope.cameraMoving || Target(game.Scene, chosen) is not { } enemy)
        {
            Let(input);
            return;
        }
        var view = squad.lookAt.cameraMain;
        var screen = new Vector2(game.Screen.Width, game.Screen.Height);
        var aim = AimPoint(enemy, view, screen, ReachY(scope));
        var area = scope.GetBehaviour<PointerArea>()!.Rect.ScreenRect;
        if (!held)
        {
            pointer = area.Center;
            input.Enqueue(InputEvent.PointerDown(pointer));
            held = true;
            return;
        }
        var onScreen = CameraMath.WorldToScreenPoint(view, aim, screen);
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

    /// <summary>The living enemy nearest the chosen member, within reach.</summary>
    private Enemy? Target(Scene scene, Character chosen)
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
        return nearest;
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

    /// <summary>The screen heights (pixels from the bottom) between which the reticle can go with the active look.</summary>
    private static (float Low, float High) ReachY(ScopeInput scope)
    {
        var (up, down) = scope.LimitsY(scope.ActiveLook);
        var scale = scope.GetBehaviour<RectNode>()!.PixelScale.Y;
        var middle = scope.ScopePos.Position.Y - scope.scopePos.AnchoredPosition.Y * scale;
        return (middle - down * scale, middle + up * scale);
    }

    /// <summary>
    /// Where to aim on <paramref name="enemy"/>: its head while it has one, else its body, else its
    /// legs, the first of them the reticle can reach up or down to (close by, a tall zombie's head is
    /// above the reticle's reach); the first of them when none is.
    /// </summary>
    private static Vector3 AimPoint(Enemy enemy, Camera view, Vector2 screen, (float Low, float High) reach)
    {
        Vector3? first = null;
        for (var i = 0; i < enemy.parts.Count; i++)
            if (enemy.parts[i].GetBehaviour<ZombiePart>() is { head: true, dead: false } head && head.GetBehaviour<Collider>() is { } c)
            {
                var point = c.Node.TransformPoint(c.center);
                if (Reaches(point)) return point;
                first ??= point;
            }
        for (var i = 0; i < enemy.triggers.Count; i++)
            if (enemy.triggers[i].IsPresent() && enemy.triggers[i].GetBehaviour<EnemyTrigger>() is { head: false } zone && zone.GetBehaviour<Collider>() is { } c)
            {
                var point = c.Node.TransformPoint(c.center);
                if (Reaches(point)) return point;
                first ??= point;
            }
        return first ?? enemy.Node.Position + Vector3.UnitY;

        bool Reaches(Vector3 point) => CameraMath.WorldToScreenPoint(view, point, screen).Y is var y && y >= reach.Low && y <= reach.High;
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
