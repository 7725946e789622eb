using Engine.Diagnostics;
using Engine.Platform;
using Engine.Rendering;

namespace Configuration;

// The graphics API report: the name of the API the game draws through, told to the player at start and kept in a
// file of the data folder.
public partial class SettingsManager
{
    /// <summary>The report's file in the data folder: one line, the name of a graphics API.</summary>
    public const string GraphicsApiFile = "GraphicsApi.txt";

    /// <summary>The two APIs a choice of <see cref="APISelector"/> names.</summary>
    public const string VulkanApi = "Vulkan", OpenGLES3Api = "OpenGLES3";

    /// <summary>The graphics API asked for: 0 for Vulkan, any other value for OpenGLES3; set at start from the detected one.</summary>
    /// <remarks>The options screen offers no choice of it: a computer draws through its one renderer whatever is chosen.</remarks>
    public int APISelector;

    /// <summary>The name of the graphics API the engine draws through, or "Unknown" without one (a run with no window).</summary>
    public static string GetGraphicsApiString() => GraphicsDevice.ApiName is { Length: > 0 } name ? name : "Unknown";

    public static string GraphicsApiPath => Path.Combine(Application.PersistentDataPath, GraphicsApiFile);

    // Nothing in the game reads the file back: the desktop game draws through its one renderer. It tells the player's
    // machine, and whoever helps him, which API the game found.
    public static void SaveGraphicsApiToFile(string name)
    {
        try
        {
            AtomicFile.WriteAllText(GraphicsApiPath, name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A report that cannot be written must not stop the options from loading.
            Log.Warning("The graphics API could not be written to " + GraphicsApiFile + ": " + e.Message);
        }
    }

    /// <summary>At start: the detected API is written, chosen and told to the player for 10 s.</summary>
    private void ReportGraphicsApi()
    {
        var name = GetGraphicsApiString();
        SaveGraphicsApiToFile(name);
        APISelector = name == VulkanApi ? 0 : 1;
        Connection.DR_NetworkManager.Singleton?.Toast(Constants.GetTranslatedText("Graphics API: ") + name, 10f);
    }

    /// <summary>Each apply writes the API that <see cref="APISelector"/> names.</summary>
    private void SaveChosenGraphicsApi() => SaveGraphicsApiToFile(APISelector != 0 ? OpenGLES3Api : VulkanApi);
}
