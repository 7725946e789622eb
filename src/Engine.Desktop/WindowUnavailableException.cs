namespace Engine.Desktop;

/// <summary>The machine offers nothing to open a window on: no display, or no OpenGL 3.3.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
