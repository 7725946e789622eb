namespace MatchFlow;

// What the graphics options read of the match.
public partial class GameManager
{
    /// <summary>
    /// The main camera's far clip plane at each engine quality index (the best level first); the map's fog has
    /// covered everything well before each, at the lowest level with the haze that level thickens.
    /// </summary>
    public float[] farClipPlane = [1000f, 600f, 250f];

    /// <summary>The map's own fog density, kept when the options first apply to the match; none until then.</summary>
    public float? MapFogDensity;
}
