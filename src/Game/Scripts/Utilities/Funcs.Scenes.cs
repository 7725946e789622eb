using Engine.Mathematics;
using Engine.Scenes;
using Engine.Timing;

namespace Utilities;

public partial class Funcs
{
    // Draws in steps of 2^-24 including both ends, so a range's maximum can come up as it can in the editor tools.
    private const int RandomSteps = 1 << 24;

    /// <summary>
    /// The active scene's root objects in scene order, then every other object under them, active or not, each
    /// root's objects in hierarchy order.
    /// </summary>
    public static List<SceneObject> FindAllObjectsInScene()
    {
        var roots = EngineLoop.Current.Scenes.ActiveScene.RootObjects;
        var found = new List<SceneObject>(roots);
        foreach (var root in roots)
            AddDescendants(root.Transform, found);
        return found;
    }

    /// <summary>Destroys every child at the end of the frame; the children stay in place until then.</summary>
    public static void ClearAllChildren(Transform? T)
    {
        if (T is null)
            return;
        int count = T.ChildCount;
        for (int i = 0; i < count; i++)
            EngineObject.Destroy(T.GetChild(i).SceneObject);
    }

    /// <summary>Re-parents keeping the world placement, and only when the parent changes.</summary>
    public static void SetParent(Transform Child, Transform? Parent)
    {
        if (Child.Parent != Parent)
            Child.SetParent(Parent, worldPositionStays: true);
    }

    public static SceneObject RandInst(SceneObject[] Gs) => EngineObject.Instantiate(Gs[DeviceRandom.Current.Next(Gs.Length)]);

    public static SceneObject RandInst(SceneObject[] Gs, Transform Parent) =>
        EngineObject.Instantiate(Gs[DeviceRandom.Current.Next(Gs.Length)], Parent);

    private static float RandomRange(float min, float max) =>
        min + (max - min) * (DeviceRandom.Current.Next(RandomSteps + 1) / (float)RandomSteps);

    private static void AddDescendants(Transform parent, List<SceneObject> found)
    {
        foreach (var child in parent.Children)
        {
            found.Add(child.SceneObject);
            AddDescendants(child, found);
        }
    }
}
