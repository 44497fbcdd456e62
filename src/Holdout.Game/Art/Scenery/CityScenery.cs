/*
 * Builds a straight street along z from boxes and simple shapes, reached through the BuildScenery
 * function in Look. Build lays the flat surfaces under a ground node and puts the buildings, cars
 * and obstacles under the root; it returns the ground node, the one that receives projected
 * shadows. The helper methods each place one kind of thing, and most take a position on the ground
 * at y 0. Variety comes from remainders of a loop index instead of random numbers, so the street
 * comes out the same on each build.
 */
using System.Numerics;
using Holdout.Engine.Scenes;
using static Holdout.Game.Art.Props;

namespace Holdout.Game.Art.Scenery;

/// <summary>A city street: asphalt and pavements between rows of buildings, parked and crashed cars, barricades across the road.</summary>
internal sealed class CityScenery(Props props)
{
    /// <summary>
    /// This field is initialised before the colour arrays below it. That works because the lambda
    /// reads them only when the scenery is built, after static initialisation has finished.
    /// </summary>
    public static readonly LevelLook Look = new("city",
        SkyColor: Rgb(0xB9CADB), SkyTop: Rgb(0x4F7FB8), FogStart: 45f, FogEnd: 230f, LightColor: Rgb(0xFFF1DC), LightIntensity: 1.05f, Ambient: new Vector4(0.42f, 0.45f, 0.52f, 1f),
        LightEuler: new Vector3(48f, 35f, 0f), BuildScenery: (scene, art) => new CityScenery(art.Props).Build(scene));

    private static readonly Vector4[] facades = [Rgb(0x8B4A3C), Rgb(0xA8A39A), Rgb(0x5C6B7A), Rgb(0xC2A878), Rgb(0x7A5F52), Rgb(0x9AA5A8)];
    private static readonly Vector4[] carPaints = [Rgb(0xB8322C), Rgb(0xE8E6E0), Rgb(0x23345C), Rgb(0xE3B52B), Rgb(0x4E5A4C), Rgb(0x8D8F94)];

