/*
 * Checks what a clone of a template or of a live object receives. Settings are copied, references
 * into the cloned hierarchy are pointed at the matching parts of the copy, and references to
 * anything outside it are shared. Run-time state starts afresh. Holder carries one member of each
 * sort, BuildTemplate wires two of them into a small hierarchy, and the tests clone that and
 * compare both sides. Further tests cover cloning from within a creation step, the engine's own
 * behaviours, placement under a parent and removed objects.
 */
using Holdout.Engine.Mathematics;
using System.Numerics;
using Holdout.Engine.Scenes;
using Holdout.Engine.UI;
using Holdout.Engine.Tests.Support;

namespace Holdout.Engine.Tests.Scenes;

public partial class CloningTests
{
    public partial class Holder : Behaviour
    {
        // Settings: public fields and public auto-properties, and the storage of a property that reacts when set.
        public int hp = 1;
        public string label = "";
        public SceneNode? inside;
        public SceneObject? outside;
        public Holder? partner;
        public List<SceneNode> parts = new();
        public SceneNode[] bones = [];
        public Holder[] holders = [];
        public int[] scores = [];
        public SceneObject? Marker { get; set; }
        /// <summary>
        /// The attribute makes this private field a setting. A clone receives the value in the
        /// field itself, not through Armour, so armourChanges does not count the copy.
        /// </summary>
        [Setting] private int armour;
        public int Armour { get => armour; set { armour = value; armourChanges++; } }

        // Run-time state: anything else.
        private int armourChanges;
        private SceneNode? seenTarget;
        internal int hits;
        public int Frames { get; private set; }
        /// <summary>
        /// Public but readonly, so it counts as run-time state: a clone keeps the empty list it was
        /// constructed with.
        /// </summary>
        public readonly List<int> runtime = new();
        public event Action? Hit;
        /// <summary>
        /// A public field that is still not copied: the clones of a played source are expected to
        /// have no listeners.
        /// </summary>
        public Action? onHit;

        /// <summary>
        /// Stays at -1 until OnCreate runs, which lets a test tell that a template's own behaviours
        /// were never created.
        /// </summary>
        public int seenHpAtCreate = -1;
        public Vector3 seenPositionAtCreate;

        public int ArmourChanges => armourChanges;
        public SceneNode? SeenTarget => seenTarget;
        public bool HasListeners => Hit != null || onHit != null;

        /// <summary>Fills every piece of run-time state, as playing would.</summary>
        public void Play(SceneNode target)
        {
            seenTarget = target;
            hits = 3;
            Frames = 7;
            runtime.Add(9);
            Hit += () => { };
            onHit = () => { };
        }

        /// <summary>
        /// Records the settings and pose as they stand at creation, so a test can prove that both
        /// were in place before this ran.
        /// </summary>
        protected internal override void OnCreate()
        {
            seenHpAtCreate = hp;
            seenPositionAtCreate = Node.Position;
        }
    }

    /// <summary>
    /// Builds root &gt; arm &gt; hand, with a Holder on the root and one on the arm. The lists and
    /// arrays mix nodes from inside the template with the outside object, so one collection tests
    /// both remapping and sharing.
    /// </summary>
    private static (ObjectTemplate Template, Holder Root, Holder Arm) BuildTemplate(SceneObject outside)
    {
        var template = new ObjectTemplate("zombie");
        var arm = template.CreateChild("arm");
        arm.Node.LocalPosition = new Vector3(1, 0, 0);
        var hand = template.CreateChild("hand", arm.Node);
        var root = template.Root.AddBehaviour<Holder>(h =>
        {
            h.hp = 40;
            h.label = "green";
            h.inside = arm.Node;
            h.outside = outside;
            h.parts.AddRange([arm.Node, outside.Node, hand.Node]);
            h.bones = [template.Root.Node, arm.Node, outside.Node];
            h.scores = [4, 5];
            h.Marker = hand;
            h.Armour = 12;
        });
        // The two holders refer to each other, so the root's array can be filled only once the
        // arm's holder exists. The array also contains its own owner, which makes a cycle the
        // clone has to reproduce.
        var armHolder = arm.AddBehaviour<Holder>(h => h.partner = root);
        root.holders = [armHolder, root];
        return (template, root, armHolder);
    }

