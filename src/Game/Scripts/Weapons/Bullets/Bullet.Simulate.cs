using System.Numerics;
using Configuration;
using Engine.Scenes;
using Engine.Mathematics;
using Engine.Physics.Components;
using SharedClasses;
using SceneSetup.Maps;
using Soldier;

namespace Weapons;

// One fixed step of flight: gravity and drag, then ray casts along the step's travel; a bullet that passes through
// or glances off something goes on with what is left of the step, at most a few times.
public partial class Bullet
{
    private const int MaxPassesPerStep = 5;

    // Drag is this many times stronger above the water line than below it.
    private const float AirDragFactor = 20f;

    private const float FleshArmour = 1f;

    /// <summary>No box of a soldier's body is deeper than this, and a bullet leaving one starts this far past it.</summary>
    private const float OwnBodyDepth = 1f, OwnBodyClearance = 0.01f;
    // The lowest quality level, which the options call speed mode.
    private const int SpeedModeQuality = 3;

    /// <summary>One fixed step of flight.</summary>
    public void Simulate()
    {
        if (Match is not { } match || Dead || Sticked || Variation.EmitType == AmmoEmitType.Projectile)
            return;
        var variation = Variation;
        var physics = match.BulletPhysics;
        var gravity = physics.World.Gravity;
        float t = match.BulletStepSeconds;
        for (int pass = 0; pass < MaxPassesPerStep; pass++)
        {
            velocity += gravity * t;
            float drag = CurrentPosition.Y < match.WaterHeight ? variation.Drag : AirDragFactor * variation.Drag;
            float keep = 1f - t * drag;
            velocity *= keep;
            DamageMult *= keep;
            float speed = velocity.Length();
            if (speed < variation.MinSpeed)
            {
                KillBullet(false);
                return;
            }
            float length = t * speed;
            if (!physics.Raycast(CurrentPosition, velocity, out var struck, length, layerMask))
            {
                var end = CurrentPosition + velocity * t;
                FlyBy(CurrentPosition, end, speed);
                CurrentPosition = end;
                if (velocity.LengthSquared() < 1f || !match.InPlayableArea(CurrentPosition))
                    KillBullet(false);
                return;
            }
            FlyBy(CurrentPosition, struck.Point, speed);
            CurrentPosition = struck.Point;
            HitT = struck.Transform;
            if (!HandleStrike(struck))
                return;
            t *= 1f - struck.Distance / length;
        }
    }

    /// <summary>
    /// Records what the strike hit and tries to pass on; true when the bullet flies on. A strike it cannot pass
    /// sticks a sticky bullet there and kills any other. Hit boxes, vehicles and world objects are told by their
    /// tags; the map's own solids by their layers.
    /// </summary>
    private bool HandleStrike(in RaycastHit struck)
    {
        var sceneObject = struck.Collider.SceneObject;
        if (sceneObject.CompareTag(PlayerCollider.HitColTag))
            return StrikeSoldier(struck);
        if (sceneObject.CompareTag(PlayerControlls.VehichleTag))
            return StrikeVehichle(struck);
        if (sceneObject.CompareTag(PlayerControlls.NetObjTag))
            return StrikeObject(struck);
        return MapLayers.IsWorld(sceneObject.Layer) ? StrikeWorld(struck) : Stop();
    }

    private bool StrikeSoldier(in RaycastHit struck)
    {
        var collider = struck.Collider;
        var box = collider.GetComponent<PlayerCollider>();
        // A muzzle held in front of the shooter's own arm or chest fires out through them.
        if (box?.player is { } shooter && shooter == Owner)
            return PassThroughOwnBody(struck);
        if (Owner is not { IsControllable: true })
            return Stop();
        var soldier = box?.player;
        int index = box?.Index ?? -1;
        if (soldier is not null && index >= 0)
            RecordSoldierHit(soldier, box!, struck.Point);
        if (TryPenetrate(struck, SurfaceManager.Flesh, FleshArmour))
            return true;
        if (soldier is null || index < 0 || !Variation.IsSticky)
            return Stop();
        StickTo(ObjectTypes.Player, soldier.RUID, (byte)index, struck.Transform.InverseTransformPoint(struck.Point),
            struck.Transform.InverseTransformDirection(struck.Normal));
        return false;
    }