    private SceneNode Build(Scene scene)
    {
        var root = Group(scene, "City", Vector3.Zero).Node;
        var ground = Ground(scene, root);
        // Centre -0.05 and thickness 0.1 put the road surface exactly at y 0, the level the other
        // positions count from. It spans x -8 to 8 and z -30 to 120.
        props.GroundBox(scene, ground, "Asphalt", Rgb(0x3B3E44), new Vector3(0f, -0.05f, 45f), new Vector3(16f, 0.1f, 150f));
        foreach (var side in new[] { -1f, 1f })
        {
            // Covers 8 to 12 units from the middle of the road, from the asphalt's edge to the
            // building fronts, with its top at 0.16.
            props.GroundBox(scene, ground, "Pavement", Rgb(0x9C9A93), new Vector3(side * 10f, 0.08f, 45f), new Vector3(4f, 0.16f, 150f));
            props.GroundBox(scene, ground, "Kerb", Rgb(0xBDBBB3), new Vector3(side * 8.05f, 0.1f, 45f), new Vector3(0.2f, 0.2f, 150f));
            Buildings(scene, root, side);
            // Lamps on the right start 8 further on, half the spacing of 16, so the two sides
            // alternate: z -6, 10, 26 on the left and 2, 18, 34 on the right.
            for (var z = -6f; z < 100f; z += 16f) StreetLamp(scene, root, new Vector3(side * 8.6f, 0f, z + (side > 0 ? 8f : 0f)));
        }
        // Marks are 2.2 long at a spacing of 5, leaving gaps of 2.8. Their tops lie at 0.015,
        // clear of the asphalt, so the two surfaces do not flicker against each other.
        for (var z = -8f; z < 110f; z += 5f)
            props.GroundBox(scene, ground, "LaneMark", Rgb(0xE9E4CF), new Vector3(0f, 0.005f, z), new Vector3(0.18f, 0.02f, 2.2f));
        props.GroundBox(scene, ground, "Crossing", Rgb(0xE9E4CF), new Vector3(0f, 0.006f, 14f), new Vector3(12f, 0.02f, 0.5f));

        Car(scene, root, new Vector3(-6.3f, 0f, 7f), 2f, carPaints[0]);
        Car(scene, root, new Vector3(6.2f, 0f, 11f), 178f, carPaints[1]);
        Car(scene, root, new Vector3(-5.9f, 0f, 19f), -4f, carPaints[2]);
        Car(scene, root, new Vector3(3.2f, 0f, 24f), 58f, carPaints[3]);
        Car(scene, root, new Vector3(6.3f, 0f, 31f), 181f, carPaints[4]);
        Car(scene, root, new Vector3(-6.1f, 0f, 48f), 3f, carPaints[5]);
        Car(scene, root, new Vector3(-2.8f, 0f, 56f), -35f, carPaints[1]);

        // Concrete barriers close the street on both sides of the squad's own cover line (z 0.75),
        // and an earlier, broken line lies further up the road.
        foreach (var (x, yaw) in new[] { (-7.1f, 3f), (-5.0f, -2f), (5.0f, 2f), (7.1f, -4f) })
            Barrier(scene, root, new Vector3(x, 0f, 0.8f), yaw);
        Barrier(scene, root, new Vector3(-4.2f, 0f, 10.5f), 24f);
        Barrier(scene, root, new Vector3(5.6f, 0f, 9.8f), -70f);
        // Wooden road blocks and debris further up the street.
        RoadBlock(scene, root, new Vector3(-2.5f, 0f, 16f), 8f);
        RoadBlock(scene, root, new Vector3(4.5f, 0f, 36f), -12f);
        // Five cones from x -4.5 to 0.7, alternating between z 14.8 and 15.2, just in front of the
        // road block at z 16.
        for (var i = 0; i < 5; i++) Cone(scene, root, new Vector3(-4.5f + i * 1.3f, 0f, 14.8f + (i % 2) * 0.4f));
        props.SolidBox(scene, root, "Dumpster", Rgb(0x2F5D3A), new Vector3(7.2f, 0.75f, 27f), new Vector3(1.6f, 1.5f, 2.8f));
        props.Shape(scene, root, "Tyre", props.Cylinder, Rgb(0x1C1C1E), new Vector3(1.8f, 0.2f, 21f), new Vector3(0.8f, 0.3f, 0.8f));
        props.Shape(scene, root, "TrashBag", props.Sphere, Rgb(0x202226), new Vector3(7.6f, 0.35f, 24.6f), new Vector3(0.8f, 0.7f, 0.8f));
        props.Shape(scene, root, "TrashBag", props.Sphere, Rgb(0x26282C), new Vector3(7.0f, 0.3f, 24.1f), new Vector3(0.7f, 0.6f, 0.7f));
        Skyline(scene, root);
        return ground;
    }

