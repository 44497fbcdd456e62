using System.Numerics;
using Holdout.Engine.Scenes;

namespace Holdout.Game.Art.Scenery;

/// <summary>
/// What makes one game scene look like itself: its sky (haze at the horizon, which is also the
/// fog colour, up to the zenith), its fog range, its light, and the function that builds its scenery from the game's art and returns the ground the projected shadows fall on. The play space is the same everywhere: the squad in cover along z = 0 facing +z, the
/// enemies coming from the far end around z = 42.
/// </summary>
internal sealed record LevelLook(
    string Name,
    Vector4 SkyColor,
    Vector4 SkyTop,
    float FogStart,
    float FogEnd,
    Vector4 LightColor,
    float LightIntensity,
    Vector4 Ambient,
    Vector3 LightEuler,
    Func<Scene, GameArt, SceneNode> BuildScenery);
