using Holdout.Engine.Scenes;
using Holdout.Game.Shared;

namespace Holdout.Game.Flow;

/// <summary>
/// Maps a level number to one of the two game scenes and loads it. On the init scene's loader it
/// also starts the analytics service and loads the stored level on its first frame.
/// </summary>
public sealed partial class LoadLevel : Behaviour
{
    /// <summary>Settings key of the current level number; absent or 0 means nothing played yet.</summary>
    public const string LevelKey = SettingsKeys.Level;

    public bool initScene;
    public string city = "";
    public string desert = "";

    protected override void OnFirstFrame()
    {
        if (!initScene) return;
        Game.Analytics.Initialise();
        Load(Game.Settings.GetInt(LevelKey));
    }

    /// <summary>Normalises <paramref name="level"/> (0 or less becomes 1 and is stored) and loads its scene.</summary>
    public void Load(int level)
    {
        if (level < 1)
        {
            Game.Settings.SetInt(LevelKey, 1);
            level = 1;
        }
        Game.LoadScene(IsDesert(level) ? desert : city);
    }

    /// <summary>
    /// Every block of seven levels starting at a multiple of 7 has four city levels, then three
    /// desert ones. C#'s remainder keeps the dividend's sign, so negative levels fall to the city.
    /// </summary>
    public static bool IsDesert(int level) => level % 7 > 3;
}
