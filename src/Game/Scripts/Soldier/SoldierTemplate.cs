using System.Numerics;
using Connection;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Soldier;

/// <summary>
/// The soldier every player record is copied from: a body of simple shapes with the soldier's identity, record and
/// vitals. The template itself sleeps under its holder and never shows; its copies wake on the match stage.
/// </summary>
public static class SoldierTemplate
{
    private const float BodyRadius = 0.32f;
    private const float BodyHeight = 1.45f;
    private const float HeadRadius = 0.17f;

    private static readonly Color Uniform = new(0.36f, 0.42f, 0.30f);
    private static readonly Color Skin = new(0.80f, 0.64f, 0.52f);
    private static readonly Color Visor = new(0.12f, 0.13f, 0.15f);

    /// <summary>Builds the sleeping template as a child of <paramref name="holder"/>, so it lives as long as its holder.</summary>
    public static SceneObject Build(SceneObject holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        var soldier = new SceneObject("Soldier", holder.Transform);
        soldier.SetActive(false);
        soldier.AddComponent<dr_NetworkIdentity>();
        soldier.AddComponent<SharedVariables>();
        soldier.AddComponent<PlayerControlls>();
        SoldierMovementRig.Build(soldier);

        // The soldier's transform stands at its feet, as the record's position does.
        Shape(soldier, "Body", MeshShapes.Capsule(BodyRadius, BodyHeight), Uniform, new Vector3(0f, BodyHeight / 2f, 0f));
        float headHeight = BodyHeight + HeadRadius * 0.8f;
        Shape(soldier, "Head", MeshShapes.Sphere(HeadRadius), Skin, new Vector3(0f, headHeight, 0f));
        // The visor shows which way the soldier faces (+Z is forward).
        Shape(soldier, "Visor", MeshShapes.Box(new Vector3(0.26f, 0.08f, 0.06f)), Visor,
            new Vector3(0f, headHeight + 0.02f, HeadRadius * 0.85f));
        return soldier;
    }

    private static void Shape(SceneObject soldier, string name, Mesh mesh, Color color, Vector3 localPosition)
    {
        var part = new SceneObject(name, soldier.Transform);
        part.Transform.LocalPosition = localPosition;
        part.AddComponent<MeshFilter>().Mesh = mesh;
        part.AddComponent<MeshRenderer>().Material = new Material(name) { Color = color };
    }
}
