using Holdout.Engine.Scenes;

namespace Vorpel;

/// <summary>
/// The publisher services' start-up, beside the launch tracker: applies the stored sound switch as
/// soon as it is created, and on its first frame (after the tracker has stored the first launch)
/// starts the analytics service, whatever scene the launch began in, and logs the package's
/// version, the switch and the first-run date.
/// </summary>
public sealed partial class ServicesStartup : Behaviour
{
    /// <summary>After the launch tracker's first frame, which stores the first launch.</summary>
    public override int ExecutionOrder => 1;

    /// <summary>The first launch's local date and time; null before it is stored or when it does not read.</summary>
    public DateTime? FirstRun => LaunchDate.Read(Game.Settings);

    protected override void OnCreate() => Game.Audio.SoundOn = SoundSwitch.IsOn(Game.Settings);

    protected override void OnFirstFrame()
    {
        Game.Analytics.Initialise();
        var firstRun = FirstRun is { } date ? LaunchDate.Format(date) : "unknown";
        Game.Log.Info($"[Vorpel SDK] Services {Vorpel.Version} started; sound {(Game.Audio.SoundOn ? "on" : "off")}; first run {firstRun}");
    }
}
