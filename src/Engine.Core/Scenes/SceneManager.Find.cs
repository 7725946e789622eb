namespace Engine.Scenes;

public sealed partial class SceneManager
{
    /// <summary>
    /// The first active object of that name in the loaded scenes, or, for a path such as "Canvas/Panel/Button", the
    /// object reached from a root of the path's first name.
    /// </summary>
    public SceneObject? Find(string nameOrPath)
    {
        var slash = nameOrPath.IndexOf('/', StringComparison.Ordinal);
        if (slash >= 0)
        {
            var rootName = nameOrPath[..slash];
            foreach (var root in Roots())
            {
                if (root.Name == rootName && root.Transform.Find(nameOrPath[(slash + 1)..]) is { } found &&
                    found.SceneObject.ActiveInHierarchy)
                {
                    return found.SceneObject;
                }
            }

            return null;
        }

        return FirstActive(sceneObject => sceneObject.Name == nameOrPath);
    }

    public SceneObject? FindWithTag(string tag) => FirstActive(sceneObject => sceneObject.Tag == tag);

    public SceneObject[] FindObjectsWithTag(string tag) =>
        AllObjects().Where(sceneObject => sceneObject.ActiveInHierarchy && sceneObject.Tag == tag).ToArray();

    /// <summary>The first component of that type on an active object (or on any object, when asked) in the loaded scenes.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var sceneObject in AllObjects())
        {
            if ((includeInactive || sceneObject.ActiveInHierarchy) && sceneObject.GetComponent<T>() is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        AllObjects()
            .Where(sceneObject => includeInactive || sceneObject.ActiveInHierarchy)
            .SelectMany(sceneObject => sceneObject.GetComponents<T>())
            .ToArray();

    private SceneObject? FirstActive(Func<SceneObject, bool> match)
    {
        foreach (var sceneObject in AllObjects())
        {
            if (sceneObject.ActiveInHierarchy && match(sceneObject))
            {
                return sceneObject;
            }
        }

        return null;
    }

    private IEnumerable<SceneObject> Roots() => LiveScenes().SelectMany(scene => scene.RootObjects.ToArray());

    private IEnumerable<SceneObject> AllObjects() => Roots().SelectMany(root => root.SelfAndDescendants());
}
