/*
 * Loads the game's registered scenes by name, headless and with a fixed seed, and checks the hair,
 * skirts, faces, outfits, effects and cameras as they work together there. The nested Scenes
 * fixture loads a scene, sends key presses and turns the presentation section of the report into
 * JSON. Tests step the game for a stretch of time, then compare live behaviours with expected
 * values or with that report.
 */
using System.Buffers;
using System.Numerics;
using System.Text.Json;
using Holdout.Engine.Input;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Game.Levels;
using Holdout.Game.Presentation;
using Holdout.Game.Reporting;
using Holdout.Game.Squad;
using Holdout.Game.Tests.Support;
using Vesk;
using Face = Vesk.BlendShape;

namespace Holdout.Game.Tests.Presentation;

/// <summary>The real scenes with the presentation kit in them: the showcase, and the girls of both levels.</summary>
public sealed class ShowcaseSceneTests
{
    private sealed class Scenes : GameFixture
    {
        /// <summary>
        /// Scenes are loaded by name, so they must be registered before the load.
        /// </summary>
        public Scenes(string scene) : base(seed: 5)
        {
            GameScenes.RegisterAll(Game.Scenes);
            Game.LoadSceneNow(scene);
        }

        /// <summary>
        /// Both events fall in the one frame stepped here, so this suits a tap; a key to be held
        /// has to be queued by hand.
        /// </summary>
        public void Press(Key key)
        {
            Game.Input.Enqueue(InputEvent.KeyDown(key));
            Game.Input.Enqueue(InputEvent.KeyUp(key));
            Step();
        }

        public JsonElement Report()
        {
            // The writer is disposed before parsing, which flushes its JSON into the buffer. The
            // clone lets the element be used apart from its document.
            var buffer = new ArrayBufferWriter<byte>();
            using (var writer = new Utf8JsonWriter(buffer)) new PresentationSection().Write(writer, Game);
            return JsonDocument.Parse(buffer.WrittenMemory).RootElement.Clone();
        }
    }

    /// <summary>
    /// The red channel of the fourth material on the first outer body, enough to tell one skirt
    /// colour from another.
    /// </summary>
    private static float SkirtShade(SwitchClothes wardrobe) =>
        wardrobe.outerGirlBody[0].GetBehaviour<MeshRenderer>()!.materials[3].Color.X;

    [Theory]
    [InlineData(GameScenes.City)]
    [InlineData(GameScenes.Desert)]
    public void In_both_levels_every_girl_swings_her_hair_and_skirt_and_blinks(string level)
    {
        using var game = new Scenes(level);
        // The first frame hides the members still locked.
        game.Step();
        var members = game.All<Character>();
        Assert.NotEmpty(members);
        foreach (var member in members)
        {
            var swings = new List<SwingBone>();
            // The list must be exactly hair then skirt, so a missing, extra or swapped swing
            // fails.
            member.Object.GetBehavioursInChildren(swings);
            Assert.Equal(["hair", "skirt"], swings.Select(s => s.m_comment));
            Assert.All(swings, s => Assert.True(s.ChainCount > 0 && s.ColliderGroups!.Length > 0));
        }

        var faces = game.All<Face>();
        Assert.Equal(members.Count, faces.Count);
        // Two swings to each member, hence the half.
        Assert.Equal(members.Count, game.All<SwingBone>().Count / 2);
        // The first blink comes after about one second, and 1.2 seconds leave no time for a second
        // one.
        game.StepSeconds(1.2f);
        Assert.All(faces, f => Assert.Equal(1, f.Blinks));
        var chains = game.All<SwingBone>().Sum(s => s.ChainCount);
        Assert.True(chains >= 10 * members.Count);
        var report = game.Report();
        Assert.Equal(chains, report.GetProperty("springChains").GetInt32());
        Assert.Equal(members.Count, report.GetProperty("blinks").GetInt32());
        Assert.Equal(0, report.GetProperty("outfits").GetArrayLength());
        // The level's two shadow cameras: the cover line and the field.
        Assert.Equal(2, report.GetProperty("shadowCameras").GetInt32());
        // Headless, the quality setting is kept, drawn at the level it names (Auto's first rung, the whole window).
        Assert.Equal(("Auto", 1.0), (report.GetProperty("quality").GetString(), report.GetProperty("renderScale").GetDouble()));
        // No frame is stepped after the change: the next report must already show Low and its
        // scale of 0.6.
        game.Game.Window.Quality = Holdout.Engine.Rendering.Quality.Low;
        Assert.Equal(("Low", 0.6), (game.Report().GetProperty("quality").GetString(), game.Report().GetProperty("renderScale").GetDouble()));
    }

