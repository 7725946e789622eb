using System.Numerics;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Networking;
using Engine.Rendering;
using Engine.Scenes;
using MatchFlow;
using Soldier;

namespace Vehicles;

/// <summary>
/// A placed automatic turret: it sweeps while idle, takes the first enemy in front of it within 200 m and in clear
/// view, turns its base and gun to the enemy's spine and fires while it keeps the target. Only the room's
/// authority chooses; the others follow the target it sends.
/// </summary>
public sealed class SentryTurret : NetworkObject
{
    /// <summary>Soldiers this far (squared metres, 200 m) or farther are out of reach.</summary>
    private const float RangeSq = 40000f;

    /// <summary>The unnormalised offset's reach in front of the base that a target needs.</summary>
    private const float FacingReach = 0.64278764f;

    public Transform? Base;

    /// <summary>The gun: it pitches, and the sight line starts at it.</summary>
    public Transform? MyTurret;

    private PlayerControlls? _Target;
    public float rotationSpeed = 50;
    public ParticleSystem? MuzzleFlash;
    public AudioSource? ShootSound;

    /// <summary>The sideways aim offset along the base's right axis, in metres.</summary>
    public float LookOffset;

    /// <summary>Pitch limits of the gun, degrees.</summary>
    public float MaxX = 30, MinX = -30;

    /// <summary>The ammunition table name of the round the turret's guns fire.</summary>
    public string AmmoName = "";

    /// <summary>The side the turret fought for at the last scan.</summary>
    public int CTeam;

    /// <summary>The soldier the turret fights; a change is sent to the other devices.</summary>
    public PlayerControlls? Target
    {
        get => _Target;
        set
        {
            if (value == _Target)
                return;
            _Target = value;
            SyncTarget();
        }
    }

    /// <summary>The target block: the turret's id and the target's room id, 0 for none.</summary>
    public void SyncTarget()
    {
        if (GameManager.Instance is not { BulkWriter: { } bulk } || Net is not { } identity)
            return;
        var writer = bulk.GetWriter(1, Tags.SendNetObjData);
        try
        {
            writer.Write(identity.OBJID);
            writer.Write(_Target?.RUID ?? 0);
        }
        finally
        {
            bulk.Close(1);
        }
    }

    public override void ReadNetObjData(MessageReader reader) => _Target = GameManager.FindPlayerWithRUID(reader.ReadByte());

    protected override void Start()
    {
        Target = PlayerControlls.Instance;
        foreach (var gun in Weapons)
        {
            gun.OBJ = this;
            gun.Ammo ??= Configuration.Constants.Instance?.AmmoInfos.FirstOrDefault(ammo => ammo.AssetName == AmmoName);
            gun.Initialize();
            gun.Fired += HandleShot;
        }
    }

    /// <summary>The first soldier on stage, in stage order, that the turret may fight.</summary>
    public PlayerControlls? ScanPlayers()
    {
        CTeam = PermOwner?.Team ?? Team;
        if (GameManager.Instance is not { } match)
            return null;
        foreach (var soldier in match.TPlayersOnStageArray)
        {
            if (EngineObject.Exists(soldier) && soldier.Team != CTeam && Fightable(soldier, match))
                return soldier;
        }
        return null;
    }

    /// <summary>Alive, within reach of the base, in front of it and in the gun's clear view.</summary>
    private bool Fightable(PlayerControlls soldier, GameManager match)
    {
        var mount = Base ?? Transform;
        var spine = (soldier.Spine ?? soldier.Transform).Position;
        return soldier.SharedVariables.Health > 0
            && Vector3.DistanceSquared(soldier.Transform.Position, mount.Position) < RangeSq
            && Vector3.Dot(mount.Forward, spine - mount.Position) >= FacingReach
            && !PlayerControlls.WorldBetween((MyTurret ?? mount).Position, spine, match.DecalsMask);
    }

    /// <summary>Turns base and gun toward <paramref name="P"/> at the turret's rate; the gun stays within its pitch limits.</summary>
    public void LookAt(Vector3 P)
    {
        float step = rotationSpeed * Time.DeltaTime;
        if (Base is { } yawing)
        {
            var local = ParentSpace(yawing, P + (yawing.Right * LookOffset)) with { Y = 0 };
            if (local.LengthSquared() > 1e-10f)
                yawing.LocalRotation = Maths.RotateTowards(yawing.LocalRotation, Maths.LookRotation(local), step);
        }
        if (MyTurret is { } gun)
        {
            var local = ParentSpace(gun, P) with { X = 0 };
            if (local.LengthSquared() > 1e-10f)
                gun.LocalRotation = Maths.RotateTowards(gun.LocalRotation, Maths.LookRotation(local), step);
            var angles = Maths.ToEuler(gun.LocalRotation);
            gun.LocalRotation = Maths.Euler(Math.Clamp(TankManager.Wrap(angles.X), MinX, MaxX), angles.Y, angles.Z);
        }
    }

    private static Vector3 ParentSpace(Transform part, Vector3 point) => part.Parent?.InverseTransformPoint(point) ?? point;

    protected override void Update()
    {
        if (GameManager.Instance is not { } match)
            return;
        if (Net is { Owner: not 0 } identity && PermOwner is null)
        {
            PermOwner = GameManager.FindPlayerWithUint(identity.Owner, true);
            if (PermOwner is null)
                Engine.Diagnostics.Log.Error("Owner Not Found");
        }
        float dt = Time.DeltaTime;
        bool authority = Connection.NetworkSession.isServer;
        if (_Target is { } target)
        {
            LookAt((target.Spine ?? target.Transform).Position);
            foreach (var gun in Weapons)
                gun.Shooting = true;
            if (authority && (target.Team == Team || !Fightable(target, match)))
                Target = null;
            return;
        }
        foreach (var gun in Weapons)
            gun.Shooting = false;
        if (MyTurret is { } barrel)
            barrel.LocalRotation = Maths.RotateTowards(barrel.LocalRotation, Quaternion.Identity, rotationSpeed * dt);
        Base?.Rotate(Maths.Euler(0, rotationSpeed * dt, 0));
        if (authority)
            Target = ScanPlayers();
    }

    /// <summary>One shot's flash; the gun calls it when it fires.</summary>
    public void HandleShot() => MuzzleFlash?.Play();
}
