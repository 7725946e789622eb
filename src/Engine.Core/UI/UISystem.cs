using System.Runtime.CompilerServices;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// The user interface state of one engine loop: the screen size in pixels, the text measurer, the root canvases
/// and every enabled selectable. The input backend sets the screen size; canvases and widgets find it through the
/// scenes they live in.
/// </summary>
public sealed class UISystem
{
    private static readonly ConditionalWeakTable<SceneManager, UISystem> s_byScenes = new();
    private readonly List<Canvas> _canvases = [];
    private readonly List<Selectable> _selectables = [];

    public static UISystem Of(SceneManager scenes) => s_byScenes.GetValue(scenes, _ => new UISystem());

    public float ScreenWidth { get; private set; } = 1280f;

    public float ScreenHeight { get; private set; } = 720f;

    public ITextMeasurer TextMeasurer { get; set; } = new FixedWidthTextMeasurer();

    /// <summary>The event system that last enabled itself; widgets send their selection requests to it.</summary>
    public EventSystem? EventSystem { get; internal set; }

    public IReadOnlyList<Selectable> Selectables => _selectables;

    public void SetScreenSize(float width, float height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ScreenWidth = width;
        ScreenHeight = height;
    }

    /// <summary>
    /// Root canvases front to back: higher sort order first; among equal orders the one enabled later is in front,
    /// as it draws later.
    /// </summary>
    public IEnumerable<Canvas> CanvasesFrontToBack()
    {
        var ordered = new List<(Canvas Canvas, int Index)>();
        for (var i = 0; i < _canvases.Count; i++)
        {
            if (_canvases[i].IsRootCanvas)
            {
                ordered.Add((_canvases[i], i));
            }
        }

        ordered.Sort((a, b) => a.Canvas.SortOrder != b.Canvas.SortOrder
            ? b.Canvas.SortOrder.CompareTo(a.Canvas.SortOrder)
            : b.Index.CompareTo(a.Index));
        return ordered.Select(entry => entry.Canvas);
    }

    internal void Add(Canvas canvas) => _canvases.Add(canvas);

    internal void Remove(Canvas canvas) => _canvases.Remove(canvas);

    internal void Add(Selectable selectable) => _selectables.Add(selectable);

    internal void Remove(Selectable selectable) => _selectables.Remove(selectable);
}
