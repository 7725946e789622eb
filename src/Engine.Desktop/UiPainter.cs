using Engine.Diagnostics;
using Engine.Timing;
using Engine.UI;
using Raylib_cs;
using Image = Engine.UI.Image;
using Transform = Engine.Scenes.Transform;
using UIColor = Engine.UI.Color;

namespace Engine.Desktop;

/// <summary>
/// Draws the widget trees of one engine loop over the 3D scene: every root canvas from back to front, each tree
/// parents before children and siblings in order, clipped by the rectangle masks above them.
/// </summary>
/// <remarks>
/// Creating the painter hands its font's measurer to the UI, so layout breaks lines exactly where drawing does.
/// </remarks>
public sealed partial class UiPainter : IDisposable
{
    private readonly UISystem _ui;
    private readonly UiFont _font;
    private readonly Stack<Rect> _clips = new();
    private readonly HashSet<Type> _unknownSprites = [];
    private readonly GpuTextures _textures = new();
    // By engine texture or engine sprite.
    private readonly Dictionary<object, UiSprite> _engineSprites = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Engine.Rendering.RenderTexture, UiSprite> _cameraSprites = new(ReferenceEqualityComparer.Instance);
    private GpuTextures? _cameraPictures;

    /// <summary>Loads the font and makes it the UI's text measurer. Needs the open window.</summary>
    public UiPainter(UISystem ui)
    {
        _ui = ui;
        _font = UiFont.Load();
        if (!_font.IsSystemFont)
            Log.Warning("No TrueType font found on this machine: the menus use the built-in bitmap font.");
        ui.TextMeasurer = _font;
    }

    public UiFont Font => _font;

    /// <summary>
    /// Lets images show the pictures <paramref name="renderer"/>'s cameras draw into textures (a <see cref="Engine.Rendering.RenderTexture"/>
    /// as an image's sprite), as a 3D view inside a page. Without it such an image is a plain rectangle.
    /// </summary>
    public void ShowCameraPicturesOf(SceneRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        _cameraPictures = renderer.Textures;
        _cameraSprites.Clear();
        renderer.DrawnWithView += DrawCameraCanvases;
    }

    /// <summary>The height of the picture being drawn: the window's, or a camera's texture's in its pass.</summary>
    private float ScreenHeight => _textureHeight ?? _ui.ScreenHeight;

    private float? _textureHeight;

    /// <summary>
    /// Draws the UI at the end of each of <paramref name="loop"/>'s frames. Attach after whatever draws the scene,
    /// as render hooks run in the order they were attached.
    /// </summary>
    public void Attach(EngineLoop loop) => loop.Render += Draw;

    /// <summary>Draws every active root canvas, lowest sort order first. Inside the window's frame only.</summary>
    public void Draw()
    {
        DesktopWindow.OpenScreen();
        foreach (var canvas in _ui.CanvasesFrontToBack().Reverse())
        {
            if (!canvas.SceneObject.ActiveInHierarchy || canvas.DrawnByCamera)
                continue;

            canvas.UpdateLayout();
            DrawNode(canvas.Transform, canvas.ScaleFactor);
        }
    }

    /// <summary>
    /// Draws the canvases <paramref name="camera"/> draws, in its pass: each laid out on the camera's view as an
    /// overlay would be, then carried from its target's pixels (the window's, or the camera's texture's) onto its
    /// plane before the camera, where the scene's depth decides what stands in front of it.
    /// </summary>
    private void DrawCameraCanvases(Engine.Rendering.Camera camera)
    {
        _textureHeight = camera.TargetTexture?.Height;
        try
        {
            foreach (var canvas in _ui.CanvasesFrontToBack().Reverse())
            {
                if (!canvas.SceneObject.ActiveInHierarchy || !canvas.DrawnByCamera || canvas.WorldCamera != camera)
                    continue;

                canvas.UpdateLayout();
                Rlgl.DisableBackfaceCulling();
                Rlgl.DisableDepthMask();
                Rlgl.PushMatrix();
                Rlgl.MultMatrixf(GlFrame.ToLibrary(UiGeometry.WindowToPlane(camera, canvas.PlaneDistance, ScreenHeight)));
                DrawNode(canvas.Transform, canvas.ScaleFactor);
                Rlgl.DrawRenderBatchActive();
                Rlgl.PopMatrix();
                Rlgl.EnableDepthMask();
                Rlgl.EnableBackfaceCulling();
            }
        }
        finally
        {
            _textureHeight = null;
        }
    }

