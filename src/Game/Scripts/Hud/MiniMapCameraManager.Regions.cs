using System.Numerics;
using Connection;
using Engine.Scenes;
using Engine.UI;
using MatchFlow;
using SceneSetup;
using Soldier;

namespace Hud;

// The conquest points on the map: each point's area in its owner's colour with its letter. A tap on the open map
// inside one picks it as the player's respawn region when it is his team's, and says why not when it is not.
public sealed partial class MiniMapCameraManager
{
    /// <summary>The smallest a point's area is drawn, in canvas units, so that it can be tapped at any zoom.</summary>
    public const float MinRegionSize = 18;

    /// <summary>How much of the owner's colour shows through the area.</summary>
    private const float RegionAlpha = 0.55f;

    /// <summary>The drawn areas, one per conquest point of the match, in the points' order.</summary>
    private readonly List<(ConquestPoint Point, Image Area, Text Letter)> _regions = [];

    /// <summary>Follows the match's conquest points: made once they exist, placed and coloured every frame.</summary>
    private void PlaceRegions(GameManager match)
    {
        if (match.ConquestPoints is not { Length: > 0 } points)
            return;
        if (_regions.Count == 0)
        {
            foreach (var point in points)
                _regions.Add(MakeRegion(point));
        }
        foreach (var (point, area, letter) in _regions)
        {
            float size = MathF.Max(point.EffectiveRadius * 2 * Scale, MinRegionSize);
            area.RectTransform.AnchoredPosition = WorldToMap(point.Origin);
            area.RectTransform.SizeDelta = new Vector2(size);
            area.Color = point.MainCol.WithAlpha(RegionAlpha);
            letter.Content = point.Letter;
        }
    }

    private (ConquestPoint, Image, Text) MakeRegion(ConquestPoint point)
    {
        var area = UnderDots("Region " + point.Index);
        var letter = ScreenKit.Label(ScreenKit.Fill(area.Transform, "Letter"), "", ScreenKit.SmallSize);
        letter.Wrap = TextWrap.Overflow;
        return (point, area, letter);
    }

    /// <summary>An area's image on the map, under the soldiers' dots on it and those made later.</summary>
    private Image UnderDots(string name)
    {
        var rect = ScreenKit.Centred(Dots.Transform, name, new Vector2(MinRegionSize));
        rect.Transform.SetAsFirstSibling();
        var area = rect.SceneObject.AddComponent<Image>();
        area.RaycastTarget = false;
        return area;
    }

    /// <summary>
    /// A tap at <paramref name="world"/> (its height unused) inside conquest points' areas: the first of the
    /// player's team becomes his respawn region; each of another team on the way says that only his own can be
    /// chosen. Whether the tap fell on any area.
    /// </summary>
    public bool TryPickRespawnRegion(Vector3 world)
    {
        if (GameManager.Instance?.ConquestPoints is not { } points || PlayerControlls.Instance is not { } local)
            return false;
        bool inside = false;
        foreach (var point in points)
        {
            float reach = MathF.Max(point.EffectiveRadius, MinRegionSize / 2 / Scale);
            if (Vector2.DistanceSquared(new Vector2(world.X, world.Z), new Vector2(point.Origin.X, point.Origin.Z)) > reach * reach)
                continue;
            inside = true;
            if (point.Team == local.Team)
            {
                DR_NetworkManager.Singleton?.ChangeRespawnRegion((byte)point.Index);
                return true;
            }
            GameManager.Toast(Configuration.Constants.GetTranslatedText("You Can Only Select Points That Belong To Your Team"), 3);
        }
        return inside;
    }
}
