using System.Numerics;
using Connection;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Soldier;

namespace MatchFlow;

/// <summary>A team's flag of a capture-the-flag match: where it stands at the start and who carries it.</summary>
public sealed class FlagManager : DR_NetworkBehaviour
{
    private const float PoleHeight = 3f;
    private static readonly Vector3 ClothSize = new(1.2f, 0.8f, 0.04f);

    /// <summary>Where the flag stands when no one has taken it.</summary>
    public Vector3 StartPos;

    /// <summary>The soldier carrying the flag; none while it stands or lies.</summary>
    public PlayerControlls? Collector;

    /// <summary>A flag of <paramref name="team"/>: a grey pole with a cloth of the team's colour at its top.</summary>
    public static FlagManager Build(Scene scene, byte team, Color colour)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var root = scene.CreateObject("Flag_" + team);
        root.AddComponent<dr_NetworkIdentity>().OBJID = team;
        Part(root, "Pole", MeshShapes.Cylinder(0.04f, PoleHeight), new Color(0.55f, 0.55f, 0.58f), new Vector3(0f, PoleHeight / 2f, 0f));
        Part(root, "Cloth", MeshShapes.Box(ClothSize), colour,
            new Vector3(ClothSize.X / 2f, PoleHeight - (ClothSize.Y / 2f), 0f));
        return root.AddComponent<FlagManager>();
    }

    private static void Part(SceneObject root, string name, Mesh mesh, Color colour, Vector3 at)
    {
        var part = new SceneObject(name, root.Transform);
        part.Transform.LocalPosition = at;
        part.AddComponent<MeshFilter>().Mesh = mesh;
        part.AddComponent<MeshRenderer>().Material = new Material(name) { Color = colour };
    }
}
