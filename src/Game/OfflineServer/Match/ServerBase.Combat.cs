using System.Numerics;
using Engine.Networking;
using Engine.Networking.Transport;
using Functions;
using SharedClasses;

// The referee of a hit on a soldier: how much it takes, whether it knocks down or kills, who earns what, and
// what every member is told.
public partial class ServerBase
{
    /// <summary>
    /// Applies one hit on the soldier <paramref name="victimRUID"/> of <paramref name="room"/>. Nothing happens
    /// outside a running match, for an empty slot, for a dead victim, or for a team mate's hit without friendly
    /// fire. A hit whose damage the client gives that falls outside 0 to <see cref="MaxClientDamage"/> after the
    /// room's multiplier is dropped and counted against the attacker. The position and barrel of the hit change
    /// nothing in the damage. A vehicle's or object's gun hits by the ammunition it fired, <paramref name="gunAmmoID"/>.
    /// </summary>
    public void HitPlayer(Room room, byte attackerRUID, byte hitType, ushort hitTypeID, Vector3 position, byte victimRUID,
        byte colliderIndex, float damageMult, bool forceDeath, int barrelID, int gunAmmoID = NoGunAmmo)
    {
        ArgumentNullException.ThrowIfNull(room);
        if (room.Ended || !room.Started || room.PlayersArr[victimRUID] is not { Health: > 0f } victim)
            return;
        var attacker = room.PlayersArr[attackerRUID];
        if (attacker != null && AreTeamMates(room, attacker, victim) && !room.FriendlyFire)
            return;
        float points;
        if (forceDeath)
            points = float.PositiveInfinity;
        else if (IsServerDamage(hitType))
        {
            // The client's factor only weakens a hit (range, cover); it never raises it.
            float factor = float.IsNaN(damageMult) ? 0f : Math.Clamp(damageMult, 0f, 1f);
            points = Scaled(Scaled(ServerDamagePoints(attacker, hitType, hitTypeID, gunAmmoID), factor), room.DamageMultiplier);
            if (colliderIndex == CriticalCollider)
                points *= CriticalDamageFactor;
        }
        else
        {
            points = room.DamageMultiplier * damageMult;
            if (!(points >= 0f && points <= MaxClientDamage))
            {
                CountHealthHack(attacker ?? victim);
                return;
            }
        }
        float standing = victim.Health + victim.Armour;
        TakeDamage(victim, hitType, points);
        if (attacker != null && attacker != victim)
        {
            victim.Damagers[attacker] = victim.Damagers.GetValueOrDefault(attacker) + Math.Min(points, MatchRules.PointsPerHealth * 3f);
            if (!AreTeamMates(room, attacker, victim))
                CountDamageDealt(attacker, standing - victim.Health - victim.Armour);
        }

        var outcome = HitOutcome.Hurt;
        if (victim.Health <= 0f)
            outcome = MayKnockDown(room, victim, hitType, forceDeath) ? HitOutcome.KnockedDown : HitOutcome.Killed;
        if (outcome == HitOutcome.KnockedDown)
            KnockDown(victim, hitType, KnockDownCauseID(room, attacker, hitType, hitTypeID));
        else if (outcome == HitOutcome.Killed)
            Kill(room, attacker, victim, colliderIndex == CriticalCollider);

        SendHit(room, attackerRUID, victim, colliderIndex, attacker is not null && outcome == HitOutcome.Killed && room.gameMode == GameMode.Elimination);
        if (outcome == HitOutcome.KnockedDown)
        {
            SendKnockDown(room, victim);
        }
        else if (outcome == HitOutcome.Killed)
        {
            AnnounceKill(room, attacker ?? victim, victim, colliderIndex, hitType, hitTypeID);
            DecideAfterDeath(room, victim, attacker);
        }
    }

    private enum HitOutcome
    {
        Hurt,
        KnockedDown,
        Killed,
    }

    /// <summary>Armour takes its share of a hit while it lasts; the rest comes off health.</summary>
    private static void TakeDamage(Player victim, byte hitType, float points)
    {
        float damage = points / MatchRules.PointsPerHealth;
        if (!BypassesArmour(hitType) && victim.Armour > 0f && float.IsFinite(damage))
        {
            float stopped = Math.Min(victim.Armour, damage * ArmourShare);
            victim.Armour -= stopped;
            damage -= stopped;
        }
        victim.Health = Math.Max(0f, victim.Health - damage);
    }

    /// <summary>A fall to 0 knocks down instead of killing in a room with knock-downs, while a team mate is still up.</summary>
    private static bool MayKnockDown(Room room, Player victim, byte hitType, bool forceDeath)
    {
        if (forceDeath || victim.KnockedDown || !room.KnockDown || !room.IsTeamMatch || NeverKnocksDown(hitType))
            return false;
        lock (room.players)
            return room.players.Values.Any(mate => AreTeamMates(room, mate, victim) && mate.Health > 0f && !mate.KnockedDown);
    }

    private static void KnockDown(Player victim, byte hitType, ushort hitTypeID)
    {
        victim.KnockedDown = true;
        victim.KnockedDownType = hitType;
        victim.KnockedDownTypeID = hitTypeID;
        victim.Health = KnockedDownHealth;
    }

    /// <summary>
    /// The victim dies. A kill of an enemy counts for the attacker (a head hit as a head shot), its team in a team
    /// death match, its coins in an elimination room and its weapon in an arms race; every other soldier who hurt
    /// the victim since its respawn earns an assist. A soldier's own death or a team mate's earns nothing.
    /// </summary>
    private void Kill(Room room, Player? attacker, Player victim, bool critical)
    {
        victim.Health = 0f;
        victim.KnockedDown = false;
        victim.Deaths++;
        if (victim.revivePair != null)
            CancelRevive(victim);
        if (attacker != null && attacker != victim && !AreTeamMates(room, attacker, victim))
            CreditKill(room, attacker, critical);
        foreach (var helper in victim.Damagers.Keys.ToArray())
        {
            if (helper != attacker && helper.room == room && !AreTeamMates(room, helper, victim))
                TargetAddXP(helper, AssistXP, ScoreCause.Assist);
        }
        victim.Damagers.Clear();
        // The mode's rules take what the death changes now; what it decides waits for the kill's announcement.
        RecordDeath(room, victim, attacker);
    }

    private void CreditKill(Room room, Player attacker, bool headShot)
    {
        attacker.Frags++;
        if (headShot)
            attacker.HeadShots++;
        TargetAddXP(attacker, headShot ? HeadShotXP : KillXP, headShot ? ScoreCause.HeadShot : ScoreCause.Kill);
        if (GameMode.IsRoundBased(room.gameMode))
            attacker.Coins += RoundKillCoins;
        if (room.gameMode == GameMode.TeamDeathMatch && attacker.Team < room.TeamPoint.Length)
            room.TeamPoint[attacker.Team] += 1f;
        if (room.gameMode == GameMode.ArmsRace)
            GiveNextArmsRaceWeapon(attacker);
    }
}
