namespace Engine.Rendering;

/// <summary>
/// What the game may know of the machine it draws on, for choosing its graphics settings: the graphics device's
/// name and API, the display's refresh rate, the texture formats it samples and the machine's memory. The desktop backend
/// fills in what the window tells it; headless runs keep the defaults.
/// </summary>
public static class GraphicsDevice
{
    /// <summary>The graphics device's own name, as its driver gives it; empty when unknown.</summary>
    public static string Name { get; set; } = "";

    /// <summary>The kind of graphics API the device draws through, as the drawing library names it; empty when none.</summary>
    public static string ApiName { get; set; } = "";

    /// <summary>The display's refresh rate in Hz; 60 when unknown.</summary>
    public static int RefreshRate { get; set; } = 60;

    /// <summary>Whether the device samples ASTC 4x4 compressed textures (phones do, most computers do not).</summary>
    public static bool SupportsAstc { get; set; }

    /// <summary>Whether the device samples <see cref="TextureFormat.DXT5"/> blocks, so a <see cref="Texture2D.Compress"/>ed texture can be drawn.</summary>
    public static bool SupportsDxt5 { get; set; }

    /// <summary>Whether a mouse is plugged in.</summary>
    public static bool HasMouse { get; set; } = true;

    /// <summary>The machine's memory in megabytes, as the runtime sees it.</summary>
    public static int MemoryMegabytes => (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
}
