using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>Clips its descendants to its own rectangle: outside it they are neither drawn nor hit by pointers.</summary>
public sealed class RectMask : Component
{
    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>Whether a point is inside every enabled mask above (and on) an object.</summary>
    public static bool PassesMasks(SceneObject sceneObject, Vector2 screenPoint)
    {
        for (var current = sceneObject.Transform; current is not null; current = current.Parent)
        {
            foreach (var mask in current.SceneObject.GetComponents<RectMask>())
            {
                if (mask.IsActiveAndEnabled && !mask.RectTransform.ContainsScreenPoint(screenPoint))
                {
                    return false;
                }
            }
        }

        return true;
    }
}
