using System.Numerics;
using Engine.UI;
using MatchFlow;

namespace Hud;

// The patrol area of the moment on the map: a mark over its outline in the look of its state, under the soldiers'
// dots, so that the player can find the area on the map as on the ground.
public sealed partial class MiniMapCameraManager
{
    /// <summary>How much of the state's colour shows through the mark.</summary>
    private const float PatrolAreaAlpha = 0.5f;

    /// <summary>The mark, made when a patrol area is first shown.</summary>
    public Image? PatrolAreaIcon;

    private void PlacePatrolArea(GameManager match)
    {
        var current = match.HP;
        if (current?.Root?.Transform is not { } root)
        {
            if (PatrolAreaIcon is not null && PatrolAreaIcon.SceneObject.ActiveSelf)
                PatrolAreaIcon.SceneObject.SetActive(false);
            return;
        }
        PatrolAreaIcon ??= UnderDots("Patrol Area");
        if (!PatrolAreaIcon.SceneObject.ActiveSelf)
            PatrolAreaIcon.SceneObject.SetActive(true);
        var centre = root.Position;
        // As wide as the corner farthest from the middle reaches, and never too small to see.
        float reach = current.EffectiveArea.Length == 0 ? 0
            : current.EffectiveArea.Max(c => Vector2.Distance(new Vector2(c.X, c.Z), new Vector2(centre.X, centre.Z)));
        PatrolAreaIcon.RectTransform.AnchoredPosition = WorldToMap(centre);
        PatrolAreaIcon.RectTransform.SizeDelta = new Vector2(MathF.Max(reach * 2 * Scale, MinRegionSize));
        PatrolAreaIcon.Color = match.PatrolPointLook(current).WithAlpha(PatrolAreaAlpha);
    }
}
