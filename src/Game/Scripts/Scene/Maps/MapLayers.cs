using Engine.Physics;

namespace SceneSetup.Maps;

/// <summary>The physics layers of a map's static world.</summary>
public static class MapLayers
{
    /// <summary>Water volumes: triggers, so bullets and feet pass into them and swimming can tell where it is.</summary>
    public const int Water = 4;

    /// <summary>Ground slabs, ramps and pier decks: where soldiers stand and the navigation mesh is baked.</summary>
    public const int Ground = 8;

    /// <summary>Buildings, walls and cranes: solid, they block movement and sight.</summary>
    public const int Structures = 9;

    /// <summary>Crates, containers, rocks, trees, fences and sandbags: cover a soldier can hide behind.</summary>
    public const int Cover = 10;

    /// <summary>Ladder rails and rungs: shots ring off them, while a soldier's capsule passes them to reach the foot and climb.</summary>
    public const int Ladders = 11;

    /// <summary>The grass's fill blades: all but a quarter of each tuft, which the lowest quality level's camera leaves out.</summary>
    public const int GrassFill = 14;

    public static int Walkable => LayerMask.Of(Ground);

    /// <summary>Everything a soldier cannot stand inside.</summary>
    public static int Solid => LayerMask.Of(Structures, Cover);

    public static int Static => LayerMask.Of(Ground, Structures, Cover);

    /// <summary>
    /// Whether an object on <paramref name="layer"/> is part of the world a round can mark, pass or glance off:
    /// the map's ground, structures, cover and ladders, and plain objects on the default layer.
    /// </summary>
    public static bool IsWorld(int layer) => layer is Default or Ground or Structures or Cover or Ladders;

    private const int Default = 0;
}