    /// <summary>
    /// Lays out every active root canvas as <see cref="Draw"/> does, without drawing: a frame that is not shown leaves
    /// the widgets where a drawn one would, for whatever reads their places before the next layout.
    /// </summary>
    public void LayOut()
    {
        foreach (var canvas in _ui.CanvasesFrontToBack())
        {
            if (canvas.SceneObject.ActiveInHierarchy)
                canvas.UpdateLayout();
        }
    }

    public void Dispose()
    {
        _font.Dispose();
        _textures.Dispose();
    }

    private void DrawNode(Transform node, float scale)
    {
        var sceneObject = node.SceneObject;
        if (!sceneObject.ActiveInHierarchy)
            return;

        // A fully faded group hides its whole branch; no need to walk it.
        if (sceneObject.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } && CanvasGroup.AlphaOver(sceneObject) <= 0f)
            return;

        // The components are walked by index, masks first: every frame visits every widget and should make no garbage.
        var components = sceneObject.Components;
        var masks = 0;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is RectMask { IsActiveAndEnabled: true } mask)
            {
                PushClip(mask.RectTransform.ScreenRect);
                masks++;
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic { IsActiveAndEnabled: true } graphic)
                continue;

            switch (graphic)
            {
                case Image image:
                    DrawImage(image, scale);
                    break;
                case Text text:
                    DrawText(text, scale);
                    break;
            }
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            DrawNode(node.GetChild(i), scale);
        }

        if (sceneObject.GetComponent<InputField>() is { IsActiveAndEnabled: true, IsFocused: true } field)
            DrawCaret(field, scale);

        for (var i = 0; i < masks; i++)
        {
            PopClip();
        }
    }

    // The library's scissor does not nest, so the stack keeps the intersection of every mask in force.
    private void PushClip(Rect screenRect)
    {
        var clip = _clips.Count == 0 ? screenRect : Intersect(_clips.Peek(), screenRect);
        _clips.Push(clip);
        ApplyClip(clip);
    }

    private void PopClip()
    {
        _clips.Pop();
        if (_clips.Count == 0)
            Raylib.EndScissorMode();
        else
            ApplyClip(_clips.Peek());
    }

    private void ApplyClip(Rect clip)
    {
        var window = UiGeometry.ToWindow(clip, ScreenHeight);
        var x = (int)MathF.Floor(window.X);
        var y = (int)MathF.Floor(window.Y);
        var width = Math.Max(0, (int)MathF.Ceiling(window.XMax) - x);
        var height = Math.Max(0, (int)MathF.Ceiling(window.YMax) - y);
        Raylib.BeginScissorMode(x, y, width, height);
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var min = System.Numerics.Vector2.Max(a.Min, b.Min);
        var max = System.Numerics.Vector2.Max(min, System.Numerics.Vector2.Min(a.Max, b.Max));
        return Rect.FromMinMax(min, max);
    }

    private static Raylib_cs.Color ToRaylib(UIColor color) => new(
        (byte)Math.Clamp(MathF.Round(color.R * 255f), 0f, 255f),
        (byte)Math.Clamp(MathF.Round(color.G * 255f), 0f, 255f),
        (byte)Math.Clamp(MathF.Round(color.B * 255f), 0f, 255f),
        (byte)Math.Clamp(MathF.Round(color.A * 255f), 0f, 255f));
}
