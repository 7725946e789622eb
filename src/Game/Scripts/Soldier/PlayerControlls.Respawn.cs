using System.Numerics;
using Bots;
using Configuration;
using Connection;
using Controls;
using Engine.Diagnostics;
using Engine.Mathematics;
using MatchFlow;

namespace Soldier;

// The server brings a soldier back: at the spawn position, alive, standing and with a clean state on every client.
public partial class PlayerControlls
{
    /// <summary>The reset that arrived while the round-score panel showed, applied when it fades.</summary>
    public Vector3 TMPRespawnV3;

    public float TMPRespawnFloat, TMPRespawnFloatArmour;

    /// <summary>Set by every reset.</summary>
    public bool SyncedRespawn;

    /// <summary>The shimmer a soldier comes back in, when its body carries one.</summary>
    public Engine.Rendering.ParticleSystem? RespawnShield;

    /// <summary>Respawned this high over the ground (the plane's drop, a high spawn), a soldier falls as a sky-diver.</summary>
    public const float HighSpawnHeight = 40;

    /// <summary>
    /// Brings the soldier back at <paramref name="position"/> with the given vitals. While a round has ended the
    /// reset only waits in the cache. A failure part-way disconnects the local player, whose reconnection starts
    /// the match over, and never leaves the soldier without its controller.
    /// </summary>
    public void RpcReset(Vector3 position, float health, float armour)
    {
        var match = GameManager.Instance;
        if (match is { RoundEnded: true })
        {
            match.ReadyForRoundUnfade = true;
            (TMPRespawnV3, TMPRespawnFloat, TMPRespawnFloatArmour) = (position, health, armour);
            return;
        }
        try
        {
            Reset(match, position, health, armour);
        }
        catch (Exception exception)
        {
            Log.Error("Resetting " + Name + " failed: " + exception);
            if (Instance == this)
                GameServerClient.Singleton?.Disconnect();
            if (controller is not null)
                controller.Enabled = true;
        }
        if (isBot && trans.Parent is null && match is not null)
            HoldOnLockPoints(match);
        if (Instance == this && match is not null)
        {
            CallTheDecidingRound(match);
            Configuration.SettingsManager.Instance?.OptimizeStage();
        }
    }

    /// <summary>Both teams one point short of the limit in a round-based mode: the commander says it comes down to this round.</summary>
    private static void CallTheDecidingRound(GameManager match)
    {
        int last = match.ScoreLimit - 1;
        if (match.isRoundGameMode && match.TeamPoint[1] == last && match.TeamPoint[2] == last)
            match.SaySomethingCommander(CommanderVoiceLines.OneMoreRound, 0);
    }

    /// <summary>
    /// Applies the reset the round's end held back; in a mode with a store, the local player's next round starts
    /// with the store open, as its button would open it.
    /// </summary>
    public void ResetFromCache()
    {
        RpcReset(TMPRespawnV3, TMPRespawnFloat, TMPRespawnFloatArmour);
        if (Instance == this && GameManager.Instance is { ModeHasPreRoundStore: true } match)
            match.OpenPreRoundStore();
    }

