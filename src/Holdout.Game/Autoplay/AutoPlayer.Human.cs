using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Input;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Engine.UI;
using Holdout.Game.Aiming;
using Holdout.Game.Flow;
using Holdout.Game.Shared;
using Holdout.Game.Squad;
using Holdout.Game.Zombies;

namespace Holdout.Game.Autoplay;

/// <summary>
/// The fight as a person at the mouse plays it (<see cref="Skill.Novice"/> and <see cref="Skill.Casual"/>):
/// only zombies on the screen and in the open count; each decision waits a reaction time; the hand
/// moves the reticle to the chest of the nearest one in a Fitts' law movement that ends a little off,
/// corrects when it lands beside it, follows it while it walks with less than its motion, and loses it
/// (and decides again) when it drifts a width away or leaves the view. The magazine running dry is
/// noticed a reaction later; a fallen member is replaced after a while.
/// </summary>
public sealed partial class AutoPlayer
{
    /// <summary>Seconds the reticle may stay off a tracked target before the person counts it as lost.</summary>
    private const float LoseAfter = 0.3f;
    /// <summary>Metres across a zombie's chest of scale 1: what the person aims at.</summary>
    private const float ChestWidth = 0.42f;

    private HumanHand? hand;
    private Enemy? tracked;
    private double decideAt = double.NaN;
    private double noticeAt = double.NaN;
    private double offSince = double.NaN;
    private Vector2 lastTargetAt;

    private void HumanFight(GameInstance game, UIManager manager, ChangeCharacters squad)
    {
        hand ??= new HumanHand(HumanFigures.Of(skill), game.Random);
        var input = game.Input;
        var scope = manager.Scope;
        if (scope == null || squad.LastID < 0) return;
        var now = game.Time.Now;
        var chosen = squad.characters[squad.LastID];
        if (chosen.HP <= 0)
        {
            Let(input);
            tracked = null;
            if (LivingCell(manager, squad) is { } cell && WaitedFor(game, chosen, hand.Figures.SwitchDelay + hand.Figures.ReactionMean))
                Click(input, cell, end: false);
            return;
        }
        if (scope.cameraMoving) return;
        if (chosen.Shoot.Bullets == 0)
        {
            // The empty magazine is noticed a reaction later.
            if (double.IsNaN(noticeAt)) noticeAt = now + hand.Reaction();
            if (now >= noticeAt) Let(input);
            tracked = null;
            return;
        }
        noticeAt = double.NaN;

        var view = squad.lookAt.cameraMain;
        var screen = new Vector2(game.Screen.Width, game.Screen.Height);
        if (tracked != null && !Sees(game.Scene, view, screen, tracked, out _, out _)) tracked = null;
        if (tracked == null)
        {
            // A new decision: wait the reaction, then pick the nearest zombie in sight.
            if (double.IsNaN(decideAt)) decideAt = now + hand.Reaction();
            if (now < decideAt) return;
            if (Nearest(game.Scene, view, screen, chosen) is not { } target)
            {
                decideAt = double.NaN;
                Let(input);
                return;
            }
            decideAt = double.NaN;
            tracked = target;
            Sees(game.Scene, view, screen, target, out var at, out var width);
            lastTargetAt = at;
            if (!held) Grip(input, scope);
            hand.MoveTo(Reticle(scope), at, width, now);
            offSince = double.NaN;
        }
        if (!held)
        {
            Grip(input, scope);
            return;
        }

        Sees(game.Scene, view, screen, tracked, out var target2, out var w);
        if (!hand.Moving(now))
        {
            // Following the walk: the hand takes on part of the target's motion each frame.
            hand.Follow(target2 - lastTargetAt);
            var off = Vector2.Distance(Reticle(scope), target2);
            if (off > w)
            {
                if (double.IsNaN(offSince)) offSince = now;
                if (now - offSince > LoseAfter) tracked = null;
            }
            else if (off > w * 0.5f && double.IsNaN(offSince))
            {
                // Beside it, not on it: a corrective movement after a short look.
                offSince = now;
                hand.MoveTo(Reticle(scope), target2, w, now + HumanFigures.MinReaction);
            }
            else if (off <= w * 0.5f) offSince = double.NaN;
        }
        lastTargetAt = target2;
        Steer(input, scope, screen, hand.PointAt(now));
    }

