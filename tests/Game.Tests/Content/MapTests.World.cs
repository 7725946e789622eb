using System.Numerics;
using Configuration;
using Engine.Physics.Components;
using Engine.Scenes;
using Engine.Timing;
using SceneSetup.Maps;

namespace Game.Tests.Content;

/// <summary>
/// The shipped tables and every built-in map, each built once into its own engine loop and kept for the tests of
/// one class: building and baking are the slow part, the checks are cheap.
/// </summary>
public sealed class BuiltMaps
{
    private readonly Dictionary<string, BuiltMap> _built = [];

    public BuiltMaps()
    {
        Constants = new Constants();
        ContentLoader.LoadInto(Constants, ContentLoader.TablesPath);
    }

    public Constants Constants { get; }

    public MapInfo Info(string sceneName) => Constants.MapInfos.Single(m => m.SceneName == sceneName);

    public BuiltMap this[string sceneName]
    {
        get
        {
            lock (_built)
            {
                if (!_built.TryGetValue(sceneName, out var built))
                {
                    built = new BuiltMap(Constants, sceneName);
                    _built.Add(sceneName, built);
                }
                return built;
            }
        }
    }
}

/// <summary>One map scene loaded headlessly, with its physics and the description it was built from.</summary>
public sealed class BuiltMap
{
    public BuiltMap(Constants constants, string sceneName)
    {
        Loop = new EngineLoop(new ManualClock());
        MapScenes.Register(Loop.Scenes, constants, MapScenes.Folder);
        Scene = Loop.Scenes.LoadScene(sceneName);
        Physics = PhysicsScene.Of(Loop.Scenes);
        Physics.SyncTransforms();
        Description = Root("Map").GetComponent<ModMapManager>()!.Description;
    }

    public EngineLoop Loop { get; }

    public Engine.Scenes.Scene Scene { get; }

    public PhysicsScene Physics { get; }

    public MapDescription Description { get; }

    public SceneObject Root(string name) => Scene.RootObjects.Single(root => root.Name == name);

    /// <summary>World positions of the children of a point group, reached by a path such as "Team1/SpawnPoints".</summary>
    public Vector3[] Points(string path)
    {
        var parts = path.Split('/');
        var group = Root(parts[0]).Transform;
        foreach (var part in parts.Skip(1))
            group = group.Children.Single(child => child.SceneObject.Name == part);
        return group.Children.Select(child => child.Position).ToArray();
    }

    public IEnumerable<SceneObject> AllObjects()
    {
        var open = new Stack<Transform>(Scene.RootObjects.Select(root => root.Transform));
        while (open.TryPop(out var next))
        {
            yield return next.SceneObject;
            foreach (var child in next.Children)
                open.Push(child);
        }
    }
}
