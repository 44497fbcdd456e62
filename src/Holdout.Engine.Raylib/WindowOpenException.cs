namespace Holdout.Engine.Raylib;

/// <summary>The window, or its OpenGL context, could not be opened; the message says why, in a few words.</summary>
public sealed class WindowOpenException(string message) : Exception(message);
