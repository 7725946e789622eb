using System.Numerics;
using Connection;
using Engine.Scenes;
using MatchFlow;
using SharedClasses;

namespace Soldier;

/// <summary>
/// One soldier: the local player, a remote player, a bot, a non-player soldier or a dedicated spectator. The soldier
/// is controllable on the device that simulates it, and follows the network everywhere else. This file holds its
/// identity, its kind and its links.
/// </summary>
public partial class PlayerControlls : DR_NetworkBehaviour
{
    private static readonly PerDevice<PlayerControlls> s_instance = new();

    /// <summary>The local player's soldier on this device.</summary>
    public static PlayerControlls? Instance
    {
        get => s_instance.Current;
        set => s_instance.Set(Engine.Timing.EngineLoop.Current.Scenes, value);
    }

    /// <summary>The user name; the scene object keeps its own name.</summary>
    public new string Name = "";

    /// <summary>The soldier's one-byte id inside the room; 0 for none.</summary>
    public byte RUID;

    /// <summary>The kill quote shown to a player this soldier killed.</summary>
    public string Quotes = "";

    /// <summary>Dedicated spectator: no body in play, follows another soldier.</summary>
    public bool IsSpectator;

    /// <summary>User id a dedicated spectator asked to follow; 0 for anyone.</summary>
    public uint TargetPlayerToSpectate;

    /// <summary>User id of the soldier this player currently watches.</summary>
    public uint TmpSpectator;

    /// <summary>Non-player soldier: never chosen as a spectate target.</summary>
    public bool IsNPC;

    public bool isBot;

    /// <summary>The pilot of the supply plane.</summary>
    public bool IsSupplyPilot;

    /// <summary>The soldier's player lost the connection; the soldier stays until the room lets it go.</summary>
    public bool Disconnected;

    /// <summary>Set-up of <see cref="Initialize"/> has run.</summary>
    public bool Initialized;

    /// <summary>Start-up has finished.</summary>
    public bool Ready;

    /// <summary>The nearest team-mate asked for help while knocked down.</summary>
    public PlayerControlls? Helper;

    /// <summary>The soldier that killed this one; for the local player, whom its camera follows while dead.</summary>
    public PlayerControlls? Killer;

    public PublicUserData.PublicLoadout? Loadout;

    /// <summary>The point the soldier marked on the map, for its minimap marker.</summary>
    public Vector3 MarkerPos;

    private PublicUserData? _PublicInfo;

    /// <summary>The soldier's public profile, once the profile cache has it; asked again on every read until then.</summary>
    public PublicUserData? PublicInfo
    {
        get
        {
            if (_PublicInfo is null && (Net?.UID ?? 0) != 0)
                _PublicInfo = DR_NetworkManager.Singleton?.GetProfileData(Net!.UID);
            return _PublicInfo;
        }
    }

    /// <summary>The camera follows this soldier.</summary>
    public bool IsTargetPlayer => GameManager.Instance is { } match && match.TargetPlayer == this;

    /// <summary>
    /// This device simulates the soldier: it is the local player's own, or a bot while this device is the room's
    /// authority; never while a replay plays.
    /// </summary>
    public bool IsControllable => !NetworkSession.Replaying && (Instance == this || IsServerBot);

    /// <summary>A bot while this device is the room's authority.</summary>
    public bool IsServerBot => isBot && NetworkSession.isServer;
}
