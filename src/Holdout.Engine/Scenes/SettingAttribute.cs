namespace Holdout.Engine.Scenes;

/// <summary>
/// Marks a non-public field as a setting that clones copy: the storage behind a property or method
/// that checks or reacts to what is set. Public fields and public auto-properties with a public
/// setter are settings without it; every other field is run-time state, which a clone never copies.
/// On a public field it says the behaviour itself keeps that setting up to date as it runs, which
/// a public field otherwise must not be (the clone generator reports it).
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SettingAttribute : Attribute;
