using System.Numerics;
using Controls;
using Engine.Scenes;
using Engine.UI;
using SceneSetup;

namespace MatchFlow;

// The marker a world object shows its own team on the screen: a bomb or a medical kit near the followed soldier.
public partial class NetworkObject
{
    /// <summary>The followed soldier sees the marker within this distance (squared: 10 m).</summary>
    public const float MarkerRangeSq = 100;

    /// <summary>The marker floats this far above the object.</summary>
    private const float MarkerLift = 0.25f;

    private const float MarkerSize = 14;

    /// <summary>The colour of the marker; none when the object shows no marker.</summary>
    public Color? MarkerColor;

    /// <summary>The marker on the match's marker layer, made at the object's first update.</summary>
    public SceneObject? UI;

    /// <summary>The marker shows when the followed soldier is of the object's team and near it.</summary>
    protected bool TeamMarkerWanted =>
        GameManager.Instance?.TargetPlayer is { } followed && Exists(followed) && followed.Team == Team
        && Vector3.DistanceSquared(followed.FastPos, trans.Position) < MarkerRangeSq;

    /// <summary>
    /// Makes the marker when there is none yet (and shows nothing in that frame), else puts it over the object
    /// while <paramref name="shown"/> (on the screen's edge towards it when it is out of view), and off the screen
    /// otherwise.
    /// </summary>
    protected void PlaceMarker(bool shown)
    {
        if (MarkerColor is not { } colour || GameManager.Instance is not { GameCanvas: { } layer } match)
            return;
        if (UI is null)
        {
            var marker = ScreenKit.Centred(layer.Transform, Name + " Marker", new Vector2(MarkerSize));
            var image = marker.SceneObject.AddComponent<Image>();
            image.Color = colour;
            image.RaycastTarget = false;
            UI = marker.SceneObject;
            UI.GetComponent<RectTransform>()!.AnchoredPosition = layer.Size * 2;
            return;
        }
        var rect = UI.GetComponent<RectTransform>()!;
        if (shown)
            Utilities.Extensions.SetUIPosToWorldPos(match.MainCamera ?? CameraControlls.Instance?.Camera, rect, trans.Position + (Vector3.UnitY * MarkerLift), true, Utilities.Extensions.MarkMargin);
        else
            rect.AnchoredPosition = layer.Size * 2;
    }

    /// <summary>The marker leaves with the object.</summary>
    protected void RemoveMarker()
    {
        if (UI is not null && Exists(UI))
            Destroy(UI);
        UI = null;
    }
}
