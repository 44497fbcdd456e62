using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Engine.UI;
using Holdout.Game.Art;
using Holdout.Game.Flow;
using Holdout.Game.Levels;
using Holdout.Game.Squad;
using Holdout.Game.Tests.Support;
using Holdout.Game.Weapons;

namespace Holdout.Game.Tests.Squad;

/// <summary>
/// A headless game whose scene holds the real squad (built by the squad builder), a HUD canvas, a
/// view camera and a flow manager wired to the squad's scope and cells. Weapons come from the
/// shipped asset unless a test gives its own numbers for every weapon.
/// </summary>
internal sealed class SquadScene : GameFixture
{
    private readonly string? weaponsFile;

    /// <param name="rewards">Rewards stored as won: by default two, which opens the four members of the line and keeps the launcher locked; null stores none.</param>
    public SquadScene(string? weapon = null, int seed = 1, Action<Scene>? extra = null, int? rewards = 2) : base(seed)
    {
        if (rewards is { } won) Game.Settings.SetInt(ChangeCharacters.GirlKey, won);
        if (weapon != null) weaponsFile = WeaponsFile.AllAlike(weapon);
        Game.Scenes.Register("squad", scene =>
        {
            var canvas = Hud.CreateCanvas(scene);
            var camera = scene.CreateObject("MainCamera").AddBehaviour<Camera>();
            Guide = scene.CreateObject("Guide", canvas.Node);
            var art = new GameArt();
            var arsenal = SquadBuilder.LoadArsenal(art, weaponsFile);
            Squad = SquadBuilder.Build(scene.CreateObject("Squad").Node, canvas.Node, camera, arsenal.Value ?? throw new InvalidOperationException(arsenal.Error), art);
            Ui = scene.CreateObject("UIManager").AddBehaviour<UIManager>(m =>
            {
                m.canvas = canvas.Node;
                m.scope = Squad.Scope;
                m.girlCells = Squad.Cells;
                m.guide = Guide;
            });
            LevelWiring.Connect(Ui, Squad.Manager, Squad.Zoom);
            View = camera;
            extra?.Invoke(scene);
        });
        Game.LoadSceneNow("squad");
    }

    public SquadParts Squad { get; private set; } = null!;
    public UIManager Ui { get; private set; } = null!;
    public Camera View { get; private set; } = null!;
    public SceneObject Guide { get; private set; } = null!;
    public Character Member(int id) => Squad.Members[id];
    public Character Chosen => Squad.Members[ChangeCharacters.FirstMember];

    /// <summary>Past the first frame and every member's first move gate, so moves begin at once.</summary>
    public SquadScene Settled()
    {
        StepSeconds(1f);
        return this;
    }

    /// <summary>Fires the member's magazine empty, in whatever stance she is, and lets go of the trigger.</summary>
    public void EmptyMagazine(Character member)
    {
        member.Shoot.StartShoot();
        StepUntil(() => member.Shoot.Bullets == 0, maxFrames: 60 * 10);
        member.Shoot.StopShoot();
    }

    public void Press() => Squad.Scope.Press(new Vector2(640f, 400f));
    public void Release() => Squad.Scope.Release();

    public List<Bullet> Projectiles() => All<Bullet>();

    public override void Dispose()
    {
        base.Dispose();
        if (weaponsFile != null) File.Delete(weaponsFile);
    }
}

/// <summary>Weapons assets written for a test.</summary>
internal static class WeaponsFile
{
    public static readonly string[] Names = ["assault", "sniper", "balanced", "shotgun", "launcher"];

    /// <summary>One weapon entry, JSON without braces, in the shipped asset's field order.</summary>
    public static string Entry(int damage = 25, float headMultiplier = 1.5f, float bulletDelay = 0.09f, int bulletCount = 3,
        float reloadTime = 0.5f, float bulletSpeed = 60f, float spreading = 0f, float fovForce = 2f, float fovDuration = 0.2f,
        string bulletPrefab = "bullet", float shakeDuration = 0.05f, float shakeForce = 0.1f, int shakeAmount = 2) =>
        FormattableString.Invariant($"\"damage\": {damage}, \"headMultiplier\": {headMultiplier}, \"bulletDelay\": {bulletDelay}, \"bulletCount\": {bulletCount}, \"reloadTime\": {reloadTime}, \"bulletSpeed\": {bulletSpeed}, \"spreading\": {spreading}, \"fovForce\": {fovForce}, \"fovDuration\": {fovDuration}, \"bulletPrefab\": \"{bulletPrefab}\", \"shakeDuration\": {shakeDuration}, \"shakeForce\": {shakeForce}, \"shakeAmount\": {shakeAmount}");

    /// <summary>A file in which every member's weapon has the numbers of <paramref name="entry"/>.</summary>
    public static string AllAlike(string entry) =>
        Write("{ \"weapons\": { " + string.Join(", ", Names.Select(n => $"\"{n}\": {{ {entry} }}")) + " } }");

    public static string Write(string text)
    {
        var path = Path.Combine(Path.GetTempPath(), $"holdout-weapons-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, text);
        return path;
    }
}
