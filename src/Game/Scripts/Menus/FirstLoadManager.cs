using Engine.Scenes;

namespace Menus;

/// <summary>Records at start whether the settings store has never been marked as loaded.</summary>
public sealed class FirstLoadManager : Component
{
    public bool FirstLoad;

    protected override void Start() => FirstLoad = !PlayerPrefs.HasKey("Loaded");
}
