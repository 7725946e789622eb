using System.Numerics;
using Configuration;
using Connection;
using Engine.Networking;
using Functions;
using MatchFlow;
using Weapons;

namespace Soldier;

// What the match's messages set on a soldier: the state other devices send, vitals, power-ups, revives and the
// weapons in its slots.
public partial class PlayerControlls
{
    /// <summary>Slots of a soldier, the same on every side of the match.</summary>
    public const int WeaponSlotCount = 7;

    /// <summary>The stance, a <see cref="PlayerInfo.States"/> number.</summary>
    public int State;

    public bool Shooting;
    public bool Aiming;
    public bool Focusing;
    public bool Climbing;
    public bool sprinting;
    public bool OnEmote;
    public int LeanState;

    /// <summary>A jump and a slide that another device announced, taken by the soldier's next update.</summary>
    public bool ShouldNetJump;
    public bool ShouldNetSlide;

    /// <summary>0 to 1.</summary>
    public float Stamina = 1;

    /// <summary>The point the soldier aims at, as its device last sent it.</summary>
    public Vector3 NetAimVector;

    public float BloodScreenPercent;
    public float FlashAmount;
    public ushort PowerLevel;

    public bool Scoped;
    public bool HealthBoosted;
    public bool Scouting;
    public bool Shielded;
    public bool Cloacked;
    public bool DamageBoosted;

    public bool Reviving;
    public int RevivingTime;
    public bool OnTakedown;

    /// <summary>The weapons changed during a takedown and are set up once it ends.</summary>
    public bool SetupAllWeaponsAfterTakeDown;
    public bool BotReloadMessageSent;
    public bool Reloading;

    /// <summary>Weapon switches the local player asked for and the server has not answered yet.</summary>
    public int SWCount;

    public int PreviousSecondaryWeapon;

    /// <summary>Frames this soldier has waited for its animator step; only the match's animation queue uses it.</summary>
    public int animQueuePriority;

    private WeaponsManager[] _weaponSlotOccupant = [];

    /// <summary>The soldier's weapons by slot; slots 0 and 1 never travel.</summary>
    public WeaponsManager[] weaponSlotOccupant
    {
        get
        {
            // Made on first use: a soldier copied from its template must not share the template's weapons.
            if (_weaponSlotOccupant.Length != WeaponSlotCount)
                _weaponSlotOccupant = [.. Enumerable.Range(0, WeaponSlotCount).Select(_ => new WeaponsManager())];
            return _weaponSlotOccupant;
        }
    }

    public WeaponsManager CurrentWeapon => weaponSlotOccupant[Math.Clamp(currentWeaponSlot, 0, WeaponSlotCount - 1)];

    /// <summary>The soldier the camera follows.</summary>
    public bool IsTargetPlayer => GameManager.Instance?.TargetPlayer == this;

    /// <summary>This device simulates the soldier: the local player's own, or a bot while this device is the room's authority.</summary>
    public bool IsControllable
    {
        get
        {
            var session = NetworkSession.Current;
            if (session is { Replaying: true })
                return false;
            return Instance == this || (isBot && session is { isServer: true });
        }
    }

    /// <summary>Sets the armour; <paramref name="damager"/> is who took it, none for a refresh from the server.</summary>
    public void SetArmour(float armour, PlayerControlls? damager)
    {
        _ = damager;
        SharedVariables.Armour = armour;
    }

    /// <summary>
    /// The soldier comes back at <paramref name="position"/> with its vitals: standing, unhurt by blinding or
    /// blood, neither down nor shooting. The local player's soldier becomes the followed one and its respawn
    /// countdown starts again.
    /// </summary>
    public void RpcReset(Vector3 position, float health, float armour)
    {
        SharedVariables.Health = health;
        SetArmour(armour, null);
        Transform.Position = position;
        State = PlayerInfo.States.Standing;
        KnockedDownTypeID = 0;
        FlashAmount = 0;
        sprinting = false;
        KnockedDown = false;
        NetVars.SetPosFromServer(position, Vector3.Zero, true, Transform);
        Reloading = false;
        var match = GameManager.Instance;
        if (match is not null && Instance == this)
        {
            match.TargetPlayer = this;
            match.RespawnTimeCount = match.RespawnTime;
            match.Respawn();
        }
        else if (match is not null && Instance is { } local && local.TargetPlayerToSpectate == (Net?.UID ?? 0))
        {
            match.TargetPlayer = this;
        }
        BloodScreenPercent = 0;
        Shooting = false;
    }

    /// <summary>Sets up the weapons of the slots anew; a takedown defers it to its end.</summary>
    public void SetupAllWeapons()
    {
        SetupAllWeaponsAfterTakeDown = OnTakedown;
    }

    /// <summary>Puts the weapon of <paramref name="slot"/> in the soldier's hands at once.</summary>
    public void FastDeploy(int slot, bool playSound)
    {
        _ = playSound;
        PreviousWeaponSlot = currentWeaponSlot;
        currentWeaponSlot = slot;
    }

    /// <summary>
    /// Reads the soldier's part of a movement entry: a packed position when the actions announce one, an aim
    /// point when they announce that. A soldier this device simulates keeps its own state, and its entry is stepped over.
    /// </summary>
    public void RpcSyncTrans(MessageReader reader, byte actions)
    {
        ArgumentNullException.ThrowIfNull(reader);
        var match = GameManager.Instance ?? throw new InvalidOperationException("A movement entry arrived outside a match.");
        bool hasPosition = (actions & ~2) == 1;
        bool hasAim = actions >= 2;
        if (IsControllable)
        {
            reader.Position += (hasPosition ? sizeof(ulong) : 0) + (hasAim ? sizeof(uint) : 0);
            return;
        }
        if (hasPosition)
        {
            var position = Funcs.DecompressVector3(reader.ReadUInt64(), match.MinStageLenght, match.MaxStageLenght, true);
            NetVars.SetPosFromServer(position, false, Transform);
        }
        if (hasAim)
            NetAimVector = Funcs.DecompressVector3(reader.ReadUInt32(), match.MinStageLenght, match.MaxStageLenght, false);
    }

    /// <summary>One cartridge goes from the spare rounds into the weapon in the hands.</summary>
    public void CAddBullet()
    {
        var weapon = CurrentWeapon;
        if (weapon.weaponClip == 0)
            return;
        weapon.weaponClip--;
        weapon.weaponAmmo++;
    }

    /// <summary>The reload stops where it stands.</summary>
    public void CancelReload(bool playSound)
    {
        _ = playSound;
        Reloading = false;
    }
}
