using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace Soldier;

// The weapon the soldier is seen holding: the holder in its right hand, which points the model where the soldier
// aims whatever pose the arm takes.
public partial class PlayerControlls
{
    /// <summary>The holder of the weapon model, a child of the right hand.</summary>
    public Transform? WeaponHolder;

    /// <summary>The model of the weapon in the hands.</summary>
    public MeshFilter? WeaponModel;

    /// <summary>The attachment models on the held gun, and the laser's beam.</summary>
    public MeshFilter? ScopeFilter, MuzzleFilter, LaserFilter;

    public MeshRenderer? ScopeRenderer, MuzzleRenderer, LaserRenderer;

    public SceneObject? LaserBeam;

    /// <summary>The held gun's magazine, and the one in the left hand while a reload changes it.</summary>
    public MeshRenderer? FixedMagRenderer, HandMagRenderer;

    /// <summary>Spent cases fly from here, beside the held gun.</summary>
    public ParticleSystem? CaseEjector;

    /// <summary>The renderers of the weapon in the hands at its near, far and coarse levels of detail; the first is the near one.</summary>
    public MeshRenderer[] WeaponRenderers = [];

    /// <summary>Reaches the left hand to the held gun's fore-end, after the animator posed the arm.</summary>
    public ArmIK? LeftArmIK;

    /// <summary>Reaches the right hand to a vehicle's grip while the soldier is seated.</summary>
    public ArmIK? RightArmIK;

    /// <summary>
    /// A seated soldier's hands hold the seat's grips where it has them (a car's wheel, a gun's handles), after the
    /// animator posed the seated arms; only while his body is seen.
    /// </summary>
    public void GripSeat()
    {
        if (!InVehichle || OOV || CurrentVehicle is not { } seat || seat.OPC != this)
            return;
        LeftArmIK?.Reach(seat.LHandIKPos);
        RightArmIK?.Reach(seat.RHandIKPos);
    }

    /// <summary>The left hand holds a gun's fore-end while the soldier has both hands on it.</summary>
    public void GripForeEnd()
    {
        if (LeftArmIK is not { } reach || WeaponRenderers is not [{ Enabled: true }, ..] || currentWeapon.Info is not { } info)
            return;
        bool twoHanded = info.Type is not (WeaponTypes.meele or WeaponTypes.LethalGrenade or WeaponTypes.TacticalGrenade or 0);
        if (twoHanded && !Reloading && !SwitchingWeapon && !bashing && !InVehichle && CanFight && !OnEmote)
            reach.SolveIK();
    }

    /// <summary>Turns the held weapon along the soldier's aim, after the arms took their pose.</summary>
    public void AimHeldWeapon()
    {
        if (WeaponHolder is not { } holder || WeaponRenderers is not [{ Enabled: true }, ..])
            return;
        var toward = (NetAimTrans?.Position ?? holder.Position + FastForward) - holder.Position;
        holder.Rotation = toward.LengthSquared() > 0.01f ? Maths.LookRotation(System.Numerics.Vector3.Normalize(toward)) : FastRot;
    }
}
