using Engine.Scenes;

namespace MatchFlow;

// The scene objects that belong to one game mode only: shown when the match starts in that mode, hidden otherwise.
public partial class GameManager
{
    public List<SceneObject> SoloMatchObjs = [];
    public List<SceneObject> TeamMatchObjs = [];
    public List<SceneObject> FlagMatchObjs = [];
    public List<SceneObject> InfectionObjs = [];
    public List<SceneObject> Training_Objs = [];
    public List<SceneObject> Conquest_Objs = [];
    public List<SceneObject> PatrolObjects = [];
    public List<SceneObject> Sabotage_Objs = [];
    public List<SceneObject> ArmsRace_Objs = [];
    public List<SceneObject> Elimination_Objs = [];
    public List<SceneObject> MiniRoyale_Objs = [];

    /// <summary>Objects that only unranked rooms show, whatever their mode.</summary>
    public List<SceneObject> CustomGameObjects = [];

    /// <summary>The picture that covers the stage until the room is configured.</summary>
    public SceneObject? Splash;

    private IEnumerable<List<SceneObject>> AllModeObjects =>
    [
        SoloMatchObjs, TeamMatchObjs, FlagMatchObjs, InfectionObjs, Training_Objs, Conquest_Objs, PatrolObjects,
        Sabotage_Objs, ArmsRace_Objs, Elimination_Objs, MiniRoyale_Objs,
    ];

    /// <summary>The objects of <paramref name="mode"/>; a battle royale has none.</summary>
    public List<SceneObject>? ModeObjects(byte mode) => mode switch
    {
        GameMode.DeathMatch => SoloMatchObjs,
        GameMode.TeamDeathMatch => TeamMatchObjs,
        GameMode.CaptureTheFlag => FlagMatchObjs,
        GameMode.Infection => InfectionObjs,
        GameMode.Training => Training_Objs,
        GameMode.Conquest => Conquest_Objs,
        GameMode.Patrol => PatrolObjects,
        GameMode.Sabotage => Sabotage_Objs,
        GameMode.ArmsRace => ArmsRace_Objs,
        GameMode.Elimination => Elimination_Objs,
        GameMode.MiniRoyale => MiniRoyale_Objs,
        _ => null,
    };

    private void ShowModeObjects()
    {
        foreach (var list in AllModeObjects)
            SetActive(list, false);
        if (ModeObjects(gameMode) is { } current)
            SetActive(current, true);
    }

    private static void SetActive(List<SceneObject> objects, bool active)
    {
        foreach (var target in objects)
        {
            if (Exists(target))
                target.SetActive(active);
        }
    }

    /// <summary>A ranked room hides the custom-game objects, every other room shows them; the splash goes either way.</summary>
    public void ShowCustomGameObjects()
    {
        SetActive(CustomGameObjects, false);
        if (!IsRanked)
            SetActive(CustomGameObjects, true);
        if (Exists(Splash))
            Splash.SetActive(false);
    }
}
