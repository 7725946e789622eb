using Engine.Scenes;
using Engine.Timing;
using Game.Tests.BFTools;

using Configuration;

namespace Game.Tests.Scripts.Configuration;

/// <summary>
/// A scene with a live <see cref="Constants"/>, its data folder and its shipped files in temporary folders. The
/// component is the process's one instance, so tests using it run in the data-folder collection, one at a time.
/// </summary>
public sealed class ConstantsScene : IDisposable
{
    private readonly DataFolderScope _data = new();
    private readonly TempFolder _shipped = new();
    private readonly string _previousShipped = Constants.StreamingAssetsPath;
    private readonly string _previousCulture = Constants.DeviceCultureName;

    public ConstantsScene(string[] locales, Action<Constants>? beforeWake = null)
    {
        ForgetSettings();
        Constants.StreamingAssetsPath = _shipped.Path;
        Loop = new EngineLoop(new ManualClock());
        var holder = Loop.Scenes.ActiveScene.CreateObject("Constants");
        holder.SetActive(false);
        Component = holder.AddComponent<Constants>();
        // Tables set before the scene wakes, as the scene's own data would be; the shipped tables are not read.
        Component.weaponInfos = [new WeaponInfo { Ready = true }];
        Component.Localizations = locales;
        beforeWake?.Invoke(Component);
        holder.SetActive(true);
    }

    public EngineLoop Loop { get; }

    public Constants Component { get; }

    public string DataPath => _data.DataPath;

    public void Ship(string relativePath, params string[] lines)
    {
        var path = Path.Combine(_shipped.Path, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, string.Join("\n", lines) + "\n");
    }

    private static void ForgetSettings()
    {
        foreach (var key in (string[])["Locale", "LogErrors", "FirstTime", "DisableSkins"])
            PlayerPrefs.DeleteKey(key);
    }

    public void Dispose()
    {
        EngineObject.Destroy(Component.SceneObject);
        Loop.Step(0.016f);
        Constants.StreamingAssetsPath = _previousShipped;
        Constants.DeviceCultureName = _previousCulture;
        ForgetSettings();
        _shipped.Dispose();
        _data.Dispose();
    }
}