    private void Reset(GameManager? match, Vector3 position, float health, float armour)
    {
        // Taken out on this device at once: the server already knows the seat is free.
        if (IsControllable && InVehichle)
            CmdExitVehicle();
        if (controller is not null)
            controller.Enabled = false;
        SharedVariables.Health = health;
        SharedVariables.Armour = armour;
        trans.Position = position;
        UpdateFastBasics();
        SnapToTerrain();
        State = PlayerInfo.States.Standing;
        if (animator is not null)
            animator.Speed = 1;
        KnockedDownTypeID = 0;
        FlashAmount = 0;
        Ragdoll = match?.Ragdoll ?? false;
        ControllerVelocity = Vector3.Zero;
        takedownPair = null;
        sliding = false;
        ReviveBody();
        bashing = false;
        sprinting = false;
        SettleAnimator();
        KnockedDown = false;
        if (controller is not null)
            controller.Enabled = true;
        Controller_?.SetActive(false);
        NetVars.SetPosFromServer(trans.Position, Vector3.Zero, true, trans);
        // A position sent before this device heard of the reset may reach the server after it and stand there as
        // where the soldier is: the next step sends the new one, however little the soldier moved.
        PosCheck = new Vector3(float.PositiveInfinity);
        MiniMapMan?.AssignTeam();
        SyncedRespawn = true;
        SwitchingWeapon = false;
        CookState = 0;
        Reloading = false;
        if (match is not null)
            FollowAfterRespawn(match);
        BloodScreenPercent = 0;
        trans.SetParent(null);
        State = PlayerInfo.States.Standing;
        if (Infected)
            Bleach();
        ResetBot(match);
        if (match is not null)
        {
            match.RefreshPlayersAlive();
            match.RefreshTeamCount();
        }
        RespawnShield?.Play();
        Shooting = false;
        if (Loadout is not null)
            skinManager?.ApplySkin(Loadout);
        if (AGL > HighSpawnHeight)
            SkyDiving = true;
    }

    /// <summary>The animator returns to standing and waiting, and is stepped a second so that the states settle.</summary>
    private void SettleAnimator()
    {
        if (animator is null)
            return;
        animator.Play("Wait", 1);
        animator.Play("Wait", 2);
        animator.Play("StandingAimBase", 0);
        TrySetAnimFloat("State", 0);
        TrySetAnimBool("Slide", false);
        TrySetAnimInteger("IntState", 0);
        Grounded = true;
        TrySetAnimBool("Bashing", false);
        TrySetAnimBool("OnTakedown", false);
        // The first-person view may be without its arms' controller (at the end board): a failed write here would
        // throw the local player out of the server.
        if (IsTargetPlayer && Weapons.FPSManager.Instance?.animator is { } view && view.HasParameter("SwitchingWeapon"))
            view.SetBool("SwitchingWeapon", false);
        animator.Update(1);
    }

    /// <summary>
    /// The local player's view looks level into the map from where he stands, as he comes onto the stage and at
    /// each respawn: a spawn point at the map's edge faces in, not at the wall behind it.
    /// </summary>
    private void FaceIntoTheMap(GameManager match)
    {
        if (CameraControlls.Instance is not { } rig)
            return;
        rig.FaceToward(trans.Position, (match.MinStageLenght + match.MaxStageLenght) / 2);
        // The body turns with the view at once, so the first step forward goes where the player looks.
        trans.Rotation = Maths.Euler(0, rig.Yrot, 0);
    }

    /// <summary>The local player's camera comes back to its own soldier; a spectator's to the soldier it asked for.</summary>
    private void FollowAfterRespawn(GameManager match)
    {
        if (Instance == this)
        {
            match.TargetPlayer = this;
            match.RespawnTimeCount = match.RespawnTime;
            CameraControlls.Instance?.ResetCam();
            FaceIntoTheMap(match);
            match.Respawn();
            match.StopSpectate();
            match.PlayGlobalSound(match.RespawnBeepSound);
            if (AIManager.Instance is { } bots && match.SabotagePoints.Length > 0)
                bots.SabotagePointIndex = DeviceRandom.Current.Next(match.SabotagePoints.Length);
        }
        else
        {
            var local = Instance;
            if (local is not null && local.TargetPlayerToSpectate != 0 && local.TargetPlayerToSpectate == Net?.UID)
                match.TargetPlayer = this;
            // Back in the fight, an enemy is off the map again until it fires; a team mate's dot, which never fades,
            // stays.
            if (local is null || !match.IsTeamMatch || Team != local.Team)
                MiniMapMan?.SetAlpha(0);
        }
    }

    /// <summary>A free bot is parented to every lock point with nothing under it, so it ends under the last such point.</summary>
    private void HoldOnLockPoints(GameManager match)
    {
        foreach (var point in match.LockPoints)
        {
            if (point.ChildCount == 0)
                trans.SetParent(point);
        }
    }
}
