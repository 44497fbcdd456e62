using Holdout.Engine.Scenes;
using Holdout.Game.Squad;
using Holdout.Game.Tests.Squad;
using Holdout.Game.Weapons;

namespace Holdout.Game.Tests.Weapons;

public sealed class WeaponAssetTests
{
    private static readonly IReadOnlyDictionary<string, Bullet> projectiles = new Projectiles().ByName;

    private static string Weapon(string body) => $"{{ \"weapons\": {{ \"rifle\": {{ {body} }} }} }}";

    [Fact]
    public void The_shipped_asset_gives_every_member_her_weapon()
    {
        var weapons = WeaponAssets.Load(WeaponAssets.DefaultPath, projectiles);
        Assert.All(SquadMembers.All, m => Assert.True(weapons.ContainsKey(m.WeaponConfig), m.WeaponConfig));
        Assert.Same(projectiles[Projectiles.PelletName], weapons["shotgun"].bulletPrefab);
        Assert.NotNull(weapons["launcher"].bulletPrefab.explosion);
        Assert.Equal(0f, weapons["sniper"].spreading);
        Assert.True(weapons["sniper"].damage > weapons["assault"].damage);
    }

    [Fact]
    public void A_good_entry_keeps_every_number()
    {
        var config = WeaponAssets.Parse("w.json", Weapon(WeaponsFile.Entry(damage: 40, headMultiplier: 2.5f, bulletDelay: 0.3f, bulletCount: 7,
            reloadTime: 1.25f, bulletSpeed: 90f, spreading: 3f, fovForce: 4f, fovDuration: 0.5f, bulletPrefab: "pellet",
            shakeDuration: 0.1f, shakeForce: 0.2f, shakeAmount: 3)), projectiles)["rifle"];
        Assert.Equal((40, 2.5f, 0.3f, 7, 1.25f, 90f, 3f, 4f, 0.5f, 0.1f, 0.2f, 3),
            (config.damage, config.headMultiplier, config.bulletDelay, config.bulletCount, config.reloadTime, config.bulletSpeed,
             config.spreading, config.fovForce, config.fovDuration, config.shakeDuration, config.shakeForce, config.shakeAmount));
        Assert.Same(projectiles["pellet"], config.bulletPrefab);
        Assert.Equal("rifle", config.name);
    }

    public static TheoryData<string, string, string> BadFiles => new()
    {
        { "not json at all", "", "is not valid JSON" },
        { "[]", "", "must be" },
        { "{}", "weapons", "is missing" },
        { "{ \"weapons\": {} }", "weapons", "holds no weapon" },
        { "{ \"weapons\": { \"rifle\": null } }", "weapons.rifle", "must be an object" },
        { "{ \"weapon\": {} }", "weapon", "is not a known field" },
        { Weapon(WeaponsFile.Entry().Replace("\"damage\": 25, ", "")), "weapons.rifle.damage", "is missing" },
        { Weapon(WeaponsFile.Entry().Replace("\"damage\": 25", "\"damage\": \"lots\"")), "weapons.rifle.damage", "must be a whole number" },
        { Weapon(WeaponsFile.Entry().Replace("\"bulletCount\": 3", "\"bulletCount\": 2.5")), "weapons.rifle.bulletCount", "must be a whole number" },
        { Weapon(WeaponsFile.Entry().Replace("\"bulletSpeed\": 60", "\"bulletSpeed\": true")), "weapons.rifle.bulletSpeed", "must be a number" },
        { Weapon(WeaponsFile.Entry(bulletCount: 0)), "weapons.rifle.bulletCount", "must be at least 1 (is 0)" },
        { Weapon(WeaponsFile.Entry(bulletDelay: 0f)), "weapons.rifle.bulletDelay", "must be greater than 0" },
        { Weapon(WeaponsFile.Entry(fovDuration: -1f)), "weapons.rifle.fovDuration", "must be greater than 0" },
        { Weapon(WeaponsFile.Entry(reloadTime: -0.5f)), "weapons.rifle.reloadTime", "must be at least 0" },
        { Weapon(WeaponsFile.Entry(damage: -3)), "weapons.rifle.damage", "must be at least 0 (is -3)" },
        { Weapon(WeaponsFile.Entry(spreading: 95f)), "weapons.rifle.spreading", "must be from 0 to 89" },
        { Weapon(WeaponsFile.Entry(bulletPrefab: "arrow")), "weapons.rifle.bulletPrefab", "names no projectile (\"arrow\"; known: bullet, pellet, rocket)" },
        { Weapon(WeaponsFile.Entry() + ", \"damgae\": 3"), "weapons.rifle.damgae", "is not a known field" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_an_error_naming_the_file_the_field_and_the_problem(string text, string field, string problem)
    {
        var error = Assert.Throws<WeaponAssetException>(() => WeaponAssets.Parse("weapons.json", text, projectiles));
        Assert.Equal("weapons.json", error.File);
        Assert.Equal(field, error.Field);
        Assert.Contains(problem, error.Problem);
        Assert.StartsWith($"weapons.json: {field}: ", error.Message);
    }

    [Fact]
    public void A_missing_file_is_an_error_naming_it()
    {
        var error = Assert.Throws<WeaponAssetException>(() => WeaponAssets.Load("/nonexistent/holdout/arms.json", projectiles));
        Assert.Equal("arms.json", error.File);
        Assert.Contains("cannot be read", error.Problem);
    }

    [Fact]
    public void The_squad_is_not_built_from_a_bad_file_nor_from_one_that_lacks_a_members_weapon()
    {
        var bad = WeaponsFile.Write(Weapon(WeaponsFile.Entry(bulletCount: 0)));
        var partial = WeaponsFile.Write(Weapon(WeaponsFile.Entry()));
        try
        {
            foreach (var (file, field) in new[] { (bad, "weapons.rifle.bulletCount"), (partial, "weapons.assault") })
            {
                using var game = new Engine.GameInstance(new Engine.GameOptions { LogConsole = TextWriter.Null });
                game.Scenes.Register("s", _ => { });
                var scene = game.LoadSceneNow("s");
                var root = scene.CreateObject("Squad");
                var camera = scene.CreateObject("Camera").AddBehaviour<Engine.Rendering.Camera>();
                var error = Assert.Throws<WeaponAssetException>(() => SquadBuilder.Build(root.Node, scene.CreateObject("Canvas").Node, camera, file));
                Assert.Equal(field, error.Field);
                Assert.Equal(0, root.Node.ChildCount);
                Assert.Null(camera.Node.Parent);
            }
        }
        finally
        {
            File.Delete(bad);
            File.Delete(partial);
        }
    }
}
