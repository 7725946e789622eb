using System.Reflection;

namespace Engine.Platform;

/// <summary>
/// Facts about the running application and the machine it runs on. The app names its data
/// folder once at start-up through <see cref="Configure"/>; the engine itself knows no game.
/// </summary>
public static partial class Application
{
    /// <summary>
    /// Environment variable that, when set, is used as the persistent data folder itself
    /// (tests point it at a temporary folder; players can move their saves with it).
    /// </summary>
    public const string DataFolderVariable = "GAME_DATA_DIR";

    // A data folder given to one flow of work: a test runs several games in one process, each with its own folder,
    // where the process-wide variable would make them take turns. Work the flow starts (a save on the thread pool)
    // carries it along.
    private static readonly AsyncLocal<string?> s_flowDataFolder = new();

    private static string? _dataFolderName;
    private static string? _configuredVersion;

    /// <summary>Names the app's folder under the user's data home, and optionally its version.</summary>
    public static void Configure(string dataFolderName, string? version = null)
    {
        if (string.IsNullOrWhiteSpace(dataFolderName) || dataFolderName.IndexOfAny(['/', '\\']) >= 0)
            throw new ArgumentException("The data folder name must be a single, non-empty folder name.", nameof(dataFolderName));
        _dataFolderName = dataFolderName;
        _configuredVersion = version;
    }

    /// <summary>
    /// The folder where the app keeps its files across runs, without a trailing separator:
    /// <see cref="DataFolderVariable"/> when set, else $XDG_DATA_HOME (or ~/.local/share) plus the
    /// configured folder name. Read afresh on each use; the folder is not created here.
    /// </summary>
    public static string PersistentDataPath => DataFolderOrNull ?? throw new InvalidOperationException(
        $"Call Application.Configure with the app's data folder name, or set {DataFolderVariable}, before using the data folder.");

    /// <summary>The data folder as <see cref="PersistentDataPath"/> gives it, or null while none is named yet.</summary>
    public static string? DataFolderOrNull
    {
        get
        {
            if (s_flowDataFolder.Value is { } flowFolder)
                return flowFolder;
            var overridden = Environment.GetEnvironmentVariable(DataFolderVariable);
            if (!string.IsNullOrEmpty(overridden))
                return Path.TrimEndingDirectorySeparator(Path.GetFullPath(overridden));
            return _dataFolderName is null ? null : Path.Combine(DataHome(), _dataFolderName);
        }
    }

    /// <summary>
    /// Uses <paramref name="folder"/> as the data folder for the calling flow of work and what it starts, until the
    /// returned scope is disposed; it comes before <see cref="DataFolderVariable"/>.
    /// </summary>
    public static IDisposable UseDataFolder(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        string? previous = s_flowDataFolder.Value;
        s_flowDataFolder.Value = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        return new FlowDataFolder(previous);
    }

    /// <summary>The app's version: the one given to <see cref="Configure"/>, else the entry assembly's.</summary>
    public static string Version => _configuredVersion ?? EntryAssemblyVersion();

    private static string DataHome()
    {
        // Relative values of XDG_DATA_HOME are invalid by the XDG rules and must be ignored.
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
            return xdg;
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share");
    }

    private static string EntryAssemblyVersion()
    {
        var assembly = Assembly.GetEntryAssembly();
        var informational = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(informational))
        {
            // The build appends "+<source revision>"; players see only the release number.
            var plus = informational.IndexOf('+', StringComparison.Ordinal);
            return plus >= 0 ? informational[..plus] : informational;
        }
        return assembly?.GetName().Version?.ToString() ?? "0.0.0";
    }

    private sealed class FlowDataFolder(string? previous) : IDisposable
    {
        public void Dispose() => s_flowDataFolder.Value = previous;
    }
}
