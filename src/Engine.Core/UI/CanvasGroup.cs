using Engine.Scenes;

namespace Engine.UI;

/// <summary>Fades, disables or lets pointers through a whole branch of the widget tree at once.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>When set, groups above this one have no say over its branch.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>The product of the alphas of the enabled groups over an object.</summary>
    public static float AlphaOver(SceneObject sceneObject)
    {
        var alpha = 1f;
        foreach (var group in GroupsOver(sceneObject))
        {
            alpha *= group.Alpha;
        }

        return alpha;
    }

    public static bool AllowsInteraction(SceneObject sceneObject) => GroupsOver(sceneObject).All(group => group.Interactable);

    public static bool AllowsRaycasts(SceneObject sceneObject) => GroupsOver(sceneObject).All(group => group.BlocksRaycasts);

    /// <summary>The enabled groups that rule an object, nearest first, up to one that ignores its parents.</summary>
    private static IEnumerable<CanvasGroup> GroupsOver(SceneObject sceneObject)
    {
        for (var current = sceneObject.Transform; current is not null; current = current.Parent)
        {
            foreach (var group in current.SceneObject.GetComponents<CanvasGroup>())
            {
                if (!group.IsActiveAndEnabled)
                {
                    continue;
                }

                yield return group;
                if (group.IgnoreParentGroups)
                {
                    yield break;
                }
            }
        }
    }
}
