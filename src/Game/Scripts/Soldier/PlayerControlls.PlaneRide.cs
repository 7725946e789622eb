using MatchFlow;

namespace Soldier;

// A battle royale starts on the deploy plane: the soldier rides it until the server lets it jump.
public partial class PlayerControlls
{
    /// <summary>
    /// While on the plane the soldier rides in it, its own body switched off, already in the sky-diving stance it
    /// falls in once it jumps.
    /// </summary>
    private void RideDeployPlane()
    {
        if (!OnPlane || GameManager.Instance is not { } match || !Exists(match.DeployPlane))
            return;
        if (controller is { Enabled: true } body)
            body.Enabled = false;
        if (Transform.Parent is not null)
            Transform.SetParent(null);
        var seat = match.DeployPlane.Transform.Position;
        Transform.Position = seat;
        NetVars.SetPosFromServer(seat, System.Numerics.Vector3.Zero, true, Transform);
        SkyDiving = true;
    }
}
