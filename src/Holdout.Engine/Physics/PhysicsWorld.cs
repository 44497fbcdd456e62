using System.Numerics;
using Holdout.Engine.Scenes;
using Jitter2;
using Jitter2.Dynamics;

namespace Holdout.Engine.Physics;

/// <summary>
/// The physics of one scene: bodies, colliders, contacts, trigger overlaps, projectiles and ray
/// queries, on a single-threaded, deterministic simulation with two substeps per fixed step.
/// Each fixed step it drives node-driven bodies towards their nodes, steps, writes dynamic bodies'
/// poses to their nodes, moves and sweeps projectiles, and then delivers the contacts and trigger
/// overlaps that began to the contact hooks of both objects (once per pair of colliders while they
/// keep touching), in a stable order: the hooks of the collider's object and, when it differs, of its
/// body's object, on every enabled behaviour whose creation step has run. Objects removed during
/// delivery stay readable until the end of the frame.
/// </summary>
public sealed partial class PhysicsWorld : SceneSystem, IDisposable
{
    private World world = null!;
    private readonly List<BodyBinding> bindings = new();
    private readonly Dictionary<SceneObject, BodyBinding> nodeBindings = new();
    private int nextId;
    private bool unloaded;
    private Vector3 gravity = new(0f, -9.81f, 0f);

    /// <summary>Which layer pairs interact; all do unless a scene says otherwise.</summary>
    public LayerMatrix LayerCollisions { get; } = new();

    /// <summary>World gravity in metres per second squared; also pulls projectiles.</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            world.Gravity = value.ToJitter();
        }
    }

    /// <summary>Whether ray and sphere queries hit trigger colliders unless a query says otherwise.</summary>
    public bool QueryTriggers { get; set; } = true;

    /// <summary>Number of simulated bodies (node-driven and physics bodies with colliders).</summary>
    public int SimulatedBodyCount => world.RigidBodies.Count - 1;

    public void SetLayerCollision(int layerA, int layerB, bool collide) => LayerCollisions.Set(layerA, layerB, collide);

    public bool GetLayerCollision(int layerA, int layerB) => LayerCollisions.Collides(layerA, layerB);

    protected internal override void OnCreated()
    {
        world = new World
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = 2,
            Gravity = gravity.ToJitter(),
        };
        world.BroadPhaseFilter = new SensorFilter(this);
        CreatePairFilter();
        CreateQueryFilters();
    }

    /// <summary>
    /// The time spent in this world's steps so far: the simulation, the moves of free bodies and
    /// the overlaps found, without the contact hooks the steps call.
    /// </summary>
    public TimeSpan StepTime { get; private set; }

    protected internal override void PhysicsStep(float dt)
    {
        if (unloaded) return;
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        SyncLayerMatrix();
        SyncBodies(dt);
        SyncGroups(dt);
        world.Step(dt, false);
        WriteBackPoses();
        StepFreeBodies(dt);
        EndSensorStep();
        StepTime += System.Diagnostics.Stopwatch.GetElapsedTime(started);
        DeliverContacts();
    }

    protected internal override void Animate(float dt)
    {
        // Drawn once per frame, after the frame's steps and movement, so the outlines match what is shown.
        if (Game.Debug.Enabled) DrawColliders();
    }

    protected internal override void Unload() => Dispose();

    /// <summary>Lets go of every body and frees the physics library's world; the scene's unloading does it, once.</summary>
    public void Dispose()
    {
        if (unloaded) return;
        unloaded = true;
        foreach (var b in bindings)
        {
            foreach (var c in b.Colliders) { c.Binding = null; c.Shape = null; c.GroupShape = null; }
            if (b.Body != null) b.Body.Binding = null;
            b.Group = null;
        }
        foreach (var g in groups) g.Group.Proxy = null;
        groups.Clear();
        bindings.Clear();
        nodeBindings.Clear();
        world.Dispose();
    }

    private int NextId() => ++nextId;
}
