using Newtonsoft.Json;

namespace Configuration;

/// <summary>
/// One game mode's rules. The table holds one entry per <see cref="GameMode"/> value, in value order, and the
/// position of an entry is its <see cref="ID"/>.
/// </summary>
public class GameModeInfo
{
    public string? Name;
    public string? Description;
    public string Mapinfo = "";
    public int ID = GameMode.DeathMatch;

    /// <summary>Map numbers the mode is played on.</summary>
    public ushort[] MapsSuported = [0, 1, 2];

    public bool Vehichles;
    public bool Traps;
    public bool SpectateKiller;
    public bool IsTeamMatch;
    public bool CanSkipRespawn = true;
    public bool HideFromList;
    public bool FriendlyFire;
    public bool KnockDown;

    /// <summary>Lives per player; the default is as good as endless.</summary>
    public ushort Lifes = 60000;

    public ushort Rounds = 1;
    public ushort MinPlayers = 10;
    public ushort MaxPlayers = 10;

    /// <summary>Seconds before a dead soldier returns.</summary>
    public float RespawnTime = 5;

    /// <summary>Length of a match in minutes.</summary>
    public float MatchTime = 10;

    public float ScoreTarget = 50;
    public byte SafeZoneType;

    /// <summary>The mode's picture, drawn at start; the tables do not store it.</summary>
    [JsonIgnore]
    public object? Icon;

    public bool ShowInMP;
    public bool ShowInBR;
    public bool HasPreRoundShop;

    /// <summary>The phases of the shrinking safe zone, in order.</summary>
    public Zone[] Zones = [];

    /// <summary>One phase of the safe zone: it shrinks to <see cref="Ratio"/> of its radius and then holds.</summary>
    public class Zone
    {
        /// <summary>Seconds the zone takes to shrink.</summary>
        public float TransTime = 60;

        /// <summary>Seconds the zone holds before the next phase.</summary>
        public float LifeTime = 90;

        public float Ratio = 0.5f;
    }
}
