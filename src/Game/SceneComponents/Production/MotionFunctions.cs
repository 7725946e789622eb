using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Scenes;

namespace SceneComponents.Production;

/// <summary>Turns <see cref="AimTrans"/> towards its target from this object when an animation event or the editor asks.</summary>
public sealed class MotionFunctions : Component
{
    public Transform? AimTrans;
    public Transform? AimTransLookTarget;
    public bool AimTransLookAtCenter;

    public void UpdateMotion()
    {
        Log.Info("We Should Get Our Motion Updated At This Point");
        if (!AimTransLookAtCenter)
            return;
        Log.Info("We Should Look At Center Point");
        if (AimTrans is not null && AimTransLookTarget is not null)
            AimTrans.Rotation = Maths.LookRotation(AimTransLookTarget.Position - Transform.Position);
    }
}
