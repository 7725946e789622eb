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
        foreach (var group in new GroupsOver(sceneObject))
        {
            alpha *= group.Alpha;
        }

        return alpha;
    }

    public static bool AllowsInteraction(SceneObject sceneObject) => AllGroupsOver(sceneObject, static group => group.Interactable);

    public static bool AllowsRaycasts(SceneObject sceneObject) => AllGroupsOver(sceneObject, static group => group.BlocksRaycasts);

    private static bool AllGroupsOver(SceneObject sceneObject, Func<CanvasGroup, bool> allows)
    {
        foreach (var group in new GroupsOver(sceneObject))
        {
            if (!allows(group))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// The enabled groups that rule an object, nearest first, up to one that ignores its parents. Every widget asks
    /// for them each frame, so the walk takes no memory of its own.
    /// </summary>
    private struct GroupsOver(SceneObject sceneObject)
    {
        private Transform? _at = sceneObject.Transform;
        private int _next;
        private CanvasGroup? _current;

        public readonly CanvasGroup Current => _current!;

        public readonly GroupsOver GetEnumerator() => this;

        public bool MoveNext()
        {
            if (_current is { IgnoreParentGroups: true })
            {
                _at = null;
            }

            for (; _at is not null; _at = _at.Parent, _next = 0)
            {
                var components = _at.SceneObject.Components;
                while (_next < components.Count)
                {
                    if (components[_next++] is CanvasGroup { IsActiveAndEnabled: true } group)
                    {
                        _current = group;
                        return true;
                    }
                }
            }

            return false;
        }
    }
}
