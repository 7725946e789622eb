using Engine.UI;

namespace Controls;

/// <summary>The touch zone that turns the camera: a touch starting here is the camera's to follow.</summary>
public sealed class CameraArea : Engine.Scenes.Component, IPointerDownHandler, IPointerUpHandler
{
    public void OnPointerDown(PointerEventData eventData) => ButtonScript.StartCameraTouch();

    /// <summary>The camera ends the touch itself when the finger lifts.</summary>
    public void OnPointerUp(PointerEventData eventData)
    {
    }
}
