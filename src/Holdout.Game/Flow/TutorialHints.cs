using Holdout.Engine.Input;
using Holdout.Engine.Scenes;
using Holdout.Engine.UI;
using Holdout.Game.Aiming;
using Holdout.Game.Shared;
using Holdout.Game.Squad;
using Holdout.Game.Weapons;
using Holdout.Game.Zombies;

namespace Holdout.Game.Flow;

/// <summary>
/// Walks a new player through a fight with short hints, one at a time, each shown once when it
/// matters and gone when it is done. The level's first-touch guide says to hold and drag; once she
/// has risen: drag onto a zombie, keep the red ring on it, let go to duck and reload, the others
/// fire on their own, switch members, clear the counter. A step already done when its turn comes
/// is passed over. It runs while the <c>Tutorial</c> key is on
/// (a first launch: its first level), turns the key off at the last hint, and goes at once with
/// SKIP, Tab or the select button; the settings turn the key on again, for the next fight.
/// </summary>
public sealed partial class TutorialHints : Behaviour
{
    /// <summary>Seconds a hint stays up at least, so that it is read, even when done at once.</summary>
    private const float MinShown = 1.2f;

    public UIManager ui = null!;
    public ScopeInput scope = null!;
    public LookAtScope aim = null!;
    public ChangeCharacters squad = null!;
    public Enemies spawner = null!;
    public Bindings bindings = null!;
    /// <summary>The hint card, over the fight, and its line.</summary>
    public SceneObject card = null!;
    public UIText text = null!;
    public Button? skip;
    /// <summary>The level's news banner, whose place the card shares: a hint waits while a banner shows.</summary>
    public SceneObject? banner;

    /// <summary>Raised with each hint's index as it shows (for its sound).</summary>
    public event Action<int>? HintShown;

    private int step = -1;
    private double shownAt;
    private bool pending;
    private bool everPressed, released, switched, othersFired, killed;
    private int shots;

    /// <summary>The hint on the screen now, or −1.</summary>
    public int Step => card.ActiveSelf ? step : -1;

    public const int Count = 6;
    /// <summary>The hints up to this one ask for an action, and are passed over when it is done already.</summary>
    private const int LastAction = 2;

    protected override void OnFirstFrame()
    {
        scope.Down += () => everPressed = true;
        scope.Up += () => released = true;
        squad.Changed += _ => switched = true;
        spawner.Counted += (dead, _) => killed |= dead > 0;
        foreach (var member in squad.characters) member.Shoot.Fired += OnFired;
        if (skip != null) skip.Clicked += Skip;
        card.SetActive(false);
    }

    private void OnFired(Shoot weapon)
    {
        if (weapon.CheckPlayer) shots++;
        else othersFired = true;
    }

    protected override void OnFrame()
    {
        var now = PlayerSettings.TutorialOn(Game.Settings);
        if (now && !pending) Restart();
        pending = now;
        if (pending && ui.Outcome == true)
        {
            // A won fight has taught what the hints still had to say.
            Finish();
            return;
        }
        if (!pending || !ui.Playing || ui.Outcome != null)
        {
            if (card.ActiveSelf) card.SetActive(false);
            return;
        }
        if (Game.Input.KeyWentDown(Key.Tab) || Game.Input.PadWentDown(PadButton.Select))
        {
            Skip();
            return;
        }
        if (step >= 0 && (!Done(step) || Game.Time.Now - shownAt < MinShown)) return;
        // The next step that matters, passing over the actions already done (the rest say something new).
        var next = step + 1;
        while (next <= LastAction && Done(next)) next++;
        if (next >= Count)
        {
            Finish();
            return;
        }
        if (!Ready(next) || banner is { ActiveSelf: true }) return;
        Show(next);
    }

    /// <summary>The hints start again from the first, at the next fight frame.</summary>
    private void Restart()
    {
        step = -1;
        everPressed = released = switched = othersFired = killed = false;
        shots = 0;
    }

    private void Show(int next)
    {
        step = next;
        shownAt = Game.Time.Now;
        released = switched = false;
        text.Text = Line(next);
        card.SetActive(true);
        HintShown?.Invoke(next);
        Game.Audio.Play(SoundNames.Hint);
    }

    /// <summary>Whether the step's hint can show now: the drag waits for the first press (the guide's) and a zombie in the street.</summary>
    private bool Ready(int s) => s != 0 || (everPressed && spawner.spawned > spawner.dead);

    private bool Done(int s)
    {
        var shown = Game.Time.Now - shownAt;
        return s switch
        {
            0 => aim.OnEnemy,
            1 => shots >= 2 || killed,
            2 => released,
            3 => shown > 3.5f && othersFired,
            4 => switched || shown > 7f,
            _ => shown > 4f,
        };
    }

    private string Line(int s)
    {
        // The keys and buttons as bound now: the controls panel may have changed them.
        var b = bindings;
        return s switch
        {
            0 => "Drag the ring onto a zombie, or steer it with the stick.",
            1 => "Red ring on a zombie: she fires while it stays there.",
            2 => $"Let go (button, {b.KeyLabel(GameAction.Aim)} or {b.ButtonLabel(GameAction.Aim)}) to duck. She reloads in cover.",
            3 => "The others in the squad fire on their own.",
            4 => $"Switch members: click a cell, or its number key, {b.KeyLabel(GameAction.PreviousMember)}/{b.KeyLabel(GameAction.NextMember)}, "
                 + $"{b.ButtonLabel(GameAction.PreviousMember)}/{b.ButtonLabel(GameAction.NextMember)}.",
            _ => "Down every zombie on the skull counter to win the level.",
        };
    }

    public void Skip()
    {
        Finish();
    }

    private void Finish()
    {
        card.SetActive(false);
        step = Count;
        pending = false;
        PlayerSettings.SetTutorial(Game, false);
    }
}
