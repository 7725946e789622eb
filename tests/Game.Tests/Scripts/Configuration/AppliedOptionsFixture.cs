using Configuration;
using Engine.Timing;
using Game.Tests.BFTools;

namespace Game.Tests.Scripts.Configuration;

/// <summary>A device's loop with an empty settings store in a data folder of its own, where options are applied.</summary>
public abstract class AppliedOptionsFixture : IDisposable
{
    private readonly DataFolderScope _data = new();

    protected AppliedOptionsFixture()
    {
        Directory.CreateDirectory(_data.DataPath);
        File.WriteAllText(PlayerPrefs.path, "{}");
        PlayerPrefs.Load();
        Loop.MakeCurrent();
    }

    protected EngineLoop Loop { get; } = new(new ManualClock());

    /// <summary>The options component on an object of its own in the active scene.</summary>
    protected SettingsManager NewOptions() => Loop.Scenes.ActiveScene.CreateObject("Options").AddComponent<SettingsManager>();

    public void Dispose()
    {
        _data.Dispose();
        GC.SuppressFinalize(this);
    }
}
