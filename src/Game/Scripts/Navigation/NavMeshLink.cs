using System.Numerics;
using Engine.Navigation;
using Engine.Scenes;

namespace Navigation;

/// <summary>
/// A way across for the navigation that is no walk on the ground (a jump, a drop, a ladder), placed in the scene:
/// its ends are relative to its object. A custom map's links stand as these, and join the map's navigation once the
/// map is built.
/// </summary>
public sealed class NavMeshLink : Component
{
    /// <summary>The kind of walker the link is for; our navigation has one, the soldier.</summary>
    public int AgentTypeId;
    public Vector3 StartPoint;
    public Vector3 EndPoint;
    public float Width;

    /// <summary>Multiplies the link's length into its path cost; a value below 1 counts as 1.</summary>
    public int CostModifier = 1;
    public bool Bidirectional = true;

    /// <summary>Whether the ends follow the object when it moves; nothing of a map moves once built.</summary>
    public bool AutoUpdate;

    /// <summary>The navigation area the link counts as.</summary>
    public int Area;

    /// <summary>The link in world space, as the navigation mesh takes it.</summary>
    public OffMeshLink ToOffMeshLink() => new(Transform.TransformPoint(StartPoint), Transform.TransformPoint(EndPoint),
        Bidirectional, CostModifier, Width);

    /// <summary>Adds every enabled link at or under <paramref name="root"/> to <paramref name="mesh"/>; the number of links whose ends meet no walkable ground.</summary>
    public static int AddLinksUnder(SceneObject root, NavMesh mesh)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(mesh);
        int stranded = 0;
        foreach (var link in root.GetComponentsInChildren<NavMeshLink>(includeInactive: true))
        {
            if (link.Enabled && !mesh.AddLink(link.ToOffMeshLink()))
                stranded++;
        }
        return stranded;
    }
}