    /// <summary>
    /// Fills one side of the street with adjoining buildings from z -14, advancing by each one's
    /// depth until z reaches 108; the last may reach beyond that.
    /// </summary>
    private void Buildings(Scene scene, SceneNode root, float side)
    {
        var z = -14f;
        // Different starting indices keep the two sides from mirroring each other: the left begins
        // with a building 9 deep and 9 high, the right with one 11 deep and 22 high.
        var i = side > 0 ? 1 : 0;
        while (z < 108f)
        {
            // Whole-number remainders give depths from 9 to 13 and heights from 9 to 25. For i = 2
            // the depth is 9 + 14 % 5 = 13 and the height 9 + 26 % 17 = 18.
            var depth = 9f + (i * 7 % 5);
            var height = 9f + (i * 13 % 17);
            var width = 10f;
            var colour = facades[i % facades.Length];
            // Half the width is added to 12 so that the front stays on the pavement's outer edge
            // whatever the width.
            var centre = new Vector3(side * (12f + width * 0.5f), height * 0.5f, z + depth * 0.5f);
            // The depth is cut by 0.4, which leaves a narrow gap between neighbours, since z still
            // advances by the full depth.
            var b = props.SolidBox(scene, root, "Building", colour, centre, new Vector3(width, height, depth - 0.4f)).Node;
            // Window bands and a shop front on the street side; positions local to the unit-scaled box.
            var face = -side * 0.5f - side * 0.01f;
            // Heights in units above the street are divided by the building's height and lowered
            // by 0.5 to become local. A building 9 high gets two bands, at 4.2 and 7.2; a third
            // would fail the test, as 10.5 is not below 8.5.
            for (var floor = 1; 3f * floor + 1.5f < height - 0.5f; floor++)
                props.Box(scene, b, "Windows", Rgb(0x27313D), new Vector3(face, (3f * floor + 1.2f) / height - 0.5f, 0f), new Vector3(0.02f, 1.3f / height, 0.8f));
            props.Box(scene, b, "ShopFront", Rgb(0x4C6A78), new Vector3(face, 1.3f / height - 0.5f, 0f), new Vector3(0.02f, 2f / height, 0.7f));
            // Scaling the colour also scales its alpha; adding 0.25 brings an alpha of 1 back from
            // 0.75 to 1.
            props.Box(scene, b, "Cornice", colour * 0.75f + new Vector4(0, 0, 0, 0.25f), new Vector3(0f, 0.5f, 0f), new Vector3(1.04f, 0.4f / height, 1.04f));
            z += depth;
            i++;
        }
    }

    /// <summary>
    /// The car's front is local +z, where the headlights are, so a yaw near 0 points it up the
    /// street and one near 180 back towards the squad.
    /// </summary>
    private void Car(Scene scene, SceneNode root, Vector3 position, float yaw, Vector4 paint)
    {
        var car = Group(scene, "ParkedCar", position, yaw, root).Node;
        props.SolidBox(scene, car, "Body", paint, new Vector3(0f, 0.62f, 0f), new Vector3(1.85f, 0.72f, 4.3f));
        props.SolidBox(scene, car, "Cabin", Rgb(0x2A3038), new Vector3(0f, 1.25f, -0.25f), new Vector3(1.65f, 0.58f, 2.2f));
        props.Box(scene, car, "Roof", paint, new Vector3(0f, 1.56f, -0.25f), new Vector3(1.6f, 0.06f, 2.0f));
        props.Box(scene, car, "Bumper", Rgb(0x1E1F22), new Vector3(0f, 0.38f, 2.17f), new Vector3(1.9f, 0.22f, 0.1f));
        props.Box(scene, car, "Bumper", Rgb(0x1E1F22), new Vector3(0f, 0.38f, -2.17f), new Vector3(1.9f, 0.22f, 0.1f));
        // The turn of 90 degrees about z lays the upright cylinder on its side, with its axle
        // across the car. The centre height 0.34 is half the diameter 0.68, so the wheels touch
        // the road.
        foreach (var (x, z) in new[] { (-0.88f, 1.35f), (0.88f, 1.35f), (-0.88f, -1.35f), (0.88f, -1.35f) })
            props.Shape(scene, car, "Wheel", props.Cylinder, Rgb(0x17171A), new Vector3(x, 0.34f, z), new Vector3(0.68f, 0.24f, 0.68f), new Vector3(0f, 0f, 90f));
        props.Shape(scene, car, "Headlight", props.Cube, Rgb(0xFFF4C8), new Vector3(-0.6f, 0.7f, 2.16f), new Vector3(0.35f, 0.14f, 0.04f), unlit: true);
        props.Shape(scene, car, "Headlight", props.Cube, Rgb(0xFFF4C8), new Vector3(0.6f, 0.7f, 2.16f), new Vector3(0.35f, 0.14f, 0.04f), unlit: true);
    }

