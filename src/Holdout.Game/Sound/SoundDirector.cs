using Holdout.Engine.Audio;
using Holdout.Engine.Scenes;
using Holdout.Engine.UI;
using Holdout.Game.Flow;
using Holdout.Game.Shared;
using Holdout.Game.Squad;
using Holdout.Game.Zombies;

namespace Holdout.Game.Sound;

/// <summary>
/// The sound of a scene: it plays the scene's ambience and the music (calm away from the fight, the
/// fight's theme from PLAY to the end, its intensity following the wave), and, from the events of
/// the level's layers, the sounds of what happens: the squad's shots and reloads, hits on zombies,
/// their steps, groans and attacks, the squad's wounds, the level's cues and the HUD's clicks. The
/// fight is muffled while the game is paused. Its collaborators, which may be absent (a scene
/// without a level), are filled by <see cref="SceneSounds"/>.
/// </summary>
public sealed partial class SoundDirector : Behaviour
{
    /// <summary>The ambience loop of the scene; empty for none.</summary>
    public string ambience = "";
    public UIManager? ui;
    public Enemies? spawner;
    public ChangeCharacters? squad;
    public WinScreen? reward;
    /// <summary>The HUD's controls, each clicking, flipping or ticking as it is used.</summary>
    public List<PointerTarget> controls = new();

    private AudioMixer audio = null!;
    private bool fighting;
    private bool paused;

    public override bool RunsWhilePaused => true;

    protected override void OnFirstFrame()
    {
        audio = Game.Audio;
        audio.Ambience.Play(ambience.Length > 0 ? ambience : null);
        audio.Music.Play(SoundNames.MenuMusic);
        audio.Muffled = false;
        ListenToTheLevel();
        ListenToTheSquad();
        ListenToTheZombies();
        ListenToTheControls();
    }

    protected override void OnFrame()
    {
        if (Game.Paused != paused)
        {
            paused = Game.Paused;
            audio.Muffled = paused;
            audio.Play(paused ? SoundNames.Pause : SoundNames.Resume);
        }
        if (paused) return;
        Walk(Game.Time.FrameTime);
        if (fighting) audio.Music.Intensity = FightIntensity();
    }

    protected override void OnRemoved()
    {
        if (audio != null) audio.Muffled = false;
    }

    private void ListenToTheLevel()
    {
        if (ui != null)
        {
            ui.Play += () =>
            {
                fighting = true;
                audio.Music.Intensity = FightIntensity();
                audio.Music.Play(SoundNames.FightMusic);
                audio.Play(SoundNames.Play);
            };
            ui.Ended += win =>
            {
                fighting = false;
                audio.Music.Play(SoundNames.MenuMusic);
                audio.Play(win ? SoundNames.Win : SoundNames.Lose);
            };
        }
        if (reward != null)
        {
            reward.Filling += () => audio.Play(SoundNames.RewardFill);
            reward.Unlocked += () => audio.Play(SoundNames.Unlocked);
        }
    }

    /// <summary>
    /// How fierce the fight is, 0 to 1: a little from the start, more with every zombie alive (six
    /// or more count in full), and more as the squad loses its hit points.
    /// </summary>
    internal float FightIntensity()
    {
        var pressure = Math.Min(1f, walkers.Count / 6f);
        return Math.Clamp(0.2f + 0.55f * pressure + 0.45f * SquadHurt(), 0f, 1f);
    }

    /// <summary>The share of the open members' hit points lost, 0 to 1.</summary>
    private float SquadHurt()
    {
        if (squad == null) return 0f;
        float hp = 0f, max = 0f;
        foreach (var member in squad.characters)
        {
            if (!member.Object.ActiveInHierarchy || member.maxHp <= 0) continue;
            hp += Math.Max(0, member.HP);
            max += member.maxHp;
        }
        return max > 0f ? 1f - hp / max : 0f;
    }

    private void ListenToTheControls()
    {
        foreach (var control in controls)
            switch (control)
            {
                case Button button:
                    button.Clicked += () => audio.Play(SoundNames.Click);
                    break;
                case Toggle toggle:
                    toggle.ValueChanged += _ => audio.Play(SoundNames.Toggle);
                    break;
                case Slider slider:
                    var step = Step(slider.Value);
                    slider.ValueChanged += v =>
                    {
                        if (Step(v) == step) return;
                        step = Step(v);
                        audio.Play(SoundNames.SliderTick);
                    };
                    break;
            }

        // A slider ticks at every 5 % it passes.
        static int Step(float v) => (int)MathF.Floor(v * 20f + 1e-4f);
    }
}
