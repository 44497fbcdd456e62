/*
 * Builds an open desert around a track leading away from the squad's wall, reached through the
 * BuildScenery function in Look. Build puts the sand and track under a ground node, which it
 * returns as the receiver of projected shadows, and everything else under the root. The walls are
 * mirrored by a side of -1 or 1 that multiplies their x offsets, so both halves come from the same
 * code. Sizes, colours and turns vary by loop index, not by chance, so the layout repeats exactly
 * on each build.
 */
using System.Numerics;
using Holdout.Engine.Scenes;
using static Holdout.Game.Art.Props;

namespace Holdout.Game.Art.Scenery;

/// <summary>Open desert: sand and dunes, scattered rocks, mesas on the horizon and a ruined wall the squad holds.</summary>
internal sealed class DesertScenery(Props props)
{
    /// <summary>
    /// The lambda makes a new DesertScenery on each call, since the props it needs come with the
    /// art passed in. It may use the static colours declared below because it runs only after they
    /// are set.
    /// </summary>
    public static readonly LevelLook Look = new("desert",
        SkyColor: Rgb(0xEBD5AE), SkyTop: Rgb(0x6E9AC8), FogStart: 60f, FogEnd: 300f, LightColor: Rgb(0xFFE2B0), LightIntensity: 1.2f, Ambient: new Vector4(0.5f, 0.44f, 0.38f, 1f),
        LightEuler: new Vector3(34f, -50f, 0f), BuildScenery: (scene, art) => new DesertScenery(art.Props).Build(scene));

    private static readonly Vector4 sand = Rgb(0xD9B57C);
    private static readonly Vector4 adobe = Rgb(0xB98C5F);
    private static readonly Vector4[] rocks = [Rgb(0x8A7259), Rgb(0x6F5B48), Rgb(0x9C8468)];

    private SceneNode Build(Scene scene)
    {
        var root = Group(scene, "Desert", Vector3.Zero).Node;
        var ground = Ground(scene, root);
        // The top surface lies at y 0, the level other positions count from; the track's top is
        // 0.007 above it, so it is not hidden in the sand.
        props.GroundBox(scene, ground, "Sand", sand, new Vector3(0f, -0.05f, 50f), new Vector3(220f, 0.1f, 220f));
        props.GroundBox(scene, ground, "Track", Rgb(0xC9A36D), new Vector3(0.5f, 0.002f, 30f), new Vector3(5f, 0.01f, 70f), new Vector3(0f, 4f, 0f));
        Dune(scene, root, new Vector3(-26f, 0f, 38f), new Vector3(34f, 5f, 22f), Rgb(0xD4AE73));
        Dune(scene, root, new Vector3(30f, 0f, 52f), new Vector3(40f, 7f, 26f), Rgb(0xCFA86C));
        Dune(scene, root, new Vector3(-8f, 0f, 86f), new Vector3(60f, 9f, 24f), Rgb(0xD8B57A));
        Dune(scene, root, new Vector3(24f, 0f, 12f), new Vector3(22f, 3.5f, 14f), Rgb(0xDDBB82));
        Dune(scene, root, new Vector3(-24f, 0f, 4f), new Vector3(20f, 3f, 16f), Rgb(0xDDBB82));
        // Five mesas at x -70 to 66, with heights 14, 19, 24, 18 and 23 from the remainder of i *
        // 5 by 11. Alternate ones stand 14 further back.
        for (var i = 0; i < 5; i++)
        {
            var height = 14f + i * 5 % 11;
            props.SolidBox(scene, root, "Mesa", Rgb(0xB4714A), new Vector3(-70f + i * 34f, height * 0.5f, 150f + (i % 2) * 14f), new Vector3(22f + i % 3 * 6f, height, 14f));
            // Repeats the mesa's x, z and width formulas, so a change to one must be made in both.
            // Its centre is 0.6 above the mesa, half its own thickness of 1.2, so it rests on top
            // and overhangs by 0.5.
            props.Box(scene, root, "MesaCap", Rgb(0x9E5F3D), new Vector3(-70f + i * 34f, height + 0.6f, 150f + (i % 2) * 14f), new Vector3(23f + i % 3 * 6f, 1.2f, 15f));
        }

        RuinedWall(scene, root);
        FieldWall(scene, root, new Vector3(-8f, 0f, 17f), 8, -1f);
        FieldWall(scene, root, new Vector3(8.5f, 0f, 19f), 6, 1f);
        Ruin(scene, root, new Vector3(-10.5f, 0f, 24f), 15f);
        Ruin(scene, root, new Vector3(11f, 0f, 40f), -20f);

        var spots = new[]
        {
            new Vector3(-8.5f, 0f, 9f), new Vector3(9f, 0f, 14f), new Vector3(-5.5f, 0f, 31f), new Vector3(6.5f, 0f, 27f),
            new Vector3(-13f, 0f, 46f), new Vector3(13.5f, 0f, 58f), new Vector3(4f, 0f, 62f), new Vector3(-15f, 0f, 16f),
        };
        // The index serves as the seed, so neighbouring spots in the list differ in turn and
        // colour order.
        for (var i = 0; i < spots.Length; i++) RockCluster(scene, root, spots[i], i);
        Cactus(scene, root, new Vector3(-7f, 0f, 18f), 2.4f);
        Cactus(scene, root, new Vector3(8.5f, 0f, 35f), 3.1f);
        Cactus(scene, root, new Vector3(-12f, 0f, 55f), 2.8f);
        props.Shape(scene, root, "Skull", props.Sphere, Rgb(0xEDE6D6), new Vector3(2.6f, 0.12f, 9f), new Vector3(0.3f, 0.24f, 0.36f));
        return ground;
    }

