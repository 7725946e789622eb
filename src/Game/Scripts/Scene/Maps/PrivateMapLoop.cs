using Engine.Physics.Components;
using Engine.Rendering;
using Engine.Timing;

namespace SceneSetup.Maps;

/// <summary>
/// Builds a map into a scene of an engine loop of its own, on a thread of its own so that the loop never becomes the
/// caller's current one, for the bakes that read the map's colliders.
/// </summary>
internal static class PrivateMapLoop
{
    /// <exception cref="InvalidDataException"><paramref name="work"/> failed; <paramref name="what"/> names it.</exception>
    public static T Run<T>(MapDescription map, string what, Func<EngineLoop, PhysicsScene, T> work)
    {
        T? result = default;
        Exception? failure = null;
        var worker = new Thread(() =>
        {
            try
            {
                var loop = new EngineLoop(new ManualClock());
                loop.Scenes.Register(map.Scene, scene => MapBuilder.Build(scene, RenderSettings.Of(loop.Scenes), map, _ => 0));
                loop.Scenes.LoadScene(map.Scene);
                var physics = PhysicsScene.Of(loop.Scenes);
                // The world is this bake's own: nothing queries it once the bake is done.
                using var world = physics.World;
                physics.SyncTransforms();
                result = work(loop, physics);
            }
            catch (Exception ex)
            {
                failure = ex;
            }
        }) { Name = what + " " + map.Scene, IsBackground = true };
        worker.Start();
        worker.Join();
        if (failure is not null)
            throw new InvalidDataException($"The {what} of {map.Scene} cannot be baked: {failure.Message}", failure);
        return result!;
    }
}
