namespace MatchFlow;

// What the graphics options read of the match.
public partial class GameManager
{
    /// <summary>
    /// The main camera's far clip plane at each engine quality index (the best level first); the map's fog has
    /// covered everything well before each.
    /// </summary>
    public float[] farClipPlane = [1000f, 600f, 350f];
}
