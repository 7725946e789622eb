using Game.Tests.BFTools;

namespace Game.Tests.Scripts.Menus;

/// <summary>An empty settings store in a fresh data folder, for tests of the menus that read and write it.</summary>
internal sealed class SettingsStoreScope : IDisposable
{
    private readonly DataFolderScope _data = new();

    public SettingsStoreScope()
    {
        Directory.CreateDirectory(_data.DataPath);
        File.WriteAllText(PlayerPrefs.path, "{}");
        PlayerPrefs.Load();
        File.Delete(PlayerPrefs.path);
    }

    public void Dispose() => _data.Dispose();
}
