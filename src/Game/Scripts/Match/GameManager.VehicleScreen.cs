using Engine.Physics;
using Soldier;
using Vehicles;

namespace MatchFlow;

// A seat with an inner screen: looked out of in first person, the match camera draws only the first-person layer,
// where the seat's compartment and its screen are; the screen shows what the vehicle's own camera sees outside.
public partial class GameManager
{
    /// <summary>The match camera draws only the first-person layer.</summary>
    public bool UsingFPMask;

    /// <summary>
    /// The way the followed player looks out: through the seat's screen while it is in use (the gun camera's way,
    /// not the hull's, which the match camera then faces), else the match camera's.
    /// </summary>
    public System.Numerics.Vector3 ViewForward =>
        UsingFPMask && TargetPlayer?.CurrentVehicle?.ScreenCamera is { } screen && screen != MainCamera ? screen.Transform.Forward : MainCameraForward;

    /// <summary>The layers the match camera draws when no inner screen is in use.</summary>
    public int CameraDefaultMask = LayerMask.Everything;

    /// <summary>
    /// On, the match camera draws only the first-person layer; off, it draws what it drew before. The mask is taken
    /// when the screen view begins, so that a graphics level chosen since the match started is not undone.
    /// </summary>
    public void SwitchToOnlyFPCAM(bool on)
    {
        if (MainCamera is { } camera)
        {
            if (on && !UsingFPMask)
                CameraDefaultMask = camera.CullingMask;
            camera.CullingMask = on ? LayerMask.Of(VehichleLayers.FPSObject) : CameraDefaultMask;
        }
        UsingFPMask = on;
    }

    /// <summary>
    /// Every frame: the screen view is on exactly while the followed soldier sits in first person in a
    /// seat with an inner screen, for a player, a spectator and a replay alike.
    /// </summary>
    private void FollowVehichleScreen(PlayerControlls target)
    {
        bool inner = target.InVehichle && target.CurrentVehicle is { UsesInternallScreen: true, IsFPCamera: true };
        if (inner != UsingFPMask)
            SwitchToOnlyFPCAM(inner);
    }
}
