using System.Numerics;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;

namespace Engine.Core.Tests.UI;

/// <summary>A loop with one screen, a canvas on it and an event system fed by a scripted input.</summary>
public sealed class UITestBed
{
    public UITestBed(float screenWidth = 1280f, float screenHeight = 720f)
    {
        Loop = new EngineLoop(new ManualClock());
        UI = UISystem.Of(Loop.Scenes);
        UI.SetScreenSize(screenWidth, screenHeight);
        Canvas = AddCanvas("Canvas", 0);
        var events = new SceneObject("EventSystem", Loop.Scenes.ActiveScene);
        Events = events.AddComponent<EventSystem>();
        Events.Input = Input;
    }

    public EngineLoop Loop { get; }

    public UISystem UI { get; }

    public Canvas Canvas { get; }

    public EventSystem Events { get; }

    public UIInputState Input { get; } = new();

    public Canvas AddCanvas(string name, int sortOrder) => Canvas.Create(Loop.Scenes.ActiveScene, name, sortOrder);

    /// <summary>An element of a fixed size centred on a point of its parent's lower-left corner.</summary>
    public RectTransform Add(string name, Transform? parent = null, Rect? at = null)
    {
        var sceneObject = new SceneObject(name, parent ?? Canvas.Transform);
        var rect = sceneObject.AddComponent<RectTransform>();
        if (at is { } place)
        {
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.Zero;
            rect.Pivot = Vector2.Zero;
            rect.SizeDelta = place.Size;
            rect.AnchoredPosition = place.Min;
        }

        return rect;
    }

    public T AddWidget<T>(string name, Rect at, Transform? parent = null) where T : Component, new() =>
        Add(name, parent, at).SceneObject.AddComponent<T>();

    /// <summary>One frame of the mouse at a point, pressed or not.</summary>
    public void Mouse(Vector2 position, bool pressed)
    {
        Input.SetPointer(UIInputState.MousePointerId, position, pressed);
        Events.Process();
    }

    public void Click(Vector2 position)
    {
        Mouse(position, true);
        Mouse(position, false);
    }
}
