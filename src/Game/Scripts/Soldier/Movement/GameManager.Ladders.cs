using SceneSetup.Maps;

namespace MatchFlow;

// The scene's ladders, which soldiers climb.
public partial class GameManager
{
    public Ladder?[] LaddersOnStageList = [];

    /// <summary>Gathers every ladder of the scene.</summary>
    public void InitLadders() => LaddersOnStageList = Scenes.FindObjectsOfType<Ladder>();
}
