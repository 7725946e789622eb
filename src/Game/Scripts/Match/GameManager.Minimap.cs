using System.Numerics;
using Engine.UI;

namespace MatchFlow;

// The map panel's sizes and place, and the layer of the screen markers over team mates.
public partial class GameManager
{
    /// <summary>Side of the minimap and of the opened full map, in canvas units.</summary>
    public float MiniMap_Size = 200, FullMapSize = 600;

    /// <summary>Where the closed minimap sits from its corner.</summary>
    public Vector2 MapOffset;

    /// <summary>The screen layer the team markers stand on.</summary>
    public RectTransform? GameCanvas;
}
