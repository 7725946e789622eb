using System.Numerics;
using Engine.Scenes;

namespace Vehicles;

// A vehicle in the match's water: buoyancy at its points below the surface, and the drag of the water.
public partial class VehichleManager
{
    /// <summary>The surface the points float against stands this far above the match's water level.</summary>
    public const float WaterLevelOffset = 0.2f;

    /// <summary>Drag (linear, angular) each submerged point adds, shared over all points.</summary>
    private static readonly Vector2 WaterDrag = new(0.75f, 3.5f);

    /// <summary>Height below which a buoyancy point is under water.</summary>
    public float WaterHeight = 40;

    /// <summary>The buoyancy points' parent; its children are the points, in child order.</summary>
    public Transform? BouyancePointsParent;

    public Transform[] BouyancePoints = [];

    /// <summary>Strength factor of the buoyancy.</summary>
    public float Bouyancy = 1;

    /// <summary>The body's own (linear, angular) drag, and the drag applied this step.</summary>
    public Vector2 Drag, FinalDrag;

    /// <summary>Points per submerged point, once any point has been under water; it keeps its last value.</summary>
    public float Submersion;

    /// <summary>
    /// Each point under the surface pushes up with its share of the body's weight, more the deeper it lies (up
    /// to two metres' worth), and adds its share of the water's drag.
    /// </summary>
    private void Float()
    {
        var rb = RB!;
        FinalDrag = Drag;
        int points = BouyancePoints.Length, submerged = 0;
        foreach (var point in BouyancePoints)
        {
            float height = point.Position.Y;
            if (height > WaterHeight)
                continue;
            float depth = Math.Clamp(WaterHeight + 1 - height, 0, 2);
            rb.AddForceAtPosition(-Engine.Physics.Components.Physics.Gravity / points * depth * rb.Mass * Bouyancy, point.Position);
            FinalDrag += WaterDrag / points;
            submerged++;
        }
        if (submerged > 0)
            Submersion = points / submerged;
        rb.Drag = FinalDrag.X;
        rb.AngularDrag = FinalDrag.Y;
    }
}
