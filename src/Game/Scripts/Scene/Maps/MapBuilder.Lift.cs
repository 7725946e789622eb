/*
 * Builds the first lift in the map's object list as a solid platform under its own root, then
 * gives its LiftManager the boarding point, radius and target height.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Physics.Components;
using Lifts;

namespace SceneSetup.Maps;

internal sealed partial class MapBuilder
{
    /// <summary>The map's lift, when it has one: a platform soldiers stand on, boarded over its whole top.</summary>
    private void BuildLift()
    {
        // BuildObject skips lifts, so a second one in the list is not built at all.
        if (_map.Objects.FirstOrDefault(o => o.Kind == ObjectKind.Lift) is not { } item)
            return;
        var rotation = Maths.Euler(item.Rotation);
        // The position marks the underside's middle, so the centre lies half the height up along
        // the turned axis.
        var centre = item.Position + Maths.Rotate(rotation, new Vector3(0f, item.Size.Y / 2f, 0f));
        var platform = Solid(Root("Lift"), "Lift", Box(item.Size), _materials.Get(item.Surface ?? SurfaceKind.Metal, item.Tint),
            centre, rotation, MapLayers.Ground);
        platform.AddComponent<BoxCollider>().Size = item.Size;
        var boarding = new Engine.Scenes.SceneObject("EnterPos", platform.Transform);
        boarding.Transform.LocalPosition = new Vector3(0f, item.Size.Y / 2f, 0f);
        var lift = platform.AddComponent<LiftManager>();
        lift.EnterPos = boarding.Transform;
        // Half the shorter side: a 4 by 6 top gives 2.
        lift.EnterRadius = MathF.Min(item.Size.X, item.Size.Z) / 2f;
        // Measured at the platform's centre, not its top: position 0, height 1 and rise 5 give 5.5
        // when upright.
        lift.TargetHeight = centre.Y + item.Rise;
    }
}
