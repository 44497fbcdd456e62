namespace Holdout.Engine.Scenes;

/// <summary>
/// Marks a behaviour field that cloning leaves at the value a new instance starts with: run-time
/// state that must not be shared between a template and its clones.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute;
