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

        // Every frame of every canvas passes here: the walk keeps to the object's own lists, so it allocates
        // nothing. Orders are few, so each order, lowest first, is one pass over the components in their own order
        // (the first pass only finds the lowest).
        var components = root.SceneObject.Components;
        for (int order = int.MinValue, next; order != int.MaxValue; order = next)
        {
            next = int.MaxValue;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not ILayoutController controller || components[i] is not { IsActiveAndEnabled: true })
                {
                    continue;
                }

                if (controller.Order == order)
                {
                    controller.ApplyLayout();
                }
                else if (controller.Order > order && controller.Order < next)
                {
                    next = controller.Order;
                }
            }
        }

        var children = root.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].SceneObject.GetComponent<RectTransform>() is { } rect)
            {
                Run(rect);
            }
        }
    }
}
