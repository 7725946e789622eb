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

    /// <summary>The stored names of the two APIs a choice of <see cref="APISelector"/> names.</summary>
    public const string VulkanApi = "Vulkan", OpenGLES3Api = "OpenGLES3";

    /// <summary>The graphics API asked for: 0 for Vulkan, any other value for OpenGLES3; set at start from the detected one.</summary>
    /// <remarks>The options screen offers no choice of it: a computer draws through its one renderer whatever is chosen.</remarks>
    public int APISelector;

    /// <summary>The name of the graphics API the engine draws through, or "Unknown" without one (a run with no window).</summary>
    public static string GetGraphicsApiString() => GraphicsDevice.ApiName is { Length: > 0 } name ? name : "Unknown";

    public static string GraphicsApiPath => Path.Combine(Application.PersistentDataPath, GraphicsApiFile);

    /// <summary>The name last written to the report's file; null while the file holds none (before start, or once removed).</summary>
    private string? _writtenApi;

    /// <summary>The name the start detected, kept while the selector names it.</summary>
    private string _detectedApi = "Unknown";

    // Nothing in the game reads the file back: the desktop game draws through its one renderer. It tells the player's
    // machine, and whoever helps him, which API the game found.
    public static void SaveGraphicsApiToFile(string name)
    {
        // A run with no data folder (a headless tool or test) has nowhere to keep the report; the options still apply.
        if (Application.DataFolderOrNull is null)
            return;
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

    /// <summary>The name a player reads for a stored API name ("OpenGL 3.3" for "OpenGl33"); an unknown name as it is.</summary>
    private static string GraphicsApiDisplayName(string name) => name switch
    {
        "OpenGl11" => "OpenGL 1.1",
        "OpenGl21" => "OpenGL 2.1",
        "OpenGl33" => "OpenGL 3.3",
        "OpenGl43" => "OpenGL 4.3",
        "OpenGlEs20" => "OpenGL ES 2.0",
        _ => name,
    };

    /// <summary>At start: the detected API is written, chosen and told to the player for 10 s.</summary>
    private void ReportGraphicsApi()
    {
        _detectedApi = GetGraphicsApiString();
        WriteGraphicsApi(_detectedApi);
        APISelector = SelectorFor(_detectedApi);
        Connection.DR_NetworkManager.Singleton?.Toast(
            Constants.GetTranslatedText("Graphics API: ") + GraphicsApiDisplayName(_detectedApi), 10f);
    }

    private static int SelectorFor(string name) => name == VulkanApi ? 0 : 1;

    /// <summary>
    /// The API <see cref="APISelector"/> names: the detected one while the selector still names it (so the file says
    /// what the game draws through), else the stored name of the choice.
    /// </summary>
    private string ChosenGraphicsApi =>
        (APISelector == 0) == (_detectedApi == VulkanApi) ? _detectedApi : APISelector != 0 ? OpenGLES3Api : VulkanApi;

    /// <summary>Each apply writes the chosen API, but only when it differs from what the file already holds.</summary>
    private void SaveChosenGraphicsApi()
    {
        if (ChosenGraphicsApi != _writtenApi)
            WriteGraphicsApi(ChosenGraphicsApi);
    }

    private void WriteGraphicsApi(string name)
    {
        SaveGraphicsApiToFile(name);
        _writtenApi = name;
    }

    /// <summary>The first-run configuration removed the file: the next apply writes it again.</summary>
    private void ForgetWrittenGraphicsApi() => _writtenApi = null;
}
