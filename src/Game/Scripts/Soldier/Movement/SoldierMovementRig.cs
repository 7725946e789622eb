using System.Numerics;
using Engine.Audio;
using Engine.Physics;
using Engine.Scenes;
using CharacterController = Engine.Physics.Components.CharacterController;

namespace Soldier;

/// <summary>
/// What a soldier moves with: its capsule, the probe from which it looks for ledges, and the source its feet and
/// body sound from, handed to the soldier on the object. The transform stands at the feet, +Z forward.
/// </summary>
public static class SoldierMovementRig
{
    public const string ClimbCheckerName = "ClimbChecker";

    public const float Height = 1.8f;
    public const float Radius = 0.32f;

    /// <summary>The ledge probe: ahead of the chest and above the head, so that a ray down from it meets ledges from 1 m to 2 m.</summary>
    public static readonly Vector3 ClimbCheckerPosition = new(0f, 2f, 0.65f);

    /// <summary>Feet and body are heard within this many metres.</summary>
    private const float FootstepReach = 30f;

    public static void Build(SceneObject soldier)
    {
        ArgumentNullException.ThrowIfNull(soldier);
        var capsule = soldier.AddComponent<CharacterController>();
        capsule.Radius = Radius;
        capsule.Height = Height;
        capsule.Center = new Vector3(0f, Height / 2f, 0f);
        capsule.StepOffset = 0.35f;
        capsule.SlopeLimit = 45f;
        capsule.SkinWidth = 0.04f;
        // It passes ladders, to reach the foot and climb, and the other soldiers' hit boxes: their capsules keep soldiers apart.
        capsule.LayerMask = ~LayerMask.Of(SceneSetup.Maps.MapLayers.Ladders, SoldierHitBoxes.Layer);

        var checker = new SceneObject(ClimbCheckerName, soldier.Transform);
        checker.Transform.LocalPosition = ClimbCheckerPosition;

        var feet = soldier.AddComponent<AudioSource>();
        feet.SpatialBlend = 1f;
        feet.MinDistance = 2.5f;
        feet.MaxDistance = FootstepReach;
        feet.RolloffMode = AudioRolloffMode.Linear;

        if (soldier.GetComponent<PlayerControlls>() is { } player)
        {
            player.controller = capsule;
            player.ClimbChecker = checker.Transform;
            player.FootStep = feet;
            player.DamageCurve ??= FallDamage.Curve();
        }
    }
}