    [Fact]
    public void Clone_copies_settings_remaps_the_hierarchy_and_shares_the_rest()
    {
        using var t = new TestGame();
        var outside = t.Scene.CreateObject("spawner");
        var (template, original, _) = BuildTemplate(outside);

        var clone = t.Scene.Clone(template, new Vector3(5, 0, 2), Quaternion.Identity);
        var h = clone.GetBehaviour<Holder>()!;
        var arm = clone.Node.Find("arm")!;
        var hand = arm.Find("hand")!;
        var armHolder = arm.Object.GetBehaviour<Holder>()!;

        Assert.Equal(40, h.hp);
        Assert.Equal("green", h.label);
        Assert.Equal(12, h.Armour);
        // The template's counter went to 1 when BuildTemplate set Armour; 0 here shows that the
        // clone's setter was not run.
        Assert.Equal(0, h.ArmourChanges);
        Assert.Same(arm, h.inside);
        Assert.Same(outside, h.outside);
        Assert.Same(hand.Object, h.Marker);
        Assert.Same(h, armHolder.partner);
        // Order is kept, and only the outside node is the same instance as in the template.
        Assert.Equal([arm, outside.Node, hand], h.parts);
        Assert.Equal([clone.Node, arm, outside.Node], h.bones);
        Assert.Equal([armHolder, h], h.holders);
        Assert.Equal([4, 5], h.scores);
        // The collections themselves must be new, or adding to a clone's list would change the
        // template's.
        Assert.NotSame(original.parts, h.parts);
        Assert.NotSame(original.bones, h.bones);
        Assert.NotSame(original.scores, h.scores);
        // The arm's local (1, 0, 0) added to the clone's position (5, 0, 2).
        Assert.Equal(new Vector3(6, 0, 2), arm.Position);
        // The template itself is left as it was.
        Assert.Same(template.Root.Node.Find("arm"), original.inside);
        // Remapping must write to the copy's array; the template's still holds its own root.
        Assert.Same(original, original.holders[1]);
    }

    [Fact]
    public void Run_time_state_of_a_playing_source_never_reaches_a_clone()
    {
        using var t = new TestGame();
        var (template, _, _) = BuildTemplate(t.Scene.CreateObject("spawner"));
        var live = t.Scene.Clone(template, Vector3.Zero, Quaternion.Identity);
        var played = live.GetBehaviour<Holder>()!;
        // Both kinds of source are played, the live clone and the template's root, because the
        // loop below clones each of them.
        played.Play(live.Node);
        template.Root.GetBehaviour<Holder>()!.Play(template.Root.Node);
        t.Step();

        foreach (var source in new[] { live, template.Root })
        {
            var h = t.Scene.Clone(source).GetBehaviour<Holder>()!;
            Assert.Equal(40, h.hp);
            Assert.Null(h.SeenTarget);
            Assert.Equal(0, h.hits);
            Assert.Equal(0, h.Frames);
            Assert.Empty(h.runtime);
            Assert.False(h.HasListeners);
        }
    }

    public partial class Spawner : Behaviour
    {
        public ObjectTemplate? template;
        public SceneObject? spawned;

        /// <summary>
        /// Clones from inside a creation step, so a second clone starts while the one that owns
        /// this behaviour is still in progress.
        /// </summary>
        protected internal override void OnCreate()
        {
            if (template != null) spawned = Scene.Clone(template, Node);
        }
    }

    [Fact]
    public void A_clone_made_while_another_is_being_created_maps_its_own_hierarchy()
    {
        using var t = new TestGame();
        var (inner, _, _) = BuildTemplate(t.Scene.CreateObject("spawner"));
        var outer = new ObjectTemplate("nest");
        var child = outer.CreateChild("child");
        outer.Root.AddBehaviour<Spawner>(s => s.template = inner);
        // A reference from child to root in the outer template. It would come out wrong if the
        // inner clone's mapping replaced or mixed with the outer one's.
        var link = child.AddBehaviour<Holder>(h => h.inside = outer.Root.Node);

        var clone = t.Scene.Clone(outer);
        var spawned = clone.GetBehaviour<Spawner>()!.spawned!;

        Assert.Same(clone.Node, clone.Node.Find("child")!.Object.GetBehaviour<Holder>()!.inside);
        // The inner clone's own link must lead to its own arm, not to anything in the nest around
        // it.
        Assert.Same(spawned.Node.Find("arm"), spawned.GetBehaviour<Holder>()!.inside);
        Assert.Same(outer.Root.Node, link.inside);
    }

