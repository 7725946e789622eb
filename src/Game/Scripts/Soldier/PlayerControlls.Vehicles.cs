using Connection;
using Controls;
using Engine.Mathematics;
using Engine.Networking;
using Engine.Networking.Transport;
using Engine.Scenes;
using MatchFlow;
using Vehicles;

namespace Soldier;

// Getting into and out of vehicles. The client asks; a seat changes only when the server's answer arrives, and
// then on every device alike.
public partial class PlayerControlls
{
    /// <summary>Seconds an unanswered enter request blocks the next one.</summary>
    private const float EnterRequestTimeout = 5f;

    /// <summary>An enter request is on its way; its answer or its timeout clears it.</summary>
    public bool BotEnterVRequestSent;

    /// <summary>The enter action for the offered seat: refused while the vehicle is a wreck, in an emote or a takedown.</summary>
    public void enterVehicle()
    {
        if (TargetVehicle is not { } seat || (seat.MainVehichle ?? seat).ShVars.Health <= 0 || OnEmote || OnTakedown)
            return;
        if (LeanState != 0)
            LeanState = 0;
        CmdEnterVehicle(seat);
    }

    /// <summary>Asks the server for the seat; one request at a time, another only after the timeout.</summary>
    public void CmdEnterVehicle(VehichleManager? seat)
    {
        if (seat is null || BotEnterVRequestSent || seat.Net is not { } identity)
            return;
        BotEnterVRequestSent = true;
        Invoke(nameof(CancelBotEnterVRequestSent), EnterRequestTimeout);
        using var writer = MessageWriter.Create(3);
        writer.Write(RUID);
        writer.Write(identity.OBJID);
        GameServerClient.Singleton?.SendMessage(Message.Create(Tags.EnterVehichle, writer), SendMode.Reliable);
    }

    public void CancelBotEnterVRequestSent() => BotEnterVRequestSent = false;

    /// <summary>
    /// The server seated the soldier: the soldier's player now moves the seat, the soldier's body stops colliding
    /// on its own, and the local player's input and view start from rest. The seat itself sits him down in its
    /// next late update.
    /// </summary>
    public void RpcEnterVehichle(VehichleManager seat)
    {
        ArgumentNullException.ThrowIfNull(seat);
        BotEnterVRequestSent = false;
        CancelInvoke(nameof(CancelBotEnterVRequestSent));
        seat.Net?.AssignClientAuthority(Net?.UID ?? 0);
        CurrentVehicle = seat;
        seat.Occupant = SceneObject;
        animator?.Play("Vehichle");
        TrySetAnimFloat("VehichleSit", seat.SitTypeID);
        if (controller is { } body)
        {
            body.Move(System.Numerics.Vector3.Zero);
            body.Enabled = false;
        }
        seat.RaiseVehichleEnter();
        MB?.ToggeleAgent(false, "Entered A Vehichle");
        if (Instance != this)
            return;
        sprinting = false;
        H = V = Rad = 0;
        if (CameraControlls.Instance is { } camera)
            seat.CamRot = new System.Numerics.Vector3(camera.Xrot, camera.Yrot, 0);
    }

    /// <summary>Asks to get out; the vehicle sends its pose at its next step so that everyone sees where it stopped.</summary>
    public void ExitVehicle()
    {
        if (CurrentVehicle is not { } seat || Net is not { } identity)
            return;
        seat.ForceSyncTrans = true;
        using var writer = MessageWriter.Create(4);
        writer.Write(identity.UID);
        GameServerClient.Singleton?.SendMessage(Message.Create(Tags.ExitVehichle, writer), SendMode.Reliable);
    }

    /// <summary>
    /// Takes the soldier out of his seat on this device: he stands at the seat's exit point on the ground, facing
    /// its way, the seat is free and the vehicle's guns stop. Sends nothing.
    /// </summary>
    public void CmdExitVehicle()
    {
        if (CurrentVehicle is not { } seat)
            return;
        if (IsTargetPlayer)
            Configuration.Constants.Instance?.ThermalMode = false;
        if (Instance == this)
            CameraControlls.Instance?.ResetCam();
        if (State != Configuration.PlayerInfo.States.Standing)
            State = Configuration.PlayerInfo.States.Standing;
        seat.RemoveAuthority();
        var exit = seat.ExitPos ?? seat.Transform;
        Transform.SetParent(null);
        Transform.Position = exit.Position;
        var yaw = Maths.ToEuler(exit.Rotation).Y;
        var own = Maths.ToEuler(Transform.Rotation);
        Transform.Rotation = Maths.Euler(own.X, yaw, own.Z);
        SnapToTerrain();
        NetVars.SetPosFromServer(Transform.Position, System.Numerics.Vector3.Zero, true, Transform);
        seat.Occupant = null;
        seat.OPC = null;
        seat.PatienceFrames = 0;
        animator?.Play("StandingAimBase");
        TrySetAnimFloat("VehichleSit", 0);
        if (animator is not null)
        {
            SoldierAnimatorController.Seat(animator, legs: false, hands: false);
            // Posed standing at once: a death in this frame stops the animator, and the body keeps the pose its
            // bones hold.
            animator.Update(0f);
        }
        foreach (var part in seat.SubVehichles)
            part.RejectTeammates = false;
        seat.StopAllWeapons();
        seat.RaiseVehichleExit();
        CurrentVehicle = null;
        if (controller is { } body)
            body.Enabled = true;
        if (MB is { } brain)
        {
            brain.ToggeleAgent(true, "Exited A Vehichle");
            brain.agent?.UpdatePosition = true;
        }
    }
}
