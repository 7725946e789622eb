namespace Engine.Desktop;

/// <summary>How the desktop window opens.</summary>
/// <param name="FrameRateCap">Frames per second at most; 0 leaves the rate to vertical sync alone.</param>
/// <param name="FullScreen">Covers the whole monitor instead of a window of <paramref name="Width"/> by <paramref name="Height"/>.</param>
public sealed record WindowSettings(string Title, int Width, int Height, bool VSync = true, int FrameRateCap = 0, bool FullScreen = false);
