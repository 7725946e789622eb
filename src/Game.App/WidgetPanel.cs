using System.Numerics;
using Engine.Desktop;
using Engine.Scenes;
using Engine.UI;

namespace Game.App;

/// <summary>
/// A panel with one of every widget kind, shown instead of nothing over the start screen when
/// <c>GAME_TEST_SCENE=widgets</c>: it lets a window test see the UI drawn and press its button. Every change of the
/// label's text is printed as a line starting with <see cref="LabelLinePrefix"/>, so a test can read it.
/// </summary>
/// <remarks>
/// Everything hangs from the canvas's top-left corner at one pixel per unit, so the places below are window pixels
/// from the top left whatever the window's size.
/// </remarks>
internal static partial class WidgetPanel
{
    public const string Variable = "GAME_TEST_SCENE";
    public const string SceneName = "widgets";
    public const string LabelLinePrefix = "label: ";
    public const string LabelBefore = "Not pressed yet";

    /// <summary>The button to press, in window pixels from the top left.</summary>
    public static readonly Rect ButtonPlace = new(56f, 132f, 200f, 44f);

    /// <summary>The label the button changes, in window pixels from the top left.</summary>
    public static readonly Rect LabelPlace = new(272f, 132f, 300f, 44f);

    private static readonly Rect PanelPlace = new(32f, 32f, 576f, 656f);

    public static Vector2 ButtonCentre => ButtonPlace.Center;

    /// <summary>Whether the run asks for the panel; throws <see cref="FormatException"/> for a scene it does not know.</summary>
    public static bool IsRequested(Func<string, string?> getVariable) => getVariable(Variable) switch
    {
        null or "" => false,
        SceneName => true,
        RenderTestScene.SceneName or SoldierTestScene.SceneName or VehicleTestScene.SceneName or EndBoardTestScene.SceneName or WeaponTestScene.SceneName
            or AutomatedRun.MenuSceneName => false,
        var other => throw new FormatException($"{Variable} knows only \"{SceneName}\", \"{RenderTestScene.SceneName}\", \"{SoldierTestScene.SceneName}\", \"{VehicleTestScene.SceneName}\", \"{EndBoardTestScene.SceneName}\", \"{WeaponTestScene.SceneName}\" and \"{AutomatedRun.MenuSceneName}\"; \"{other}\" is not a test scene."),
    };

    /// <summary>The label's text after the button was pressed <paramref name="presses"/> times.</summary>
    public static string LabelAfter(int presses) => presses == 1 ? "Pressed once" : $"Pressed {presses} times";

    /// <summary>Builds the panel in the active scene. Needs the open window, which holds the sprites' textures.</summary>
    public static void Build(Scene scene)
    {
        var canvas = Canvas.Create(scene, "Widget Panel");
        new SceneObject("Event System", scene).AddComponent<EventSystem>();

        var panel = Place(canvas.Transform, "Panel", PanelPlace);
        var background = panel.SceneObject.AddComponent<Image>();
        background.Sprite = FrameSprite();
        background.Type = ImageType.Sliced;
        background.Color = Palette.Panel;

        AddText(panel.Transform, "Title", new Rect(24f, 20f, 528f, 48f), "Widgets <color=#f2b84bff>on show</color>", 32, TextAnchor.MiddleLeft);
        AddPressCounter(panel.Transform);
        AddToggle(panel.Transform, new Rect(24f, 168f, 260f, 32f));
        AddSlider(panel.Transform, new Rect(24f, 224f, 260f, 24f));
        AddDropdown(panel.Transform, new Rect(300f, 168f, 252f, 36f));
        AddInputField(panel.Transform, new Rect(300f, 220f, 252f, 36f));
        AddFills(panel.Transform, new Rect(24f, 280f, 528f, 64f));
        AddScrollView(panel.Transform, new Rect(24f, 368f, 528f, 120f));
        AddFadedNote(panel.Transform, new Rect(24f, 512f, 528f, 120f));
    }

    // Button and label sit at the panel's offsets, so their window places are the ones published above.
    private static void AddPressCounter(Transform panel)
    {
        var presses = 0;
        var button = AddButton(panel, "Button", Relative(ButtonPlace), "Press me");
        var label = AddText(panel, "Label", Relative(LabelPlace), LabelBefore, 22, TextAnchor.MiddleLeft);
        Console.WriteLine(LabelLinePrefix + label.Content);
        button.OnClick += () =>
        {
            presses++;
            label.Content = LabelAfter(presses);
            Console.WriteLine(LabelLinePrefix + label.Content);
        };
    }

    private static Rect Relative(Rect window) => window with { X = window.X - PanelPlace.X, Y = window.Y - PanelPlace.Y };

    /// <summary>A child hung from its parent's top-left corner, <paramref name="place"/> measured from there downwards.</summary>
    private static RectTransform Place(Transform parent, string name, Rect place)
    {
        var rect = new SceneObject(name, parent).AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.SizeDelta = place.Size;
        rect.AnchoredPosition = new Vector2(place.X, -place.Y);
        return rect;
    }

    private static RectTransform Fill(Transform parent, string name)
    {
        var rect = new SceneObject(name, parent).AddComponent<RectTransform>();
        rect.Stretch();
        return rect;
    }

    /// <summary>The panel's colours: dark slate surfaces, a warm accent and light text.</summary>
    private static class Palette
    {
        public static readonly Color Panel = new(0.11f, 0.13f, 0.17f, 0.94f);
        public static readonly Color Surface = new(0.2f, 0.23f, 0.29f);
        public static readonly Color Accent = new(0.95f, 0.72f, 0.29f);
        public static readonly Color Text = new(0.93f, 0.94f, 0.96f);
        public static readonly Color Muted = new(0.6f, 0.64f, 0.7f);
    }
}