    /// <summary>Presses in the middle of the scope area.</summary>
    private void Grip(InputState input, ScopeInput scope)
    {
        pointer = scope.GetBehaviour<PointerArea>()!.Rect.ScreenRect.Center;
        input.Enqueue(InputEvent.PointerDown(pointer));
        held = true;
    }

    private static Vector2 Reticle(ScopeInput scope)
    {
        var p = scope.ScopePos.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Drags the pointer so that the reticle comes to <paramref name="want"/>; at the area's edge it lets go to grip again.</summary>
    private void Steer(InputState input, ScopeInput scope, Vector2 screen, Vector2 want)
    {
        var area = scope.GetBehaviour<PointerArea>()!.Rect.ScreenRect;
        // Reticle pixels per pointer pixel: the drag's canvas units per screen width, in pixels.
        var gain = scope.sensative * scope.GetBehaviour<RectNode>()!.PixelScale.X / screen.X;
        var next = pointer + (want - Reticle(scope)) / MathF.Max(0.05f, gain);
        var inside = new Vector2(Math.Clamp(next.X, area.X + Margin, area.Right - Margin), Math.Clamp(next.Y, area.Y + Margin, area.Top - Margin));
        if (inside != next)
        {
            Let(input);
            return;
        }
        pointer = inside;
        input.Enqueue(InputEvent.PointerMove(pointer));
    }

    /// <summary>The zombie in sight nearest the chosen member.</summary>
    private Enemy? Nearest(Scene scene, Camera view, Vector2 screen, Character chosen)
    {
        var enemies = Spawner(scene)?.spawnedEnemies;
        if (enemies == null) return null;
        Enemy? nearest = null;
        var best = float.MaxValue;
        foreach (var e in enemies)
        {
            if (!Sees(scene, view, screen, e, out _, out _)) continue;
            var d = Vector3.DistanceSquared(e.Node.Position, chosen.Node.Position);
            if (d < best) (best, nearest) = (d, e);
        }
        return nearest;
    }

    /// <summary>
    /// Whether a person sees <paramref name="enemy"/>: alive, its chest on the screen in front of the
    /// view and no scenery between; where its chest is on the screen and how wide, in pixels.
    /// </summary>
    private static bool Sees(Scene scene, Camera view, Vector2 screen, Enemy enemy, out Vector2 at, out float width)
    {
        at = default;
        width = 0f;
        if (enemy.dead || enemy.IsRemovalPending || !enemy.IsPresent() || !enemy.Object.ActiveInHierarchy) return false;
        var scale = enemy.reach == null ? 1f : enemy.reach.size.X / 0.8f;
        var chest = enemy.Node.Position + new Vector3(0f, 1.2f * scale, 0f);
        var p = CameraMath.WorldToScreenPoint(view, chest, screen);
        if (p.Z <= 0.5f || p.X < 0f || p.Y < 0f || p.X > screen.X || p.Y > screen.Y) return false;
        var eye = view.Node.Position;
        var toChest = chest - eye;
        var length = toChest.Length();
        if (scene.GetSystem<PhysicsWorld>().Raycast(eye, toChest / length, length - 0.6f, Layers.Mask(GameLayers.Scenery), out _)) return false;
        at = new Vector2(p.X, p.Y);
        var aspect = Camera.AspectFor((int)screen.X, (int)screen.Y);
        width = ChestWidth * scale * screen.Y * 0.5f / (p.Z * view.TanHalfHeight(aspect));
        return true;
    }

    /// <summary>True once <paramref name="thing"/> has been seen for <paramref name="seconds"/>.</summary>
    private bool WaitedFor(GameInstance game, object thing, float seconds)
    {
        if (!ReferenceEquals(seen, thing))
        {
            seen = thing;
            seenSince = game.Time.Now;
        }
        return game.Time.Now - seenSince >= seconds;
    }
}