    /// <summary>
    /// The sphere is centred at ground level, so only its upper half rises out of the sand. Unlike
    /// the rocks, it does not go through Props.Solid.
    /// </summary>
    private void Dune(Scene scene, SceneNode root, Vector3 position, Vector3 size, Vector4 colour) =>
        props.Shape(scene, root, "Dune", props.Sphere, colour, position, size);

    /// <summary>
    /// The ruined wall the squad holds: its broken sections flank the gap that the squad's own cover
    /// fills (z 0.75), low towards the gap and jagged at the ends, with rubble in front.
    /// </summary>
    private void RuinedWall(Scene scene, SceneNode root)
    {
        var wall = Group(scene, "RuinedWall", new Vector3(0f, 0f, 0.8f), 0f, root).Node;
        var heights = new[] { 1.25f, 1.7f, 2.4f, 3.1f, 2.2f };
        foreach (var side in new[] { -1f, 1f })
        {
            for (var i = 0; i < heights.Length; i++)
            {
                // The left side is 8 % lower, so the halves are not exact mirror images: the
                // section next to the gap is 1.25 high on the right and 1.15 on the left.
                var h = heights[i] * (side > 0 ? 1f : 0.92f);
                // The step of 1.45 equals the section width, so sections touch. They run from
                // 4.175 to 11.425 on either side, leaving the middle open for the squad's cover.
                var x = side * (4.9f + i * 1.45f);
                props.SolidBox(scene, wall, "WallSection", i % 2 == 0 ? adobe : Rgb(0xB08256), new Vector3(x, h * 0.5f, 0f), new Vector3(1.45f, h, 0.6f));
                props.Box(scene, wall, "Brick", Rgb(0xA47650), new Vector3(x - side * 0.3f, h + 0.1f, 0.05f), new Vector3(0.5f, 0.2f, 0.36f), new Vector3(0f, 8f * i, 6f * side));
            }
            props.SolidBox(scene, wall, "Post", Rgb(0x9A6E48), new Vector3(side * 12.4f, 1.9f, 0f), new Vector3(0.8f, 3.8f, 0.8f));
        }
        // Indices 2 to 5 are skipped because they would fall at x -3.7 to 3.5, right in the gap;
        // the four used lie at -8.5, -6.1, 5.9 and 8.3.
        foreach (var i in new[] { 0, 1, 6, 7 })
            props.Box(scene, wall, "Rubble", Rgb(0xA47650), new Vector3(-8.5f + i * 2.4f, 0.12f, 1.2f + (i % 3) * 0.45f), new Vector3(0.45f, 0.24f, 0.3f), new Vector3(0f, i * 37f, 0f));
    }