    /// <summary>
    /// The base ends at 0.4 and the wall starts at 0.39, so they overlap slightly and show no seam.
    /// The stripe sits on the -z face, which at a small yaw is the squad's side.
    /// </summary>
    private void Barrier(Scene scene, SceneNode root, Vector3 position, float yaw)
    {
        var b = Group(scene, "Barricade", position, yaw, root).Node;
        props.SolidBox(scene, b, "Base", Rgb(0xB9B5AC), new Vector3(0f, 0.2f, 0f), new Vector3(2f, 0.4f, 0.75f));
        props.SolidBox(scene, b, "Wall", Rgb(0xC9C5BB), new Vector3(0f, 0.72f, 0f), new Vector3(2f, 0.66f, 0.34f));
        props.Box(scene, b, "Stripe", Rgb(0xE0A526), new Vector3(0f, 0.85f, -0.18f), new Vector3(1.7f, 0.14f, 0.02f));
    }

    private void RoadBlock(Scene scene, SceneNode root, Vector3 position, float yaw)
    {
        var b = Group(scene, "RoadBlock", position, yaw, root).Node;
        for (var i = 0; i < 2; i++)
            props.SolidBox(scene, b, "Plank", i == 0 ? Rgb(0xD23B2E) : Rgb(0xF2F0EA), new Vector3(0f, 0.75f + i * 0.32f, 0f), new Vector3(3.2f, 0.22f, 0.08f));
        // Each end gets two legs tilted by opposite angles, forming a trestle under the planks.
        foreach (var x in new[] { -1.3f, 1.3f })
        {
            props.SolidBox(scene, b, "Leg", Rgb(0x6B4B30), new Vector3(x, 0.55f, 0.18f), new Vector3(0.1f, 1.1f, 0.1f), new Vector3(-14f, 0f, 0f));
            props.SolidBox(scene, b, "Leg", Rgb(0x6B4B30), new Vector3(x, 0.55f, -0.18f), new Vector3(0.1f, 1.1f, 0.1f), new Vector3(14f, 0f, 0f));
        }
    }

    private void Cone(Scene scene, SceneNode root, Vector3 position)
    {
        props.Shape(scene, root, "Cone", props.Cylinder, Rgb(0xF26A1B), position + new Vector3(0f, 0.35f, 0f), new Vector3(0.3f, 0.7f, 0.3f));
        props.Box(scene, root, "ConeBase", Rgb(0x2B2B2B), position + new Vector3(0f, 0.03f, 0f), new Vector3(0.5f, 0.06f, 0.5f));
    }

    private void StreetLamp(Scene scene, SceneNode root, Vector3 position)
    {
        // Points from the lamp's side of the street towards its middle. For a post at x 8.6 the
        // lamp hangs at 7.3, over the asphalt rather than the pavement.
        var inward = position.X > 0 ? -1f : 1f;
        props.Shape(scene, root, "LampPost", props.Cylinder, Rgb(0x33363B), position + new Vector3(0f, 3f, 0f), new Vector3(0.16f, 6f, 0.16f));
        props.Box(scene, root, "LampArm", Rgb(0x33363B), position + new Vector3(inward * 0.7f, 5.95f, 0f), new Vector3(1.4f, 0.1f, 0.12f));
        props.Shape(scene, root, "Lamp", props.Cube, Rgb(0xFFF0C0), position + new Vector3(inward * 1.3f, 5.85f, 0f), new Vector3(0.45f, 0.12f, 0.25f), unlit: true);
    }

    /// <summary>Far towers closing the street, in the haze colour of the sky.</summary>
    private void Skyline(Scene scene, SceneNode root)
    {
        // Nine towers, 22 to 39 high, at x -40 to 40. Each is 9 wide at a spacing of 10, and the
        // staggered rows at z 125, 131 and 137 begin just past the end of the asphalt at z 120.
        for (var i = 0; i < 9; i++)
        {
            var height = 22f + (i * 11 % 19);
            props.SolidBox(scene, root, "Skyline", Rgb(0x6F8197), new Vector3(-40f + i * 10f, height * 0.5f, 125f + (i % 3) * 6f), new Vector3(9f, height, 8f));
        }
    }
}
