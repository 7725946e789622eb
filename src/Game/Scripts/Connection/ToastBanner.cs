using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using SceneSetup;

namespace Connection;

/// <summary>
/// The strip near the bottom of the screen where the network manager's toasts appear. It sits on its own canvas
/// above every screen and lives as long as the manager, across scene loads; it starts invisible.
/// </summary>
public static class ToastBanner
{
    /// <summary>Panel width per character of the text, for the screens' body font.</summary>
    public const float WidthPerCharacter = 12f;

    public const float Height = 44f;
    // Along the bottom edge, where the pages leave the middle free.
    public const float FromBottom = 24f;

    /// <summary>Draws above every screen, the connecting panel's included.</summary>
    private const int SortOrder = 100;

    /// <summary>Builds the banner in <paramref name="scene"/>, kept across scene loads, and hands it to <paramref name="manager"/>.</summary>
    public static void Build(Engine.Scenes.Scene scene, DR_NetworkManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        var canvas = ScreenKit.CreateCanvas(scene, "Toast Canvas", SortOrder);
        EngineObject.DontDestroyOnLoad(canvas.SceneObject);
        var panel = ScreenKit.Hung(canvas.Transform, "Toast", new Vector2(0.5f, 0f), new Vector2(0f, FromBottom), new Vector2(0f, Height));
        var surface = panel.SceneObject.AddComponent<Image>();
        surface.Color = ScreenKit.Palette.Surface.WithAlpha(0f);
        surface.RaycastTarget = false;
        var text = ScreenKit.Label(ScreenKit.Fill(panel.Transform, "Text"), "", ScreenKit.BodySize);
        text.Wrap = TextWrap.Overflow;
        text.Color = Color.White.WithAlpha(0f);
        manager.ToastPanel = surface;
        manager.ToastText = text;
        manager.ToastScaleOffset = WidthPerCharacter;
    }
}
