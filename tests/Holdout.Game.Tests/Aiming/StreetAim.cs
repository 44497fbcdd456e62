using System.Numerics;
using Holdout.Engine.Input;
using Holdout.Engine.Rendering;
using Holdout.Engine.UI;
using Holdout.Game.Aiming;
using Holdout.Game.Squad;
using Holdout.Game.Tests.Scenes;
using Holdout.Game.Zombies;

namespace Holdout.Game.Tests.Aiming;

/// <summary>
/// The player's hand on the real level: the play button, a press on the field, and drags that
/// bring the reticle onto a point of the scene, all as pointer events through the HUD.
/// </summary>
internal sealed class StreetAim(GameSceneFixture game)
{
    public ScopeInput Scope => game.Manager.Scope!;
    public ChangeCharacters Squad => game.Scene.Registered<ChangeCharacters>()!;
    public Character Chosen => Squad.characters[Squad.LastID];
    public Camera View => game.Scene.Find("MainCamera")!.GetBehaviour<Camera>()!;
    public Vector2 ScreenSize => new(game.Game.Screen.Width, game.Game.Screen.Height);
    public Vector2 Pointer { get; private set; }

    /// <summary>Clicks play and waits out the camera's first glide, which refuses scope input.</summary>
    public void Play()
    {
        game.Step(3);
        game.Click(game.Scene.Find("PlayButton")!);
        game.Step(2);
        while (Scope.cameraMoving) game.Step();
    }

    public void Press(Vector2 at)
    {
        Pointer = at;
        game.Game.Input.Enqueue(InputEvent.PointerDown(at));
        game.Step();
    }

    public void DragTo(Vector2 at)
    {
        Pointer = at;
        game.Game.Input.Enqueue(InputEvent.PointerMove(at));
        game.Step();
    }

    public void Release()
    {
        game.Game.Input.Enqueue(InputEvent.PointerUp(Pointer));
        game.Step();
    }

    public Vector2 OnScreen(Vector3 world)
    {
        var p = CameraMath.WorldToScreenPoint(View, world, ScreenSize);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Where the reticle is on the screen, in pixels from the bottom-left.</summary>
    public Vector2 Reticle => new(Scope.ScopePos.Position.X, Scope.ScopePos.Position.Y);

    /// <summary>
    /// One drag step that moves the reticle part of the way to the screen point of <paramref name="world"/>:
    /// the camera swings as the reticle goes sideways, so the point is found again every step.
    /// </summary>
    public void StepTowards(Vector3 world, float gain = 0.5f)
    {
        var scale = game.Manager.canvas!.Object.GetBehaviour<Canvas>()!.Scale;
        var pixelsPerPointerPixel = new Vector2(Scope.sensative / ScreenSize.X, Scope.sensative / ScreenSize.Y) * scale;
        DragTo(Pointer + (OnScreen(world) - Reticle) / pixelsPerPointerPixel * gain);
    }

    public Enemy? FirstEnemy()
    {
        var enemies = new List<Enemy>();
        game.Scene.FindBehaviours(enemies);
        return enemies.Count > 0 ? enemies[0] : null;
    }

    /// <summary>The middle of an enemy's body, where the aim ray finds it.</summary>
    public static Vector3 BodyOf(Enemy enemy) => enemy.Node.Position + new Vector3(0f, 1f, 0f);
}
