using Holdout.Engine.Input;
using Holdout.Engine.Scenes;
using Holdout.Game.Shared;

namespace Holdout.Game.Flow;

/// <summary>Escape, or the gamepad's east button, loads the stored level's scene: the way back from a scene that is not a level, such as the showcase.</summary>
public sealed partial class BackToLevel : Behaviour
{
    public LoadLevel? loadLevel;

    protected override void OnFrame()
    {
        if (loadLevel != null && (Game.Input.KeyWentDown(Key.Escape) || Game.Input.PadWentDown(PadButton.East)) && Game.PendingSceneLoad == null)
            loadLevel.Load(StoredLevel.Read(Game.Settings));
    }
}
