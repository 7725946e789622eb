using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>Something drawn in a rectangle: the base of images and texts, and what pointers hit.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>The colour a selectable lays over <see cref="Color"/> for its state; drawn as their product.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Whether pointers can hit this graphic; a graphic that cannot lets them through to what lies behind.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The colour to draw with: own colour, tint, and the alpha of the canvas groups above.</summary>
    public Color DrawColor
    {
        get
        {
            var color = Color * Tint;
            return color.WithAlpha(color.A * CanvasGroup.AlphaOver(SceneObject));
        }
    }

    /// <summary>Whether a pointer at a screen point hits this graphic itself (masks and groups are checked by the caller).</summary>
    public virtual bool IsHitAt(Vector2 screenPoint) => RaycastTarget && RectTransform.ContainsScreenPoint(screenPoint);
}
