using Holdout.Engine.Audio;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Engine.UI;
using Holdout.Game.Flow;
using Holdout.Game.Squad;
using Holdout.Game.Zombies;

namespace Holdout.Game.Sound;

/// <summary>What a scene's sound listens to: every part may be absent, as in a scene without a level.</summary>
public sealed record SceneSoundParts(Camera? Listener, string Ambience = "", UIManager? Ui = null, Enemies? Spawner = null, ChangeCharacters? Squad = null, WinScreen? Reward = null);

/// <summary>Places a scene's <see cref="SoundDirector"/>, last, once the scene's HUD stands: it hears every control built so far.</summary>
public static class SceneSounds
{
    public static SoundDirector Place(Scene scene, SceneSoundParts parts)
    {
        parts.Listener?.Object.AddBehaviour<AudioListener>();
        var controls = new List<PointerTarget>();
        scene.FindBehaviours(controls, includeInactive: true);
        controls.RemoveAll(c => c is not (Button or Toggle or Slider));
        return scene.CreateObject("Sound").AddBehaviour<SoundDirector>(d =>
        {
            d.ambience = parts.Ambience;
            d.ui = parts.Ui;
            d.spawner = parts.Spawner;
            d.squad = parts.Squad;
            d.reward = parts.Reward;
            d.controls = controls;
        });
    }
}
