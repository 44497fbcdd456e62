using Holdout.Engine.Scenes;
using Holdout.Game.Art;
using Holdout.Game.Squad;
using Holdout.Game.Tests.Squad;
using Holdout.Game.Weapons;

namespace Holdout.Game.Tests.Weapons;

public sealed class WeaponAssetTests
{
    private static readonly IReadOnlyDictionary<string, Bullet> projectiles = new Projectiles(new GameArt()).ByName;

    private static string Weapon(string body) => $"{{ \"weapons\": {{ \"assault\": {{ {body} }} }} }}";

    [Fact]
    public void The_shipped_asset_gives_every_member_her_weapon()
    {
        var weapons = WeaponAssets.Load(WeaponAssets.DefaultPath, projectiles).Value!;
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
            shakeDuration: 0.1f, shakeForce: 0.2f, shakeAmount: 3)), projectiles).Value!["assault"];
        Assert.Equal((40, 2.5f, 0.3f, 7, 1.25f, 90f, 3f, 4f, 0.5f, 0.1f, 0.2f, 3),
            (config.damage, config.headMultiplier, config.bulletDelay, config.bulletCount, config.reloadTime, config.bulletSpeed,
             config.spreading, config.fovForce, config.fovDuration, config.shakeDuration, config.shakeForce, config.shakeAmount));
        Assert.Same(projectiles["pellet"], config.bulletPrefab);
        Assert.Equal("assault", config.name);
    }

    public static TheoryData<string, string, string> BadFiles => new()
    {
        { "not json at all", "", "is not valid JSON (line 1, column " },
        { "{ \"weapons\": {\n } ", "", "is not valid JSON (line 2" },
        { "[]", "", "must be an object (line 1)" },
        { "null", "", "must hold an object with \"weapons\"" },
        { "{}", "weapons", "is missing" },
        { "{ \"weapons\": {} }", "weapons", "holds no weapon" },
        { "{ \"weapons\": [] }", "weapons", "must be an object (line 1)" },
        { "{ \"weapons\": { \"assault\": null } }", "weapons.assault", "must be an object" },
        { "{ \"weapon\": {} }", "weapon", "is not a known field" },
        { Weapon(WeaponsFile.Entry().Replace("\"damage\": 25, ", "")), "weapons.assault.damage", "is missing" },
        { Weapon(WeaponsFile.Entry().Replace("\"damage\": 25", "\"damage\": \"lots\"")), "weapons.assault.damage", "must be a whole number (line 1)" },
        { $"{{ \"weapons\": {{ \"my rifle\": {{ {WeaponsFile.Entry().Replace("\"damage\": 25", "\"damage\": {}")} }} }} }}", "weapons['my rifle'].damage", "must be a whole number" },
        { Weapon(WeaponsFile.Entry().Replace("\"bulletCount\": 3", "\"bulletCount\": 2.5")), "weapons.assault.bulletCount", "must be a whole number" },
        { Weapon(WeaponsFile.Entry().Replace("\"damage\": 25", "\"damage\": 3000000000")), "weapons.assault.damage", "must be a whole number" },
        { Weapon(WeaponsFile.Entry().Replace("\"bulletSpeed\": 60", "\"bulletSpeed\": true")), "weapons.assault.bulletSpeed", "must be a number" },
        { Weapon(WeaponsFile.Entry().Replace("\"bulletPrefab\": \"bullet\"", "\"bulletPrefab\": 7")), "weapons.assault.bulletPrefab", "must be a text" },
        { Weapon(WeaponsFile.Entry(bulletCount: 0)), "weapons.assault.bulletCount", "must be from 1 to 1000 (is 0)" },
        { Weapon(WeaponsFile.Entry(bulletDelay: 0f)), "weapons.assault.bulletDelay", "must be greater than 0 and at most 60 (is 0)" },
        { Weapon(WeaponsFile.Entry(fovDuration: -1f)), "weapons.assault.fovDuration", "must be greater than 0 and at most 60 (is -1)" },
        { Weapon(WeaponsFile.Entry(reloadTime: -0.5f)), "weapons.assault.reloadTime", "must be from 0 to 60 (is -0.5)" },
        { Weapon(WeaponsFile.Entry().Replace("\"reloadTime\": 0.5", "\"reloadTime\": 1e39")), "weapons.assault.reloadTime", "must be from 0 to 60 (is Infinity)" },
        { Weapon(WeaponsFile.Entry().Replace("\"bulletSpeed\": 60", "\"bulletSpeed\": 1e39")), "weapons.assault.bulletSpeed", "must be greater than 0 and at most 10000 (is Infinity)" },
        { Weapon(WeaponsFile.Entry(bulletSpeed: 20000f)), "weapons.assault.bulletSpeed", "must be greater than 0 and at most 10000 (is 20000)" },
        { Weapon(WeaponsFile.Entry(damage: -3)), "weapons.assault.damage", "must be from 0 to 100000 (is -3)" },
        { Weapon(WeaponsFile.Entry(headMultiplier: 1000f)), "weapons.assault.headMultiplier", "must be from 0 to 100 (is 1000)" },
        { Weapon(WeaponsFile.Entry(spreading: 95f)), "weapons.assault.spreading", "must be from 0 to 89 (is 95)" },
        { Weapon(WeaponsFile.Entry(shakeAmount: 5000)), "weapons.assault.shakeAmount", "must be from 0 to 100 (is 5000)" },
        { Weapon(WeaponsFile.Entry(bulletPrefab: "arrow")), "weapons.assault.bulletPrefab", "names no projectile (\"arrow\"; a weapon of the squad fires bullet, pellet or rocket)" },
        { Weapon(WeaponsFile.Entry(bulletPrefab: "claw")), "weapons.assault.bulletPrefab", "\"claw\" is the zombies' projectile; a weapon of the squad fires bullet, pellet or rocket" },
        { $"{{ \"weapons\": {{ \"claw\": {{ {WeaponsFile.Entry(bulletPrefab: "rocket")} }} }} }}", "weapons.claw.bulletPrefab", "\"rocket\" is the squad's projectile; a zombie's weapon fires claw or spit" },
        { $"{{ \"weapons\": {{ \"railgun\": {{ {WeaponsFile.Entry()} }} }} }}", "weapons.railgun", "is not a weapon of the game (the squad's: assault, sniper, balanced, shotgun, launcher; the zombies': claw, bigClaw, bossClaw, spit)" },
        { Weapon(WeaponsFile.Entry() + ", \"damgae\": 3"), "weapons.assault.damgae", "is not a known field" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_an_error_naming_the_file_the_field_and_the_problem(string text, string field, string problem)
    {
        var load = WeaponAssets.Parse("weapons.json", text, projectiles);
        Assert.Null(load.Value);
        var error = load.Errors[0];
        Assert.Equal("weapons.json", error.File);
        Assert.Equal(field, error.Field);
        Assert.StartsWith(problem, error.Problem);
        Assert.StartsWith(field.Length == 0 ? "weapons.json: " : $"weapons.json: {field}: ", error.ToString());
    }

    [Fact]
    public void Every_bad_value_of_a_file_is_listed()
    {
        var load = WeaponAssets.Parse("weapons.json", Weapon(WeaponsFile.Entry(bulletCount: 0, spreading: -1f, bulletPrefab: "arrow")), projectiles);
        Assert.Equal(["weapons.assault.bulletPrefab", "weapons.assault.bulletCount", "weapons.assault.spreading"], load.Errors.Select(e => e.Field));
    }

    [Fact]
    public void A_missing_file_is_an_error_naming_it()
    {
        var error = Assert.Single(WeaponAssets.Load("/nonexistent/holdout/arms.json", projectiles).Errors);
        Assert.Equal("arms.json", error.File);
        Assert.StartsWith("cannot be read (", error.Problem);
    }

    [Fact]
    public void No_arsenal_comes_from_a_bad_file_nor_from_one_that_lacks_a_members_weapon()
    {
        var bad = WeaponsFile.Write(Weapon(WeaponsFile.Entry(bulletCount: 0)));
        var partial = WeaponsFile.Write(Weapon(WeaponsFile.Entry()));
        try
        {
            Assert.Equal("weapons.assault.bulletCount", SquadBuilder.LoadArsenal(bad).Errors[0].Field);
            var lacking = SquadBuilder.LoadArsenal(partial);
            Assert.Null(lacking.Value);
            Assert.Equal(SquadMembers.All.Select(m => m.WeaponConfig).Distinct().Where(w => w != "assault").Select(w => $"weapons.{w}"), lacking.Errors.Select(e => e.Field));
            Assert.True(SquadBuilder.LoadArsenal().Succeeded);
        }
        finally
        {
            File.Delete(bad);
            File.Delete(partial);
        }
    }
}