    [Fact]
    public void Engine_kinds_keep_the_settings_stored_behind_their_properties()
    {
        using var t = new TestGame();
        var template = new ObjectTemplate("panel");
        var check = template.CreateChild("check");
        template.Root.AddBehaviour<Canvas>(c => { c.ReferenceResolution = new Vector2(800, 600); c.FollowHeight = 1f; c.SortOrder = 3; });
        template.Root.AddBehaviour<UIText>(x =>
        {
            x.Text = "ammo";
            x.FontSize = 40f;
            x.Alignment = TextAlign.Right;
            x.Wrap = true;
            x.Color = new Vector4(1, 0, 0, 1);
        });
        check.AddBehaviour<UIImage>(i => { i.FillAmount = 0.25f; i.FillMethod = FillMethod.Radial; });
        // The checkmark is the toggle's own object, so the clone's toggle has to point at the
        // cloned object, as the last assertion checks.
        check.AddBehaviour<Toggle>(x => { x.Checkmark = check; x.SetQuietly(true); x.Interactable = false; });

        var clone = t.Scene.Clone(template);
        var canvas = clone.GetBehaviour<Canvas>()!;
        var text = clone.GetBehaviour<UIText>()!;
        var image = clone.Node.Find("check")!.Object.GetBehaviour<UIImage>()!;
        var toggle = clone.Node.Find("check")!.Object.GetBehaviour<Toggle>()!;

        Assert.Equal((new Vector2(800, 600), 1f, 3), (canvas.ReferenceResolution, canvas.FollowHeight, canvas.SortOrder));
        Assert.Equal(("ammo", 40f, TextAlign.Right, true), (text.Text, text.FontSize, text.Alignment, text.Wrap));
        Assert.Equal(new Vector4(1, 0, 0, 1), text.Color);
        Assert.Equal((0.25f, FillMethod.Radial), (image.FillAmount, image.FillMethod));
        Assert.True(toggle.IsOn);
        Assert.False(toggle.Interactable);
        Assert.Same(image.Object, toggle.Checkmark);
    }

    [Fact]
    public void Creation_steps_run_during_the_clone_with_fields_and_pose_in_place()
    {
        using var t = new TestGame();
        var (template, original, _) = BuildTemplate(t.Scene.CreateObject("spawner"));

        var clone = t.Scene.Clone(template, new Vector3(0, 0, 9), Quaternion.Identity);
        var h = clone.GetBehaviour<Holder>()!;

        Assert.Equal(40, h.seenHpAtCreate);
        Assert.Equal(new Vector3(0, 0, 9), h.seenPositionAtCreate);
        // Building the template and cloning it must not run OnCreate on the template's behaviours,
        // nor bring its root into a scene.
        Assert.Equal(-1, original.seenHpAtCreate);
        Assert.True(clone.IsPresent());
        Assert.Null(template.Root.Scene);
    }

    [Fact]
    public void Clone_is_placed_under_a_parent_in_world_space()
    {
        using var t = new TestGame();
        var (template, _, _) = BuildTemplate(t.Scene.CreateObject("spawner"));
        var parent = t.Scene.CreateObject("parent");
        // The parent is both moved and turned, so a pose wrongly taken as local would put the
        // clone somewhere else.
        parent.Node.Position = new Vector3(10, 0, 0);
        parent.Node.Rotation = Rotations.FromEuler(0, 90, 0);

        var clone = t.Scene.Clone(template, new Vector3(1, 2, 3), Quaternion.Identity, parent.Node);

        Assert.Same(parent.Node, clone.Node.Parent);
        // Compared with a tolerance, since going through the parent's rotation leaves rounding
        // errors.
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), clone.Node.Position) < 1e-4f);
    }

    [Fact]
    public void A_removed_object_cannot_be_cloned()
    {
        using var t = new TestGame();
        var obj = t.Scene.CreateObject("x");
        obj.Remove();
        // A frame passes after Remove, so the refusal is checked once the removal has had a step
        // to take effect.
        t.Step();
        Assert.Throws<InvalidOperationException>(() => t.Scene.Clone(obj));
    }
}
