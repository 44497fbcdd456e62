using Holdout.Engine;
using Holdout.Engine.Scenes;
using Holdout.Engine.Services;
using Vorpel.Internal.Scripts;

namespace Vorpel;

/// <summary>
/// The publisher services of the desktop game: the event router over the game's JSON-lines sinks
/// and the log, and the object that tracks the launch. The desktop has no ads, notifications or
/// store review, so none of those are wired.
/// </summary>
public static class PublisherServices
{
    /// <summary>
    /// Routes the game's events to its own sinks and to the log, and places the launch tracker into
    /// the first scene that loads, whichever it is: a launch straight into a level is a launch too.
    /// Call once, before the first scene loads.
    /// </summary>
    public static void Start(GameInstance game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var logSink = new LogSink(game.Log);
        var router = new EventRouter([game.Analytics, logSink], [game.Attribution, logSink], game.Log);
        game.Analytics = router;
        game.Attribution = router;
        game.Settings.MarkWallClockKey(LaunchDate.Key);
        game.SceneLoaded += PlaceInFirstScene;

        void PlaceInFirstScene(Scene scene)
        {
            game.SceneLoaded -= PlaceInFirstScene;
            Place(scene);
        }
    }

    /// <summary>The launch tracker with the services' start-up and play-time milestones; it keeps its object for the rest of the launch.</summary>
    private static SceneObject Place(Scene scene)
    {
        var services = scene.CreateObject("Vorpel");
        services.AddBehaviour<OpenEventScript>();
        services.AddBehaviour<ServicesStartup>();
        services.AddBehaviour<PlayTimeMilestones>();
        return services;
    }
}
