using Configuration;
using Engine.Mathematics;

namespace Soldier;

// The soldier's late step: who animates at the full frame rate, and the slower pace of everyone else.
public partial class PlayerControlls
{
    /// <summary>Animator steps per second of a soldier out of view, and the least any throttled soldier gets.</summary>
    public const float MinAnimFrameRate = 3;

    /// <summary>A visible soldier in a vehicle animates at the full rate within this squared distance (25 m).</summary>
    private const float FullRateVehicleRangeSq = 625;

    /// <summary>From the match's late update, for every soldier on stage.</summary>
    public void M_LateUpdate()
    {
        FireQueuedShot();
        // The chest first: the gun in the hands then points at the aim from where the bend has put it.
        BendToAim();
        AimHeldWeapon();
        RideDeployPlane();
        StepAnimator();
        // After the pose, whoever evaluated it this frame, so the hand stays on the gun.
        GripForeEnd();
        GripSeat();
        FollowMarkerLights();
    }

    private void StepAnimator()
    {
        if (animator is null)
            return;
        if (AnimatesAtFullRate)
        {
            animator.Enabled = animatorOn;
            animTime = 0;
            return;
        }
        animTime += Time.DeltaTime;
        // A soldier dead for a while no longer animates; the others wait for a place in the frame's budget.
        if (animTime < 1 / animFrameRate || ForceHide || Match?.TryQueueForAnimation(this) != true)
            return;
        animator.Enabled = false;
        animFrameRate = OOV || OnPlane
            ? MinAnimFrameRate
            : MinAnimFrameRate + (SettingsManager.AnimFrameRate - MinAnimFrameRate) * Maths.Clamp01(1 - TrueCamRange / SettingsManager.AnimDistToMinFrameRate);
        if (animatorOn && SceneObject.ActiveInHierarchy)
            animator.Update(animTime);
        animTime = 0;
    }

    /// <summary>The viewed soldier, and a visible soldier in a vehicle close by, animate every frame.</summary>
    private bool AnimatesAtFullRate => IsTargetPlayer || (InVehichle && !OOV && CamRange < FullRateVehicleRangeSq);
}