    /// <summary>
    /// A long wall across the field, broken down towards the track so that the dead walk through the
    /// gap: <paramref name="count"/> sections from <paramref name="start"/> outwards along <paramref name="side"/>.
    /// </summary>
    private void FieldWall(Scene scene, SceneNode root, Vector3 start, int count, float side)
    {
        var wall = Group(scene, "FieldWall", start, side * 4f, root).Node;
        for (var i = 0; i < count; i++)
        {
            // Height climbs outwards, with a remainder that breaks the line: the first four
            // sections are 0.7, 1.27, 1.84 and 1.66 high.
            var h = 0.7f + i * 0.32f + (i * 7 % 3) * 0.25f;
            var x = side * i * 1.6f;
            props.SolidBox(scene, wall, "WallSection", i % 2 == 0 ? adobe : Rgb(0xAE8052), new Vector3(x, h * 0.5f, 0f), new Vector3(1.6f, h, 0.5f));
            // A dark panel on the -z face that looks like a hole, on sections 1, 4 and 7; the wall
            // behind it stays whole.
            if (i % 3 == 1) props.Box(scene, wall, "Gap", Rgb(0x4A3526), new Vector3(x, h * 0.62f, -0.26f), new Vector3(0.5f, 0.45f, 0.04f));
        }
        // The negated side strews this rubble from the wall's low end into the gap, 0.8 to 2.9
        // units from the start.
        for (var i = 0; i < 4; i++)
            props.Box(scene, wall, "Rubble", Rgb(0xA47650), new Vector3(-side * (0.8f + i * 0.7f), 0.14f, 0.6f - i * 0.3f), new Vector3(0.5f, 0.28f, 0.34f),
                new Vector3(0f, i * 41f, 8f));
    }

    /// <summary>The corner of a fallen building.</summary>
    private void Ruin(Scene scene, SceneNode root, Vector3 position, float yaw)
    {
        var r = Group(scene, "Ruin", position, yaw, root).Node;
        props.SolidBox(scene, r, "RuinWall", adobe, new Vector3(0f, 1.6f, 0f), new Vector3(6f, 3.2f, 0.5f));
        // Runs 4 units towards -z from the right end of the first wall, with outer edges level at
        // x 3, so the two form an L.
        props.SolidBox(scene, r, "RuinWall", Rgb(0xB08256), new Vector3(2.75f, 1.1f, -2f), new Vector3(0.5f, 2.2f, 4f));
        props.Box(scene, r, "Window", Rgb(0x4A3526), new Vector3(-1.2f, 1.9f, -0.26f), new Vector3(1f, 0.9f, 0.04f));
        props.Box(scene, r, "Beam", Rgb(0x6B4B30), new Vector3(0.5f, 3.0f, -1.2f), new Vector3(0.2f, 0.2f, 3.5f), new Vector3(12f, 0f, 8f));
    }

    /// <summary>
    /// The seed turns the group by 53 degrees a step and rotates the three colours among the rocks:
    /// seed 4 gives a turn of 212 and colours 1, 2 and 0. It must not be negative, as the remainder
    /// would then index outside the array.
    /// </summary>
    private void RockCluster(Scene scene, SceneNode root, Vector3 position, int seed)
    {
        var c = Group(scene, "Rocks", position, seed * 53f, root).Node;
        Props.Solid(props.Shape(scene, c, "Rock", props.Sphere, rocks[seed % 3], new Vector3(0f, 0.5f, 0f), new Vector3(2.2f, 1.4f, 1.8f), new Vector3(8f, 0f, 12f)), 0.8f);
        Props.Solid(props.Shape(scene, c, "Rock", props.Sphere, rocks[(seed + 1) % 3], new Vector3(1.3f, 0.3f, 0.6f), new Vector3(1.1f, 0.8f, 1f), new Vector3(0f, 30f, -10f)), 0.8f);
        props.SolidBox(scene, c, "Rock", rocks[(seed + 2) % 3], new Vector3(-1.1f, 0.25f, -0.4f), new Vector3(0.9f, 0.6f, 0.8f), new Vector3(14f, 40f, 22f));
    }

    /// <summary>
    /// One arm lies sideways at 55 % of the height and the other rises 0.9 from there. At height
    /// 2.4 it spans 1.32 to 2.22; at heights below 2 it would stick out above the trunk.
    /// </summary>
    private void Cactus(Scene scene, SceneNode root, Vector3 position, float height)
    {
        var green = Rgb(0x5E7B3C);
        Props.Solid(props.Shape(scene, root, "Cactus", props.Cylinder, green, position + new Vector3(0f, height * 0.5f, 0f), new Vector3(0.45f, height, 0.45f)), 0.85f);
        props.Shape(scene, root, "CactusArm", props.Cylinder, green, position + new Vector3(0.45f, height * 0.55f, 0f), new Vector3(0.3f, 0.7f, 0.3f), new Vector3(0f, 0f, 90f));
        props.Shape(scene, root, "CactusArm", props.Cylinder, green, position + new Vector3(0.6f, height * 0.55f + 0.45f, 0f), new Vector3(0.28f, 0.9f, 0.28f));
    }
}
