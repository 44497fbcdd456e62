/*
 * Guards the level's load time by checking that HUD pictures are painted lazily, on the first read
 * of their image. One test loads the level, gathers its pictures, proves none is painted, then
 * reads a single hidden panel's image and proves that only that one was.
 */
using System.Numerics;
using Holdout.Engine.UI;
using Holdout.Game.Flow;
using Holdout.Game.Tests.Zombies;

namespace Holdout.Game.Tests.Flow;

public class HudPicturesTests
{
    [Fact]
    public void The_city_level_loads_without_painting_a_picture_and_a_hidden_panel_paints_when_read()
    {
        using var level = new ZombieLevel();
        var images = new List<UIImage>();
        level.Scene.FindBehaviours(images, includeInactive: true);
        var texts = new List<UIText>();
        level.Scene.FindBehaviours(texts, includeInactive: true);
        // OfType drops images without a sprite, and Distinct counts a picture shared by several
        // images once.
        var pictures = images.Select(i => i.Sprite).Concat(texts.SelectMany(t => t.Sprites is { } set ? Enumerable.Range(0, set.Count).Select(set.Get) : []))
            .OfType<Sprite>().Where(s => !s.IsSolid).Distinct().ToList();

        // Panels, cards, reticles, portraits, weapon icons and the counter's skull: nothing drawn headless, nothing painted.
        Assert.True(pictures.Count >= 20, $"only {pictures.Count} pictures found");
        Assert.Empty(pictures.Where(s => s.IsPainted).Select(s => s.Name));

        var panel = images.Single(i => i.Object.Name == "ErrorPanel");
        Assert.False(panel.Object.ActiveSelf);
        var error = panel.Sprite!;
        // Reading Image is what paints, so it must come after the check that nothing is painted.
        var image = error.Image!;
        Assert.Equal(((int)LevelHud.ErrorSize.X, (int)LevelHud.ErrorSize.Y), (image.Width, image.Height));
        Assert.Equal(0f, image.GetPixel(0, 0).W);
        Assert.Equal(new Vector4(1f), image.GetPixel(image.Width / 2, image.Height / 2));
        Assert.Equal([error.Name], pictures.Where(s => s.IsPainted).Select(s => s.Name));
    }
}
