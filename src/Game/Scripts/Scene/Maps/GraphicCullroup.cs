using Engine.Scenes;

namespace SceneSetup.Maps;

/// <summary>The graphics settings, from the best (0) to the lowest (3), as the options number them.</summary>
public enum GraphicLevel
{
    Ultra = 0,
    High = 1,
    Mid = 2,
    Low = 3,
}

/// <summary>
/// Decorative objects of a map that devices set below a graphics level do not carry: the match removes them once,
/// when it starts, on such a device.
/// </summary>
public sealed class GraphicCullroup
{
    /// <summary>The designer's label; nothing reads it while playing.</summary>
    public string name = "Low";

    /// <summary>The lowest graphics setting at which the group stays.</summary>
    public GraphicLevel TargetGraphicLevel = GraphicLevel.Low;

    public SceneObject?[] ObjectsToCull = [];

    /// <summary>Removes the group's objects when <paramref name="Level"/> is below its target; gone objects are skipped.</summary>
    public void TryCull(int Level)
    {
        if (Level <= (int)TargetGraphicLevel)
            return;
        foreach (var item in ObjectsToCull)
        {
            if (EngineObject.Exists(item))
                EngineObject.Destroy(item);
        }
    }
}
