using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace MatchFlow;

// The objectives on the HUD: a lettered box per conquest area in the HUD's row and another over the area in the
// world, the patrol area of the moment in both places, and a lettered marker over each bomb site while it matters.
// A marker in the world is pinned to the screen's edge when its point is out of view, and shrinks with distance.
public partial class GameManager
{
    /// <summary>
    /// How much of its size the farthest marker keeps: enough for its letter to stay readable on a 720-line screen.
    /// </summary>
    private const float FarthestMarkerShare = 0.6f;

    /// <summary>A marker in the world beside its box in the HUD's row, at its nearest.</summary>
    private const float FloatingShare = 1.25f;

    /// <summary>Markers float this high over their point, over the heads of soldiers standing in it.</summary>
    private static readonly Vector3 MarkerLift = new(0, 2, 0);

    /// <summary>The patrol area's marker shrinks from this distance on.</summary>
    private const float PatrolMarkerNear = 5;

    /// <summary>The sleeping box every objective marker is made from: its image, child 0 the fill, child 1 the letter.</summary>
    public SceneObject? ConquestUITemplate;

    /// <summary>The HUD's row of objective boxes.</summary>
    public Transform? ConquestPointsParent;

    /// <summary>The patrol area of the moment: its box in the HUD's row, and its marker in the world.</summary>
    public Image? HP_UI, HP_FloatingUI;

    /// <summary>
    /// The patrol area's look by its state: nobody's, the other team's, the own team's (as the conquest areas show
    /// them), contested.
    /// </summary>
    public Color[] PatrolPoint_Icons => [TeamColor[NeutralSlot], TeamColor[OtherSlot], TeamColor[OwnSlot], SceneSetup.ScreenKit.Palette.Accent];

    /// <summary>One marker and its letter per bomb site; made when the sites are first shown.</summary>
    public Image?[] SabotagePointsUI = [];
    public Text?[] SabotagePointsUIText = [];

    /// <summary>A new marker from the template under <paramref name="parent"/>, lettered, awake.</summary>
    private (Image Box, Image? Fill, Text? Letter) MakeObjectiveMarker(Transform parent, string letter, bool withFill = true)
    {
        var marker = EngineObject.Instantiate(ConquestUITemplate!, parent);
        marker.Name = "Objective " + letter;
        marker.SetActive(true);
        var fill = marker.Transform.GetChild(0).SceneObject;
        if (!withFill)
            EngineObject.Destroy(fill);
        var text = marker.Transform.GetChild(1).SceneObject.GetComponent<Text>();
        text?.Content = letter;
        return (marker.GetComponent<Image>()!, withFill ? fill.GetComponent<Image>() : null, text);
    }

    /// <summary>The HUD's box and the world's marker of a conquest area, once the HUD is there to hold them.</summary>
    private void MakeConquestMarkers(ConquestPoint point)
    {
        if (ConquestUITemplate is null || ConquestPointsParent is null || GameCanvas is null)
            return;
        (point.MainUI, point.MainUIFill, point.MainUIText) = MakeObjectiveMarker(ConquestPointsParent, point.Letter);
        (point.FloatingUI, point.FloatingUIFill, point.FloatingUIText) = MakeObjectiveMarker(GameCanvas.Transform, point.Letter);
    }

    /// <summary>
    /// Puts <paramref name="marker"/> over <paramref name="point"/> and sizes it by the camera's distance: full
    /// size at <paramref name="near"/> or closer, <see cref="FarthestMarkerShare"/> of it at <paramref name="far"/> or
    /// beyond; full size for every marker when the two are the same distance.
    /// </summary>
    public void PlaceMarker(Image marker, Vector3 point, float near, float far, float size = 1)
    {
        ArgumentNullException.ThrowIfNull(marker);
        if (MainCamera is not { } camera)
            return;
        PinCursorTo(marker, point);
        float distance = Vector3.Distance(camera.Transform.Position, point);
        bool spread = far - near > 1e-6f * MathF.Max(MathF.Abs(near), MathF.Abs(far));
        float t = spread ? Math.Clamp((distance - near) / (far - near), 0, 1) : 0;
        marker.Transform.LocalScale = new Vector3(size * (1 - ((1 - FarthestMarkerShare) * t)));
    }

    /// <summary>Each conquest area's marker over it, sized between the nearest and the farthest area.</summary>
    private void PlaceConquestMarkers(ConquestPoint[] points)
    {
        if (MainCamera is not { } camera || points.Length == 0)
            return;
        var eye = camera.Transform.Position;
        float near = points.Min(p => Vector3.Distance(eye, p.Origin + MarkerLift)), far = points.Max(p => Vector3.Distance(eye, p.Origin + MarkerLift));
        foreach (var point in points)
        {
            if (point.FloatingUI is { } marker)
                PlaceMarker(marker, point.Origin + MarkerLift, near, far, FloatingShare);
        }
    }

    /// <summary>The patrol area's marker over its middle, and both its boxes in the look of its state when that changes.</summary>
    private void ShowPatrolMarkers(PatrolPoint current)
    {
        if (current.Root?.Transform is not { } root)
            return;
        float far = (MaxStageLenght.Length() / 2) is var half && half > PatrolMarkerNear ? half : PatrolMarkerNear;
        if (HP_FloatingUI is { } marker)
        {
            marker.SceneObject.SetActive(true);
            PlaceMarker(marker, root.Position + MarkerLift, PatrolMarkerNear, far, FloatingShare);
        }
        HP_UI?.SceneObject.SetActive(true);
        ShowPatrolCorners(current);
        if (current.Team == P_PatrolPointTeam)
            return;
        var look = PatrolPointLook(current);
        HP_UI?.Color = look;
        HP_FloatingUI?.Color = look;
        P_PatrolPointTeam = current.Team;
    }

    /// <summary>The bomb sites' markers: lettered, shown while the site matters, in the colour of the side that wants it.</summary>
    private void ShowSabotageMarkers()
    {
        if (SabotagePointsUI.Length != SabotagePoints.Length)
        {
            SabotagePointsUI = new Image?[SabotagePoints.Length];
            SabotagePointsUIText = new Text?[SabotagePoints.Length];
        }
        if (ConquestUITemplate is null || GameCanvas is null)
            return;
        var eye = MainCamera?.Transform.Position ?? Vector3.Zero;
        float[] shown = [.. SabotagePoints.Where((_, j) => SabotageSiteShown[j]).Select(p => Vector3.Distance(eye, p + MarkerLift))];
        float near = shown.Length > 0 ? shown.Min() : 5, far = shown.Length > 0 ? shown.Max() : 100;
        bool bombSide = TargetPlayer is { } followed && Bomb is { } bomb && followed.Team == bomb.Team;
        for (int j = 0; j < SabotagePoints.Length; j++)
        {
            if (SabotagePointsUI[j] is null)
                (SabotagePointsUI[j], _, SabotagePointsUIText[j]) = MakeObjectiveMarker(GameCanvas.Transform, SceneSetup.Maps.BFModUtility.Letters[j], withFill: false);
            var marker = SabotagePointsUI[j]!;
            marker.SceneObject.SetActive(SabotageSiteShown[j]);
            if (!SabotageSiteShown[j])
                continue;
            marker.Color = TeamColor[bombSide ? OwnSlot : OtherSlot];
            PlaceMarker(marker, SabotagePoints[j] + MarkerLift, near, far);
        }
    }
}