    [Fact]
    public void The_squads_one_shot_effects_clean_themselves_up_once_their_particles_are_gone()
    {
        using var game = new Scenes(GameScenes.City);
        var projectiles = new Holdout.Game.Weapons.Projectiles(new Holdout.Game.Art.GameArt());
        var effects = new[] { projectiles.Blood, projectiles.Muzzle("assault"), projectiles.Explosion.fxPrefab! };
        // ToList matters: left lazy, the query would clone the effects again each time the list is
        // walked.
        var clones = effects.Select(e => game.Scene.Clone(e, Vector3.Zero, Quaternion.Identity)).ToList();
        Assert.All(clones, c => Assert.NotNull(c.GetBehaviour<DestoryParticle>()));
        game.Step();
        // Shows that the clones outlive their first frame, so their absence later means they ended
        // and were not removed at once.
        Assert.All(clones, c => Assert.True(c.IsAlive));
        // The blast's smoke lives longest, up to 1.9 s.
        game.StepSeconds(2.2f);
        Assert.All(clones, c => Assert.False(c.IsAlive, c.Name));
    }

    [Fact]
    public void The_showcase_frames_one_girl_from_the_front_names_her_and_the_keys_or_the_shoulder_buttons_pick_another()
    {
        using var game = new Scenes(GameScenes.Showcase);
        var picker = game.All<ShowcasePicker>().Single();
        var camera = game.All<MoveCamera>().Single();
        game.Step(5);

        // The index counts from 0 but the object names from 1, so 4 means Girl5. A dot product
        // above 0.98 allows the camera about 11 degrees off straight.
        void AssertFramed(int girl)
        {
            var spot = game.Scene.Find("Girl" + (girl + 1))!.Node.Position;
            Assert.Equal(girl, picker.current);
            Assert.Equal(spot.X, camera.Node.Position.X, 2);
            Assert.True(camera.Node.Position.Z > spot.Z + 1f, "in front of her");
            Assert.True(Vector3.Dot(camera.Node.Forward, -Vector3.UnitZ) > 0.98f, "looking at her face on");
        }

        AssertFramed(0);
        game.Press(Key.Right);
        game.Step(3);
        AssertFramed(1);
        game.Press(Key.D5);
        game.Step(3);
        AssertFramed(4);
        // From the last girl, Right wraps to the first, and Left below wraps back again.
        game.Press(Key.Right);
        game.Step(3);
        AssertFramed(0);
        game.Press(Key.Left);
        game.Step(3);
        AssertFramed(4);
        Assert.Equal(("SHIRO", "rocket launcher"), (Caption("GirlName"), Caption("GirlWeapon")));
        // The shoulder buttons follow the arrows: RB goes from 4 round to 0, and two taps of LB go
        // back by way of 4 to 3.
        game.Tap(PadButton.RB);
        game.Step(3);
        AssertFramed(0);
        game.Tap(PadButton.LB);
        game.Tap(PadButton.LB);
        game.Step(3);
        AssertFramed(3);
        Assert.Equal(("RIN", "shotgun"), (Caption("GirlName"), Caption("GirlWeapon")));

        string Caption(string name) => game.Scene.Find(name)!.GetBehaviour<Engine.UI.UIText>()!.Text;
    }

