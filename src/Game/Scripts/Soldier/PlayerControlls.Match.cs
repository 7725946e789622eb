using Configuration;
using Engine.Scenes;
using MatchFlow;
using SharedClasses;
using Vehicles;

namespace Soldier;

// The soldier in its match: team and squad, scores, power-ups, gadget, vehicles and the backpack.
public partial class PlayerControlls
{
    /// <summary>Pre-round store coins.</summary>
    public float Coins;

    // Power-ups the server grants.
    public bool Scoped;
    public bool HealthBoosted;
    public bool Scouting;
    public bool DamageBoosted;
    public bool Shielded;
    public bool Cloacked;

    /// <summary>Whether the current weapon carries a silencer.</summary>
    public bool Silenced => currentWeapon.silenced;

    /// <summary>Level shown with the soldier's name.</summary>
    public int PowerLevel = 1;

    public int Frags;
    public int Score;
    public int Deaths;
    public int HeadShots;
    public int Xp;

    /// <summary>Battle-royale finishing place; 0 while still in play.</summary>
    public byte BRPos;

    private int _Team;
    private byte _SquadID;

    /// <summary>Place on the end-of-match score board.</summary>
    public int position;

    private NetworkObject? m_ActiveGadget;
    public bool UsingGadget;

    /// <summary>The bone a carried flag hangs from.</summary>
    public Transform? FlagPoint;

    private VehichleManager? _TargetVehicle;
    public bool HasTargetVehichle;
    private VehichleManager? _CurrentVehicle;
    public bool InVehichle;

    /// <summary>Equipped gadget id; 0 for none.</summary>
    public byte GadgetID;

    /// <summary>Gadget charge, 0 to 1.</summary>
    public float GadgetFill;

    /// <summary>Battle-royale backpack.</summary>
    public BackPack Gears = new();

    public int ModeVote;

    // Call-outs already made.
    public bool SpottedEnemy;
    public bool SpottedManDown;
    public bool SpottedEV;
    public bool SpottedBomb;

    /// <summary>The soldier has called out the engagement his hits are part of; his next kill ends it.</summary>
    public bool StillEngagingEnemy;

    /// <summary>Gadget mode of the per-frame update.</summary>
    public bool GadgetOn;

    /// <summary>Countdown between spectate-target changes of a dead player.</summary>
    public float SpectatorSwitchDelay = 3;

    /// <summary>Strength of the blinding flash, fading to 0.</summary>
    public float FlashAmount;

    /// <summary>Chosen respawn region.</summary>
    public int RespawnIndex;

    public bool QuededBuyPreRoundWeapon;
    public ushort TargetPreRoundWeaponToBuy;

    public int Team
    {
        get => _Team;
        set
        {
            if (_Team == value)
                return;
            _Team = value;
            if (Infected)
                Bleach();
        }
    }

    /// <summary>Setting the squad also sets the team to the same number, without the infected look.</summary>
    public byte SquadID
    {
        get => _SquadID;
        set
        {
            if (_SquadID == value)
                return;
            _SquadID = value;
            _Team = value;
        }
    }

    /// <summary>In an infection match, team 1 is the infected.</summary>
    public bool Infected => GameManager.Instance is { gameMode: GameMode.Infection } && Team == 1;

    /// <summary>The match's record of the soldier's squad, made on first use; none for squad 0.</summary>
    public GameManager.Squad? MySquad
    {
        get
        {
            if (SquadID == 0 || GameManager.Instance is not { } match)
                return null;
            if (!match.Squads.TryGetValue(SquadID, out var squad))
            {
                squad = new GameManager.Squad { ID = SquadID };
                match.Squads[SquadID] = squad;
            }
            return squad;
        }
    }

    /// <summary>The network object the soldier operates as a gadget.</summary>
    public NetworkObject? ActiveGadget
    {
        get => m_ActiveGadget;
        set
        {
            if (m_ActiveGadget == value)
                return;
            m_ActiveGadget = value;
            UsingGadget = value is not null;
            animator?.Play(UsingGadget ? "UseGadget" : "Locomotion", 0);
            if (!UsingGadget)
            {
                // The toy is gone: the controller leaves his hands and a living soldier's weapon comes back.
                Controller?.SetActive(false);
                if (SharedVariables.Health > 0)
                    FastDeploy(currentWeaponSlot, false);
            }
            TrySetAnimBool("UsingGadget", UsingGadget);
        }
    }

    /// <summary>The vehicle within reach for entering; acts on every write.</summary>
    public VehichleManager? TargetVehicle
    {
        get => _TargetVehicle;
        set
        {
            _TargetVehicle = value;
            HasTargetVehichle = value is not null;
        }
    }

    /// <summary>The vehicle the soldier sits in; acts on every write.</summary>
    public VehichleManager? CurrentVehicle
    {
        get => _CurrentVehicle;
        set
        {
            _CurrentVehicle = value;
            InVehichle = value is not null;
        }
    }

    /// <summary>The character of the loadout.</summary>
    public ushort CurrentSkin => Loadout?.Character.CharacterID ?? 0;

    /// <summary>The content tables' record of <see cref="CurrentSkin"/>, when the tables have it.</summary>
    public CharacterInfo? CharInfo =>
        Constants.Instance is { } constants && CurrentSkin < constants.CharacterInfos.Length ? constants.CharacterInfos[CurrentSkin] : null;
}
