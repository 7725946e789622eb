using Engine.Scenes;
using Engine.UI;

namespace Hud;

/// <summary>Hands the map panel's presses, drags and releases to the map camera.</summary>
public sealed class MapTouches : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public MiniMapCameraManager Map = null!;

    public void OnPointerDown(PointerEventData eventData) => Map.ClickedMap(eventData.Position);

    public void OnDrag(PointerEventData eventData) => Map.DragMap(eventData.Position);

    public void OnPointerUp(PointerEventData eventData) => Map.TryTapMap(eventData.Position);
}
