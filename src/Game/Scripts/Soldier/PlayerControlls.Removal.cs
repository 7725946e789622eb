using Engine.Scenes;
using MatchFlow;

namespace Soldier;

// A soldier leaving the match: every link the match and the other soldiers hold to it is cut, and what it owns
// goes with it, so that nothing keeps acting on a soldier that is gone.
public partial class PlayerControlls
{
    /// <summary>Called by the match as it removes the soldier, before the soldier's object goes.</summary>
    public void OnDisconnect()
    {
        // A carried flag stays in the scene where it is.
        DropCarried();
        RemoveMarkerLights();
        DropCarried();
        if (NetAimTrans is not null)
        {
            Destroy(NetAimTrans.SceneObject);
            NetAimTrans = null;
        }
        if (currentWeapon.Effects is { } effect && Exists(effect))
            effect.Destroy();
        if (InVehichle)
            CmdExitVehicle();
        var match = GameManager.Instance;
        if (match is not null)
        {
            ForgetInMatch(match);
            GiveBackMuzzleFlashes(match);
        }
        foreach (var owned in MyObjects)
            Destroy(owned);
        MyObjects.Clear();
        if (ManagersRoot is not null)
            Destroy(ManagersRoot.SceneObject);
    }

    /// <summary>
    /// The local soldier goes with its match scene when the player leaves or the match ends for the menu: the device
    /// then has no local soldier, so nothing outside a match, nor the next match before its own soldier arrives,
    /// mistakes the one gone for it.
    /// </summary>
    protected override void OnDestroy() => s_instance.Clear(Scenes, this);

    private void DropCarried()
    {
        if (FlagPoint is { ChildCount: > 0 })
            FlagPoint.GetChild(0).SetParent(null);
    }

    private void ForgetInMatch(GameManager match)
    {
        if (match.TargetPlayer == this)
            match.TargetPlayer = null;
        for (int team = 1; team < match.flagsOnStage.Length; team++)
        {
            if (match.flagsOnStage[team] is { } flag && flag.Collector == this)
                flag.Collector = null;
        }
        if (match.Squads.TryGetValue(SquadID, out var squad))
        {
            for (int i = 0; i < squad.RIDs.Length; i++)
            {
                if (squad.RIDs[i] == RUID)
                    squad.RIDs[i] = 0;
            }
        }
        foreach (var soldier in match.TPlayersOnStageArray)
        {
            if (soldier.Killer == this)
                soldier.Killer = null;
            if (soldier.Helper == this)
                soldier.Helper = null;
            // A bot that chased or meant to revive it looks for someone else.
            if (soldier.MB is { } bot)
            {
                if (bot.TargetPlayer == this)
                    bot.RemoveTargetPlayer();
                if (bot.TargetPlayerToRevive == this)
                    bot.TargetPlayerToRevive = null;
            }
        }
        ForgetInWorld(match);
    }

    /// <summary>The match's own pointers at the soldier, the seats it reserved, its rounds in flight and the objects it owned.</summary>
    private void ForgetInWorld(GameManager match)
    {
        if (match.EnemyInTakedownRange == this)
            match.EnemyInTakedownRange = null;
        if (match.TmpPlayer == this)
            match.TmpPlayer = null;
        if (match.TmpPlayer2 == this)
            match.TmpPlayer2 = null;
        if (match.Bomb is { } bomb)
        {
            if (bomb.Armer == this)
                bomb.Armer = null;
            if (bomb.DisArmer == this)
                bomb.DisArmer = null;
        }
        if (Controls.CameraControlls.Instance is { } rig && rig.LockedPlayer == this)
            rig.LockedPlayer = null;
        if (Weapons.FPSManager.Instance is { } view && view.TargetPlayer == this)
            view.TargetPlayer = null;
        if (Bots.AIManager.Instance is { } bots && bots.BombBot == this)
            bots.BombBot = null;
        foreach (var seat in match.VehichlesOnStageArray)
        {
            if (!seat.HasOPC && seat.TOccupant == this)
                seat.TOccupant = null;
        }
        // Rounds it fired stop with it; everyone else's fly on.
        foreach (var bullet in match.Bullets.ToArray())
        {
            if (bullet.Owner == this)
                match.RemoveBullet(bullet);
        }
        foreach (var netObject in match.NetOBJsOnStageArray)
        {
            if (netObject.PermOwner == this)
                netObject.PermOwner = null;
        }
    }
}
