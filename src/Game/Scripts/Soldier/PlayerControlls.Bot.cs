using System.Numerics;
using Bots;
using Engine.Mathematics;
using MatchFlow;
using SharedClasses;

namespace Soldier;

// Where a bot's brain meets its soldier: the frame it runs in, the hits that give it a target and the respawn that
// puts its agent back on the mesh.
public partial class PlayerControlls
{
    /// <summary>The brain's frame, on the device that simulates the bot.</summary>
    private void UpdateBot()
    {
        if (IsServerBot)
            MB?.M_Update();
    }

    /// <summary>A bot that is neither firing nor reloading turns on an opponent that hit it.</summary>
    private void TakeShooterAsTarget(PlayerControlls shooter)
    {
        if (MB is { } bot && IsServerBot && !Shooting && !Reloading && shooter != this && Opponents.Are(Team, shooter.Team))
            bot.SetTargetPlayer(shooter);
    }

    /// <summary>A bot in a fight heads for another place on the map while it reloads.</summary>
    private void MoveAwayToReload()
    {
        if (IsServerBot && MB is { HasTargetPlayer: true } bot && Match is { MAreaGrid.Length: > 0 } stage)
            bot.SetDestination(stage.MAreaGrid[DeviceRandom.Current.Next(stage.MAreaGrid.Length)]);
    }

    /// <summary>
    /// A respawned bot near the ground walks again from the spawn point, its agent there at once, with neither a
    /// soldier nor a car to make for; every bot draws the point a sky-dive steers to.
    /// </summary>
    private void ResetBot(GameManager? match)
    {
        if (MB is not { } bot)
            return;
        bot.LeaveCover();
        if (IsServerBot && AGL < HighSpawnHeight)
        {
            SetAgentPos(trans.Position);
            bot.TargetCar = null;
            bot.RemoveTargetPlayer();
            bot.ToggeleAgent(true, "Respawning");
        }
        if (match is { MAreaGrid.Length: > 0 } stage)
            bot.DropPoint = stage.MAreaGrid[DeviceRandom.Current.Next(stage.MAreaGrid.Length)];
    }

    /// <summary>
    /// Puts a bot's navigation at <paramref name="position"/>: the body and its cached position, the place it heads
    /// for (so that it chooses anew where to go from there) and its agent, on the mesh under it.
    /// </summary>
    public void SetAgentPos(Vector3 position)
    {
        if (MB is not { } bot)
            return;
        trans.Position = position;
        bot.TargetPosition = position;
        bot.SnapToNavMesh();
        // The snap may have moved the body onto the mesh: the cached position follows it.
        UpdateFastBasics();
    }

    /// <summary>A bot's queued pre-round purchase, when its moment comes.</summary>
    public void BuyPreRoundWeapon()
    {
        QuededBuyPreRoundWeapon = false;
        Engine.Diagnostics.Log.Info("Buying PreRoundWeapon For : " + Name);
        Connection.DR_NetworkManager.BuyPreRoundWeapon(this, TargetPreRoundWeaponToBuy);
    }
}
