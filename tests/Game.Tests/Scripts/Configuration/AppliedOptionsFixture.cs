using Configuration;
using Engine.Timing;
using Game.Tests.Scripts.Menus;

namespace Game.Tests.Scripts.Configuration;

/// <summary>A device's loop with an empty settings store in a data folder of its own, where options are applied.</summary>
public abstract class AppliedOptionsFixture : IDisposable
{
    private readonly SettingsStoreScope _store = new();

    protected AppliedOptionsFixture() => Loop.MakeCurrent();

    protected EngineLoop Loop { get; } = new(new ManualClock());

    /// <summary>The options component on an object of its own in the active scene.</summary>
    protected SettingsManager NewOptions() => Loop.Scenes.ActiveScene.CreateObject("Options").AddComponent<SettingsManager>();

    public void Dispose()
    {
        _store.Dispose();
        GC.SuppressFinalize(this);
    }
}