    [Fact]
    public void The_showcase_camera_glides_near_and_turns_about_the_girl()
    {
        using var game = new Scenes(GameScenes.Showcase);
        var camera = game.All<MoveCamera>().Single();
        game.Step(5);
        var far = camera.Node.Position;
        game.Press(Key.C);
        game.StepSeconds(0.3f);
        // Caught in mid-glide, clear of both ends, so a camera that jumped would fail.
        Assert.InRange(camera.currDistance, camera.distanceNear + 0.1f, camera.distanceFar - 0.5f);
        game.StepSeconds(1f);
        // Compared exactly: the glide must arrive at the near distance, not merely approach it.
        Assert.Equal(camera.distanceNear, camera.currDistance);
        Assert.True(camera.Node.Position.Z < far.Z - 2f);

        var yaw = camera.rotationNear.Y;
        // Held for a whole second, which turns the camera by about 50 degrees; a Press would let
        // go within the same frame.
        game.Game.Input.Enqueue(InputEvent.KeyDown(Key.Q));
        game.StepSeconds(1f);
        game.Game.Input.Enqueue(InputEvent.KeyUp(Key.Q));
        game.Step();
        Assert.InRange(camera.rotationNear.Y - yaw, 49f, 52f);
        var girl = game.Scene.Find("Girl1")!.Node.Position;
        Assert.True(MathF.Abs(camera.Node.Position.X - girl.X) > 0.5f, "the camera went round her");
    }

    [Fact]
    public void Showcase_girls_change_skirt_and_accessory_with_a_sparkle_blink_cycle_expressions_sway_and_bounce()
    {
        using var game = new Scenes(GameScenes.Showcase);
        var wardrobes = game.All<SwitchClothes>();
        Assert.Equal(5, wardrobes.Count);
        var wardrobe = wardrobes[0];
        var bust = game.All<Boobs>()[0];
        // The last bone of the chain list, read each frame below to measure the swing.
        var hairTip = game.All<SwingBone>()[0].Bones[^1].Head;
        var shade = SkirtShade(wardrobe);
        Assert.All(wardrobe.items, i => Assert.False(i.ActiveSelf));

        var bustHeights = new List<float>();
        var hairTurns = new List<Quaternion>();
        // 4.1 seconds are 246 frames, long enough for one change of clothes by itself and short
        // enough that its sparkles still show.
        for (var frame = 0; frame < 4.1f * 60; frame++)
        {
            game.Step();
            // The local height leaves out movement of the parent, so only the bounce itself is
            // measured, about 0.008 from lowest to highest.
            bustHeights.Add(bust.Node.LocalPosition.Y);
            hairTurns.Add(hairTip.Rotation);
        }
        Assert.Equal(1, wardrobe.Changes);
        Assert.NotEqual(shade, SkirtShade(wardrobe));
        Assert.Single(wardrobe.items, i => i.ActiveSelf);
        Assert.Equal(10, CountSparkles(game.Scene));
        Assert.InRange(bustHeights.Max() - bustHeights.Min(), 0.0075f, 0.0085f);
        Assert.True(hairTurns.Max(q => Engine.Mathematics.Rotations.Angle(hairTurns[0], q)) > 5f, "the hair swings with the sway");
        Assert.All(game.All<Face>(), f => Assert.True(f.Blinks >= 1 && f.autoSwitch));

        game.StepSeconds(1f);
        // The sparkles have gone within another second, before the key brings the next change.
        Assert.Equal(0, CountSparkles(game.Scene));
        game.Press(Key.Space);
        Assert.Equal(2, wardrobe.Changes);
        Assert.Equal(1, wardrobe.Outfit);
        // Taken after the press, because Space also makes a face pick a new shape. Compared as
        // sets, so a mere change of order would not count as a new expression.
        var expressions = game.All<Face>().Select(f => f.currentID).ToHashSet();
        game.StepSeconds(9f);
        Assert.NotEqual(expressions, game.All<Face>().Select(f => f.currentID).ToHashSet());
    }

    private static int CountSparkles(Scene scene)
    {
        // The same behaviour sits on other effects too, such as blood and muzzle flashes, so the
        // object's name decides what counts as a sparkle.
        var effects = new List<DestoryParticle>();
        scene.FindBehaviours(effects);
        return effects.Count(e => e.Object.IsAlive && e.Object.Name == "Sparkle");
    }

    [Fact]
    public void Outside_the_presentation_the_section_is_null()
    {
        using var game = new Scenes(GameScenes.Init);
        // The section still writes a JSON null here, so the report parses, and its kind can be
        // checked.
        Assert.Equal(JsonValueKind.Null, game.Report().ValueKind);
    }
}
