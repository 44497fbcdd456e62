using Holdout.Engine;
using Holdout.Engine.Input;
using Holdout.Engine.Scenes;
using Holdout.Engine.Services;
using Holdout.Engine.UI;
using Holdout.Game.Flow;
using Holdout.Game.Levels;
using Holdout.Game.Tests.Support;
using Holdout.Game.Zombies;

namespace Holdout.Game.Tests.Scenes;

/// <summary>A headless game with the real scenes, started in the init scene like a launch.</summary>
internal sealed class GameSceneFixture : GameFixture
{
    public GameSceneFixture(int? storedLevel = null, string? wavesPath = null) : base(seed: 3)
    {
        if (storedLevel is { } level) Game.Settings.SetInt(LoadLevel.LevelKey, level);
        GameScenes.RegisterAll(Game.Scenes, wavesPath ?? WaveAsset.DefaultPath);
        Game.LoadSceneNow(GameScenes.Init);
    }

    public UIManager Manager => Scene.FindBehaviour<UIManager>()!;
    public Enemies Spawner => Scene.FindBehaviour<Enemies>()!;
    public JsonLinesSink Analytics => (JsonLinesSink)Game.Analytics;

    /// <summary>Presses and releases the pointer over the middle of a HUD object, two frames apart.</summary>
    public void Click(SceneObject target)
    {
        var centre = target.GetBehaviour<RectNode>()!.ScreenRect.Center;
        Game.Input.Enqueue(InputEvent.PointerDown(centre));
        Step(2);
        Game.Input.Enqueue(InputEvent.PointerUp(centre));
        Step(2);
    }
}
