using Holdout.Engine.Scenes;
using Holdout.Engine.Sequences;
using Holdout.Engine.UI;
using Holdout.Game.Shared;

namespace Holdout.Game.Flow;

/// <summary>
/// The win screen's reward panel: shows the next member to unlock, adds this win's share to the
/// stored progress and animates the fill and the percentage from the old progress to the new. At
/// 100 % the member is unlocked ("Girl" grows by one) and the progress starts again; once every
/// reward is unlocked the panel gives way to the plain win icon. Everything is stored before the
/// animation runs, so leaving the screen early loses nothing.
/// </summary>
public sealed partial class WinScreen : Behaviour
{
    /// <summary>Raised as the fill starts to move towards this win's progress.</summary>
    public event Action? Filling;
    /// <summary>Raised when the fill reaches a full bar: the member it showed is unlocked.</summary>
    public event Action? Unlocked;

    public float waitTime;
    public float duration;
    public SceneObject? winIcon;
    public UIImage? icon;
    /// <summary>The overlay over the portrait: its fill amount is what is still to win, 1 − progress ÷ 100.</summary>
    public UIImage? fill;
    public UIText? percent;
    /// <summary>Progress added per win, one entry per reward.</summary>
    public float[] stepPercents = [];
    /// <summary>The portrait of each reward, in unlock order.</summary>
    public Sprite?[] items = [];

    protected override void OnFirstFrame() => StartSequence(Reward());

    private IEnumerator<Wait> Reward()
    {
        var settings = Game.Settings;
        var a = settings.GetInt(SettingsKeys.Girl);
        if (a >= items.Length)
        {
            Object.SetActive(false);
            winIcon?.SetActive(true);
            yield break;
        }
        // A hand-edited negative count shows the first reward rather than failing.
        a = Math.Max(0, a);
        if (icon != null) icon.Sprite = items[a];
        var cur = settings.GetFloat(SettingsKeys.Percent);
        var target = cur + (a < stepPercents.Length ? stepPercents[a] : 0f);
        settings.SetFloat(SettingsKeys.Percent, target);
        if (percent != null) percent.Text = (int)cur + "%";
        if (fill != null) fill.FillAmount = 1f - cur * 0.01f;
        if (target >= 100f)
        {
            settings.SetInt(SettingsKeys.Girl, a + 1);
            settings.SetFloat(SettingsKeys.Percent, 0f);
        }
        yield return Wait.ForSeconds(waitTime);
        if (fill == null) yield break;
        fill.FillAmount = 1f - cur * 0.01f;
        var overlay = fill;
        var unlocks = target >= 100f;
        Filling?.Invoke();
        Game.Tweens.Scalar(() => overlay.FillAmount, v => overlay.FillAmount = v, 1f - target * 0.01f, duration)
            .SetTarget(Object)
            .OnUpdate(() =>
            {
                if (percent != null) percent.Text = (100 - (int)(overlay.FillAmount * 100f)) + "%";
            })
            .OnComplete(() =>
            {
                if (unlocks) Unlocked?.Invoke();
            });
    }
}
