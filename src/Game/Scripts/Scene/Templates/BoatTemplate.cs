using System.Numerics;
using Engine.Physics.Components;
using Engine.Scenes;
using Vehicles;

namespace SceneSetup.Templates;

/// <summary>
/// A boat's body: a hull that floats on points along its keel, so that it rides level on the water and rolls and
/// pitches when one side dips. Sizes are of a full-size boat; a smaller boat scales them all.
/// </summary>
internal static class BoatTemplate
{
    private const float Mass = 2500f;

    /// <summary>The buoyancy points along the keel, two rows of three, at the hull's bottom.</summary>
    private static readonly Vector2[] KeelPoints = [new(-0.9f, 2.6f), new(0.9f, 2.6f), new(-1.0f, 0f), new(1.0f, 0f), new(-0.9f, -2.8f), new(0.9f, -2.8f)];

    private const float KeelHeight = -0.2f;

    public static void Furnish(VehichleManager boat, float scale)
    {
        var root = boat.SceneObject;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = Mass * scale * scale * scale;
        body.Drag = 0.2f;
        body.AngularDrag = 0.8f;
        var box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.3f, 0.3f) * scale;
        box.Size = new Vector3(2.4f, 1.0f, 7.6f) * scale;
        boat.ChildColliders = [box];

        var keel = new SceneObject("Buoyancy Points", root.Transform);
        foreach (var point in KeelPoints)
            new SceneObject("Point", keel.Transform).Transform.LocalPosition = new Vector3(point.X, KeelHeight, point.Y) * scale;
        boat.BouyancePointsParent = keel.Transform;
    }
}