    private bool StrikeWorld(in RaycastHit struck)
    {
        var surface = SurfaceManager.GetSurface(struck.Transform);
        Impact(struck, surface);
        if (surface is not null && TryPenetrate(struck, surface, 1f))
            return true;
        if (!Variation.IsSticky)
            return Stop();
        StickTo(ObjectTypes.None, 0, 0, struck.Point, struck.Normal);
        return false;
    }

    /// <summary>The mark, dust and sound of a strike on <paramref name="surface"/>, and its decal when it has one.</summary>
    private void Impact(in RaycastHit struck, SurfaceInfo? surface)
    {
        Match!.ShowImpact(struck.Point, struck.Normal, struck.Collider.GetComponent<Engine.Rendering.MeshFilter>(), surface);
        surface?.PlaceDecal(struck.Point, Maths.LookRotation(struck.Normal), TDamage, Match.MainCamera,
            SettingsManager.Instance?.QualityLevel ?? 0);
    }

    /// <summary>The bullet goes on from where it leaves the struck box of its own shooter.</summary>
    private bool PassThroughOwnBody(in RaycastHit struck)
    {
        var direction = Vector3.Normalize(velocity);
        CurrentPosition = struck.Collider.Raycast(struck.Point + direction * OwnBodyDepth, -direction, out var exit, OwnBodyDepth)
            ? exit.Point + direction * OwnBodyClearance
            : struck.Point + direction * OwnBodyClearance;
        return true;
    }

    /// <summary>
    /// Records a hit on a soldier other than the owner, once per soldier; the local player sees its damage where
    /// it struck, and a bot that hit a player aims anew.
    /// </summary>
    private void RecordSoldierHit(Soldier.PlayerControlls soldier, PlayerCollider box, Vector3 point)
    {
        if (soldier == Owner || soldier.RUID == HitPlayerID || soldier.SharedVariables.Health <= 0)
            return;
        HitPlayerID = soldier.RUID;
        if (!SharedClasses.Opponents.Are(soldier.Team, Owner!.Team) && !Match!.FriendlyFire)
            return;
        byte index = (byte)box.Index;
        Hits.Add(new BulletHit { ObjectType = ObjectTypes.Player, ID = soldier.RUID, ColliderIndex = index, DamageMult = DamageMult, HitPosition = point });
        if (SettingsManager.Instance is { ShowDamage: true } && Owner == PlayerControlls.Instance && Match is { } match)
            match.AddPopup(MathF.Round(Damage * DamageMult * box.DamageMultiplier * match.DamageMultiplier, 2, MidpointRounding.ToEven),
                index == BodyParts.Head, point.X, point.Y, point.Z);
        if (Owner.isBot && !soldier.isBot && Owner.MB is { } bot)
            bot.RecalculateAimRad = true;
    }

    private void StickTo(byte type, ushort id, byte childIndex, Vector3 localPosition, Vector3 direction)
    {
        Sticked = true;
        Sync = true;
        StickObjType = type;
        StickOBJID = id;
        StickChildIndex = childIndex;
        StickedLocalPosition = localPosition;
        StickedDirection = direction.LengthSquared() < 1e-10f ? Vector3.Zero : Vector3.Normalize(direction);
    }

    private bool Stop()
    {
        KillBullet(false);
        velocity = Vector3.Zero;
        return false;
    }

    /// <summary>The fly-by test of the segment just flown; it plays at most once per bullet.</summary>
    private void FlyBy(Vector3 start, Vector3 end, float speed)
    {
        if (PassedCam || Match?.FlybyListner is not { } listener || Owner is { IsTargetPlayer: true })
            return;
        // Speed mode, the lowest quality, plays no fly-by.
        if (SettingsManager.Instance is { QualityLevel: SpeedModeQuality })
            return;
        PassedCam = listener.TrySpawn(start, end, speed);
    }
}
