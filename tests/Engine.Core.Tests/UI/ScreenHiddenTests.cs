using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Core.Tests.UI;

/// <summary>
/// The screen counts as hidden only while a shown modal layer of an overlay paints all of it an opaque plain colour,
/// so that the renderer may leave out the screen's cameras without the player ever seeing the difference.
/// </summary>
public class ScreenHiddenTests
{
    private readonly UITestBed _bed = new();

    // A modal layer painted opaque, as a loading screen is: stretched over its canvas, or of the screen's size under a mask.
    private (SceneObject Layer, Image Paint) AddLayer(Transform parent, bool masked, bool modal)
    {
        var rect = _bed.Add("Layer", parent, masked ? new Rect(0, 0, 1280, 720) : null);
        if (!masked)
            rect.Stretch();
        var paint = rect.SceneObject.AddComponent<Image>();
        paint.Color = new Color(0.05f, 0.06f, 0.09f);
        if (modal)
            rect.SceneObject.AddComponent<ModalLayer>();
        return (rect.SceneObject, paint);
    }

    [Theory]
    [InlineData("an opaque layer over the whole screen", true)]
    [InlineData("the same after the window grows", true)]
    [InlineData("inside a mask as large as the screen", true)]
    [InlineData("the usual translucent shade", false)]
    [InlineData("faded by a canvas group", false)]
    [InlineData("a picture, which may let the view through", false)]
    [InlineData("short of the right edge", false)]
    [InlineData("clipped by a smaller mask", false)]
    [InlineData("on a canvas a camera draws with its view", false)]
    [InlineData("an opaque image that is no modal layer", false)]
    [InlineData("hidden again", false)]
    public void Only_an_opaque_plain_modal_layer_over_every_edge_of_the_screen_hides_it(string how, bool hidden)
    {
        var parent = _bed.Canvas.Transform;
        if (how.Contains("mask"))
        {
            var mask = _bed.Add("Mask", parent, new Rect(0, 0, how.Contains("smaller") ? 1000 : 1280, 720));
            mask.SceneObject.AddComponent<RectMask>();
            parent = mask.Transform;
        }

        if (how.Contains("camera"))
        {
            var camera = new SceneObject("Camera", _bed.Loop.Scenes.ActiveScene).AddComponent<Camera>();
            _bed.Canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
            _bed.Canvas.WorldCamera = camera;
        }

        var (layer, paint) = AddLayer(parent, masked: how.Contains("mask"), modal: !how.Contains("no modal"));
        switch (how)
        {
            case "the same after the window grows":
                _bed.UI.SetScreenSize(1920, 1080);
                break;
            case "the usual translucent shade":
                paint.Color = paint.Color.WithAlpha(0.6f);
                break;
            case "faded by a canvas group":
                layer.AddComponent<CanvasGroup>().Alpha = 0.99f;
                break;
            case "a picture, which may let the view through":
                paint.Sprite = new Texture2D(4, 4);
                break;
            case "short of the right edge":
                paint.RectTransform.OffsetMax = new System.Numerics.Vector2(-1f, 0f);
                break;
            case "hidden again":
                layer.SetActive(false);
                break;
        }

        Assert.Equal(hidden, _bed.UI.ScreenHidden);
    }
}
