using Engine.Scenes;

namespace Menus;

/// <summary>
/// Records at start whether the settings store has never been marked as loaded: the mark is set once the player has
/// seen the menu's welcome, so the welcome shows on the first visit of an installation only.
/// </summary>
public sealed class FirstLoadManager : Component
{
    /// <summary>The settings key of the mark.</summary>
    public const string LoadedKey = "Loaded";

    public bool FirstLoad;

    /// <summary>The store has not been marked as loaded yet.</summary>
    public static bool IsFirstLoad => !PlayerPrefs.HasKey(LoadedKey);

    public static void MarkLoaded() => PlayerPrefs.SetBool(LoadedKey, true);

    protected override void Start() => FirstLoad = IsFirstLoad;
}
