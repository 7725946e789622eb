using Engine.Physics;
using SceneSetup.Maps;

namespace MatchFlow;

// The scene's ladders and the mask every soldier probe casts against.
public partial class GameManager
{
    /// <summary>Layers that soldier probes (ground, ledges, ladders, surfaces) and decals meet: the static world.</summary>
    public int DecalsMask = MapLayers.Static;

    public Ladder?[] LaddersOnStageList = [];

    /// <summary>Gathers every ladder of the scene.</summary>
    public void InitLadders() => LaddersOnStageList = Scenes.FindObjectsOfType<Ladder>();
}
