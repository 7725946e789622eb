using SceneSetup.Grass;

namespace MatchFlow;

// The map's grass thins with the camera's distance: one cull group is looked at a frame, so the cost stays the
// same however much grass the map grows.
public partial class GameManager
{
    /// <summary>The grass populator's cull groups, given to the match when the map's grass has grown.</summary>
    public GrassGroup_Populator.Chunk.CullGroup[] cullGroups = [];

    /// <summary>The cull group due this frame; past the last, a frame culls none and the round starts again.</summary>
    public int CullGroupIndex;

    internal void CullGrass()
    {
        if (CullGroupIndex >= cullGroups.Length)
        {
            CullGroupIndex = 0;
            return;
        }
        if (Exists(MainCamera) && MainCamera.FieldOfView > 0)
        {
            // A zoomed view sees grass as far as it magnifies; a lower quality level sees it nearer, as far as a
            // terrain's detail reaches at that level.
            float zoom = Controls.CameraControlls.ReferenceFieldOfView / MainCamera.FieldOfView;
            float quality = 1f / (1 + (Configuration.SettingsManager.Instance?.NQualityLevel ?? 0));
            cullGroups[CullGroupIndex].Cull(MainCamera.Transform.Position, zoom * quality);
        }
        CullGroupIndex++;
    }
}
