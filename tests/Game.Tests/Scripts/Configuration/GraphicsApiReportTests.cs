using Configuration;
using Connection;
using Engine.Rendering;
using Engine.Timing;
using Game.Tests.BFTools;
using SceneSetup;

namespace Game.Tests.Scripts.Configuration;

/// <summary>
/// The graphics API report of a client started as the game starts it: the detected API told to the player and written
/// to its file, the file rewritten by an apply whose chosen API differs, and removed by the first-run configuration.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class GraphicsApiReportTests : IDisposable
{
    private readonly DataFolderScope _data = new();
    private readonly EngineLoop _loop = new(new ManualClock());
    private readonly string _api = GraphicsDevice.ApiName;

    public GraphicsApiReportTests()
    {
        Directory.CreateDirectory(_data.DataPath);
        File.WriteAllText(PlayerPrefs.path, "{}");
        PlayerPrefs.Load();
    }

    public void Dispose()
    {
        LocalHost.StopAll(_loop);
        // The started client's content tables are the process's one instance, which later tests make their own.
        if (Constants.Instance is { } tables)
        {
            Engine.Scenes.EngineObject.Destroy(tables.SceneObject);
            Step();
        }
        GraphicsDevice.ApiName = _api;
        _data.Dispose();
    }

    private void Step(int frames = 1) => _loop.Step(frames, 1f / 30f);

    private static string? Report() =>
        File.Exists(SettingsManager.GraphicsApiPath) ? File.ReadAllText(SettingsManager.GraphicsApiPath) : null;

    /// <summary>A store that an earlier start of this version configured, so this start runs no first-run configuration.</summary>
    private void Configured()
    {
        var earlier = new EngineLoop(new ManualClock());
        earlier.MakeCurrent();
        earlier.Scenes.ActiveScene.CreateObject("Options").AddComponent<SettingsManager>().AutoConfigure();
        _loop.MakeCurrent();
        Assert.False(SettingsManager.NeedsAutoConfigure());
    }

    /// <summary>Starts the client as the app does and steps until its start-up scene is up.</summary>
    private void StartClient()
    {
        GameScenes.Register(_loop, scene => LoginPanel.Build(scene, DR_NetworkManager.PlaceOn));
        GameScenes.Start(_loop.Scenes);
        for (int i = 0; i < 300 && _loop.Scenes.ActiveSceneName != GameScenes.Preload; i++)
            Step();
        Assert.Equal(GameScenes.Preload, _loop.Scenes.ActiveSceneName);
    }

    // The load that applies the options runs a second after the start.
    private void UntilApplied() => Step((int)(SettingsManager.LoadDelaySeconds * 30) + 10);

    [Theory]
    // A run without a window draws through no API.
    [InlineData("", "Unknown", "Unknown")]
    // As the desktop window names its API: the player reads a readable name, the file keeps the stored one.
    [InlineData("OpenGl33", "OpenGl33", "OpenGL 3.3")]
    [InlineData("Vulkan", "Vulkan", "Vulkan")]
    public void The_start_tells_and_writes_the_detected_api_and_the_apply_keeps_it(string kind, string name, string shown)
    {
        GraphicsDevice.ApiName = kind;
        Configured();

        StartClient();

        Assert.Equal(name, Report());
        Assert.Equal("Graphics API: " + shown, DR_NetworkManager.SingletonOn(_loop.Scenes)!.ToastText!.Content);
        Assert.True(DR_NetworkManager.SingletonOn(_loop.Scenes)!.IsToastShowing);
        UntilApplied();
        Assert.Equal(name, Report());
    }

    [Theory]
    // While the selector names the detected API, the file keeps the detected name.
    [InlineData("OpenGl33", 1, "OpenGl33")]
    [InlineData("OpenGl33", 2, "OpenGl33")]
    [InlineData("Vulkan", 0, "Vulkan")]
    // Another choice writes its stored name.
    [InlineData("OpenGl33", 0, "Vulkan")]
    [InlineData("Vulkan", 1, "OpenGLES3")]
    public void Each_apply_writes_the_api_the_selector_names(string kind, int choice, string applied)
    {
        GraphicsDevice.ApiName = kind;
        Configured();
        StartClient();
        UntilApplied();
        var settings = SettingsManager.Instance!;

        settings.APISelector = choice;
        settings.refreshSettings();

        Assert.Equal(applied, Report());
    }

    [Fact]
    public void An_apply_rewrites_the_file_only_when_the_name_changes()
    {
        GraphicsDevice.ApiName = "OpenGl33";
        Configured();
        StartClient();
        UntilApplied();
        var settings = SettingsManager.Instance!;
        // A mark the apply would overwrite if it wrote the same name again.
        File.WriteAllText(SettingsManager.GraphicsApiPath, "mark");

        settings.refreshSettings();
        Assert.Equal("mark", Report());

        settings.APISelector = 0;
        settings.refreshSettings();
        Assert.Equal("Vulkan", Report());
    }

    [Fact]
    public void The_first_run_configuration_removes_the_report_and_the_first_apply_writes_it_again()
    {
        GraphicsDevice.ApiName = "OpenGl33";
        StartClient();

        Assert.True(PlayerPrefs.GetBool(SettingsManager.AutoConfiguredKey));
        Assert.Null(Report());
        UntilApplied();
        Assert.Equal("OpenGl33", Report());
    }
}
