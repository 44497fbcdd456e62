/*
 * Gives the physics tests a running game to place objects in, and a behaviour that records
 * contacts. A test creates objects through the helpers, adds a body or a log where it needs one,
 * and advances the game with Step. Disposing the scene disposes the game under it, so each
 * instance belongs in a using.
 */
using System.Numerics;
using Holdout.Engine.Physics;
using Holdout.Engine.Scenes;
using Holdout.Engine.Tests.Support;

namespace Holdout.Engine.Tests.Physics;

/// <summary>A real game with an empty scene and helpers that place physics objects in it.</summary>
internal sealed class PhysicsScene : IDisposable
{
    private readonly TestGame test;

    public PhysicsScene(int seed = 1)
    {
        test = new TestGame(seed);
        // Scene reads through the test field, so the game has to be created first.
        World = Scene.GetSystem<PhysicsWorld>();
    }

    public GameInstance Game => test.Game;
    public Scene Scene => test.Scene;
    public PhysicsWorld World { get; }

    public void Step(int frames = 1) => test.Step(frames);

    public SceneObject Create(string name, Vector3 position, int layer = Layers.Default, SceneNode? parent = null)
    {
        var obj = Scene.CreateObject(name, parent);
        obj.Layer = layer;
        // Set after parenting and in world space, so a child's position is not relative to its
        // parent.
        obj.Node.Position = position;
        return obj;
    }

    public SceneObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, int layer = Layers.Default)
    {
        var obj = Create(name, position, layer);
        obj.AddBehaviour<BoxCollider>(c => { c.size = size; c.isTrigger = trigger; });
        return obj;
    }

    public SceneObject Sphere(string name, Vector3 position, float radius, bool trigger = false, int layer = Layers.Default)
    {
        var obj = Create(name, position, layer);
        obj.AddBehaviour<BallCollider>(c => { c.radius = radius; c.isTrigger = trigger; });
        return obj;
    }

    public static PhysicsBody Dynamic(SceneObject obj, float mass = 1f) =>
        obj.AddBehaviour<PhysicsBody>(b => b.mass = mass);

    /// <summary>
    /// Adds a new log on each call, so call it once per object and keep the result.
    /// </summary>
    public static ContactLog Log(SceneObject obj) => obj.AddBehaviour<ContactLog>();

    public void Dispose() => test.Dispose();
}

/// <summary>Records every contact its object receives.</summary>
internal sealed partial class ContactLog : Behaviour
{
    public readonly List<Contact> Contacts = new();
    public Action<Contact>? OnEach { get; set; }

    protected internal override void OnContact(in Contact contact)
    {
        // Stored before the callback runs, so OnEach already finds this contact in the list, even
        // when it removes the object.
        Contacts.Add(contact);
        OnEach?.Invoke(contact);
    }

    /// <summary>
    /// Other is the object that holds the body, so asking for a child whose collider belongs to a
    /// parent's body gives 0.
    /// </summary>
    public int CountWith(SceneObject other) => Contacts.Count(c => c.Other == other);
}
