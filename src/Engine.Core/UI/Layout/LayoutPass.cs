namespace Engine.UI;

/// <summary>Something that sets its own size or its children's placement in the layout pass.</summary>
internal interface ILayoutController
{
    /// <summary>Lower runs first on the same object: fitters size an object before its group places the children.</summary>
    int Order { get; }

    void ApplyLayout();
}

internal static class LayoutPass
{
    /// <summary>Runs every enabled layout controller from the root down, so each sees its parent's final size.</summary>
    public static void Run(RectTransform root)
    {
        if (!root.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        foreach (var controller in root.GetComponents<ILayoutController>()
                     .Where(c => c is Scenes.Component { IsActiveAndEnabled: true })
                     .OrderBy(c => c.Order))
        {
            controller.ApplyLayout();
        }

        foreach (var child in root.Transform.Children)
        {
            if (child.SceneObject.GetComponent<RectTransform>() is { } rect)
            {
                Run(rect);
            }
        }
    }
}
