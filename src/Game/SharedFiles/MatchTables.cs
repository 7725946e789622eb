using System.Collections.Immutable;

// Numbers below travel in messages and stored records: never change a value.
// Rooms, matches, scores and hits.

/// <summary>Size class of a map.</summary>
public static class MapSize
{
    public const ushort Small = 0;
    public const ushort Medium = 1;
    public const ushort Large = 2;
}

/// <summary>Game mode of a room, a match setting or a match.</summary>
public static class GameMode
{
    public const byte DeathMatch = 0;
    public const byte TeamDeathMatch = 1;
    public const byte CaptureTheFlag = 2;
    public const byte Infection = 3;
    public const byte Training = 4;
    public const byte Conquest = 5;
    public const byte Patrol = 6;
    public const byte Sabotage = 7;
    public const byte ArmsRace = 8;
    public const byte Elimination = 9;
    public const byte MiniRoyale = 10;
    public const byte BattleRoyale = 11;

    /// <summary>The modes played in rounds, each won by the last team standing, with a store before every round.</summary>
    public static bool IsRoundBased(byte mode) => mode is Sabotage or Elimination;
}

/// <summary>Camera mode of a room or a match setting.</summary>
public static class CameraModes
{
    public const byte TPS = 0;
    public const byte FPS = 1;
    public const byte Free = 2;
}

/// <summary>Squad mode of a match setting.</summary>
public static class SquadModes
{
    public const byte Solo = 0;
    public const byte Duo = 1;
    public const byte Squad = 2;
    public const byte MP = 3;
}

/// <summary>Match mode of a room or a group. Not the same table as <see cref="GameMode"/>.</summary>
public static class MatchModes
{
    public const byte BattleRoyal = 0;
    public const byte Ranked = 1;
    public const byte Unranked = 2;
    public const byte Custom = 3;
    public const byte Replay = 4;
    public const byte CustomBR = 5;
}

/// <summary>The two team ids. There is no team 0.</summary>
public static class Teams
{
    public const byte Red = 1;
    public const byte Blue = 2;
}

/// <summary>Reason of a score entry.</summary>
public static class ScoreCause
{
    public const byte None = 0;
    public const byte Kill = 1;
    public const byte Assist = 2;
    public const byte Captured = 3;
    public const byte PointHeld = 4;
    public const byte KilledAttacker = 5;
    public const byte Killeddefender = 6;
    public const byte Suicide = 7;
    public const byte FriendlyFire = 8;
    public const byte Stolen = 9;
    public const byte Returned = 10;
    public const byte HeadShot = 11;
    public const byte KilledSurvivor = 12;
    public const byte KilledRevenant = 13;
    public const byte Neutralized = 14;
    public const byte Survivor = 15;
    public const byte RevivedTeammate = 16;
    public const byte BombAquired = 17;
    public const byte BombPlanted = 18;
    public const byte BombDisarmed = 19;

    /// <summary>Score texts by <see cref="ScoreCause"/> value.</summary>
    public static readonly ImmutableArray<string> CauseNames =
    [
        "", "Kill", "Assist", "Captured", "Point Hold", "Killed Attacker", "Killed Defender", "Suicide",
        "Friendly Fire", "Stolen", "Returned", "HeadShot", "Killed Survivor", "Killed Revenant", "Neutralized",
        "Survivor", "Revived Teammate", "Bomb Aquired", "Bomb Planted", "Bomb Disarmed",
    ];
}

/// <summary>Kind of damage of a hit.</summary>
public static class HitTypes
{
    public const byte Weapon = 0;
    public const byte VehichleWeapon = 1;
    public const byte Car = 2;
    public const byte Explosion = 3;
    public const byte Fall = 4;
    public const byte RemoteWeapon = 5;
    public const byte Meele = 6;
    public const byte Drown = 7;
    public const byte SafeZone = 8;
    public const byte Takedown = 9;
}

/// <summary>Where a hit was reported from.</summary>
public static class HitCodeLocations
{
    public const byte Default = 0;
    public const byte KnockDown = 1;
    public const byte SyncScoreFromKill = 2;
}

/// <summary>Objective events in the match log.</summary>
public static class ObjectiveLogState
{
    public const byte FlagScored = 0;
    public const byte FlagLost = 1;
    public const byte FlagReturned = 2;
    public const byte BombCollected = 3;
    public const byte BombDropped = 4;
    public const byte BombPlanted = 5;
    public const byte BombDisarmed = 6;
}

/// <summary>Behaviour of the battle-royale safe zone.</summary>
public static class SafeZoneTypes
{
    public const ushort None = 0;
    public const ushort Fixed = 1;
    public const ushort Moving = 2;
    public const ushort StagedMoving = 3;
}

/// <summary>Fog set-up: above or under water.</summary>
public static class FogConfigs
{
    public const byte Normal = 1;
    public const byte Underwater = 2;
}

/// <summary>Surface materials.</summary>
public static class SurfaceType
{
    public const ushort Concrete = 0;
    public const ushort Metal = 1;
    public const ushort Wood = 2;
    public const ushort Sand = 3;
    public const ushort Water = 4;
    public const ushort Glass = 5;
}
