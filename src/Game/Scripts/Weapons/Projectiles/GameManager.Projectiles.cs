using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using SceneSetup.Templates;
using Weapons;
using Weapons.Projectiles;

namespace MatchFlow;

// The world objects of a soldier's thrown and launched rounds and of a vehicle's missiles, and the arc that
// previews a throw.
public partial class GameManager
{
    /// <summary>Seconds between two points of the throw preview.</summary>
    private const float PreviewStepSeconds = 0.1f;

    private static readonly Color PreviewColour = new(1f, 0.92f, 0.55f, 0.8f);

    /// <summary>The line of the throw preview, made with its first use.</summary>
    public LineRenderer? LR;

    private Vector3[] _previewPoints = [];

    /// <summary>
    /// The world object of a round that flies as one, made on the shooter's device: placed at the bullet's start
    /// looking along its flight, thrown with the bullet's speed, carrying the bullet, and kept under its local id
    /// until the server's record of it names it.
    /// </summary>
    private void LaunchProjectile(Bullet bullet)
    {
        var variation = bullet.Variation;
        int spawnIndex = variation.Projectile is { } address ? IndexOf(WorldObjectTemplates.Addresses, address) : -1;
        if (spawnIndex < 0 || bullet.Owner is not { } owner)
            return;
        var rotation = bullet.velocity.LengthSquared() > 1e-8f ? Maths.LookRotation(Vector3.Normalize(bullet.velocity)) : Quaternion.Identity;
        var projectile = SpawnNetObject((ushort)spawnIndex, bullet.StartPosition, rotation);
        projectile.Net?.AssignClientAuthority(owner.Net?.UID ?? 0);
        projectile.NetVars.SetPosFromServer(bullet.StartPosition, bullet.velocity, true, projectile.Transform);
        projectile.NetVars.SetRotFromServer(rotation, true, projectile.Transform);
        projectile.Team = (byte)owner.Team;
        projectile.AttachedBullet = bullet;
        if (variation.EmitType == AmmoEmitType.Projectile && projectile.RB is { } body)
            body.Velocity = bullet.velocity;
        projectile.Initialize();
        // The player's own launcher names the point under his cross-hair.
        if (projectile is ProjectileManager rocket && owner == Soldier.PlayerControlls.Instance && Controls.CameraControlls.Instance?.AimTarget is { } aim)
            rocket.AimedAt(aim.Position);
        TmpNetOBJsOnStage[bullet.LocalProjectileID] = projectile;
    }

    /// <summary>
    /// A vehicle's missile launched without a bullet: the server is asked to put it on the stage for the player
    /// <paramref name="owner"/>, and this device flies its own copy at once, kept under its local id until the
    /// server's record names it. <paramref name="time"/> is its fuse, up to 10 seconds; a rocket hears the point
    /// <paramref name="aimedAt"/> its launcher aimed at.
    /// </summary>
    public NetworkObject? spawnProjectile(uint owner, Vector3 position, Vector3 velocity, Quaternion rotation, float time, string projectile, Vector3? aimedAt = null)
    {
        byte key = NewProjectileIndex;
        int spawnIndex = IndexOf(WorldObjectTemplates.Addresses, projectile);
        SendReliable(Tags.SpawnProjectile, writer =>
        {
            writer.Write(owner);
            Functions.Funcs.WriteVector3(writer, position);
            Functions.Funcs.WriteVector3(writer, velocity);
            Functions.Funcs.WriteQuaternion(writer, rotation);
            writer.Write(spawnIndex < 0 ? ushort.MaxValue : (ushort)spawnIndex);
            writer.Write(key);
            writer.Write((byte)(Math.Clamp(time, 0f, MaxFuseSeconds) * FuseByteScale));
        });
        if (spawnIndex < 0)
            return null;
        var copy = SpawnNetObject((ushort)spawnIndex, position, rotation);
        copy.Net?.AssignClientAuthority(owner);
        copy.NetVars.SetPosFromServer(position, velocity, true, copy.Transform);
        copy.NetVars.SetRotFromServer(rotation, true, copy.Transform);
        copy.Initialize();
        if (aimedAt is { } point && copy is ProjectileManager rocket)
            rocket.AimedAt(point);
        TmpNetOBJsOnStage[key] = copy;
        return copy;
    }

    /// <summary>
    /// Calls an air strike in on <paramref name="position"/> for the player <paramref name="owner"/>: the server
    /// drops bombs of <paramref name="projectile"/> on it. Nothing is spawned here; the bombs arrive as the room's.
    /// </summary>
    public void spawnAirStrike(uint owner, Vector3 position, string projectile)
    {
        int spawnIndex = IndexOf(WorldObjectTemplates.Addresses, projectile);
        SendReliable(Tags.spawnAirStrike, writer =>
        {
            // The message has room for the low half of a user id only; the server takes the caller as the owner.
            writer.Write(unchecked((ushort)owner));
            Functions.Funcs.WriteVector3(writer, position);
            writer.Write(spawnIndex < 0 ? ushort.MaxValue : (ushort)spawnIndex);
        });
    }

    private static int IndexOf(IReadOnlyList<string> addresses, string address)
    {
        for (int i = 0; i < addresses.Count; i++)
        {
            if (addresses[i] == address)
                return i;
        }
        return -1;
    }

    /// <summary>
    /// Lays the preview line along the first <paramref name="Steps"/> tenths of a second of a throw from
    /// <paramref name="Pos"/> at <paramref name="Velocity"/>, under gravity and without drag.
    /// </summary>
    public void DrawGrenadeTrajectory(Vector3 Pos, Vector3 Velocity, int Steps)
    {
        var line = LR ??= MakePreviewLine();
        if (_previewPoints.Length != Steps)
            _previewPoints = new Vector3[Steps];
        var gravity = BulletPhysics.World.Gravity;
        for (int i = 0; i < Steps; i++)
        {
            _previewPoints[i] = Pos;
            Velocity += gravity * PreviewStepSeconds;
            Pos += Velocity * PreviewStepSeconds;
        }
        line.SetPositions(_previewPoints);
        line.SceneObject.SetActive(true);
    }

    /// <summary>The throw preview goes away.</summary>
    public void HideGrenadeTrajectory() => LR?.SceneObject.SetActive(false);

    private LineRenderer MakePreviewLine()
    {
        var holder = SceneObject.Scene.CreateObject("Throw Preview");
        var line = holder.AddComponent<LineRenderer>();
        line.StartWidth = 0.05f;
        line.EndWidth = 0.02f;
        line.StartColor = PreviewColour;
        line.EndColor = PreviewColour with { A = 0.15f };
        return line;
    }
}
