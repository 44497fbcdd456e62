using System.Reflection;
using Holdout.Engine.Scenes;
using Holdout.Game.Shared;

namespace Holdout.Game.Tests.Architecture;

/// <summary>
/// The hooks generated for each behaviour kind are the ones it really overrides: read here from
/// the compiled types, for every behaviour of the engine, the game and the fixtures below.
/// </summary>
public sealed partial class DeclaredHooksTests
{
    private static readonly (string Method, BehaviourHooks Flag)[] hooks =
    [
        ("OnFrame", BehaviourHooks.Frame),
        ("OnAfterAnimation", BehaviourHooks.AfterAnimation),
        ("OnPhysicsStep", BehaviourHooks.PhysicsStep),
        ("OnContact", BehaviourHooks.Contact),
    ];

    [Fact]
    public void Every_behaviour_declares_the_hooks_it_overrides()
    {
        var declared = typeof(Behaviour).GetProperty("DeclaredHooks", BindingFlags.Instance | BindingFlags.NonPublic)!;
        var kinds = new[] { typeof(Behaviour).Assembly, typeof(GameLayers).Assembly, typeof(DeclaredHooksTests).Assembly }
            .SelectMany(a => a.GetTypes())
            .Where(t => t.IsSubclassOf(typeof(Behaviour)) && !t.IsAbstract && !t.ContainsGenericParameters)
            .ToList();
        Assert.Contains(typeof(Hiding), kinds);
        var wrong = kinds
            .Select(t => (Type: t, Declared: (BehaviourHooks)declared.GetValue(Activator.CreateInstance(t, nonPublic: true))!, Actual: Overridden(t)))
            .Where(k => k.Declared != k.Actual)
            .Select(k => $"{k.Type.FullName}: declares {k.Declared}, overrides {k.Actual}")
            .ToList();
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    private static BehaviourHooks Overridden(Type type)
    {
        var found = BehaviourHooks.None;
        foreach (var (name, flag) in hooks)
        {
            var method = type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                .Single(m => m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(Behaviour));
            if (method.DeclaringType != typeof(Behaviour)) found |= flag;
        }
        return found;
    }

    private partial class FrameBase : Behaviour
    {
        protected override void OnFrame() { }
    }

    /// <summary>Inherits a frame hook, adds a contact hook, and hides the physics hook with a method that is no override.</summary>
    private sealed partial class Hiding : FrameBase
    {
        protected override void OnContact(in Holdout.Engine.Physics.Contact contact) { }
        public static new void OnPhysicsStep() { }
    }
}
