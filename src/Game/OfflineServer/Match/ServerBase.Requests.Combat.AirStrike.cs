using System.Numerics;
using Engine.Mathematics;
using Engine.Networking;
using Functions;
using SharedClasses;

// An air strike a player calls in: bombs of his gadget's kind fall on the point he marked, owned and flown by him
// as a launched round is, and go off where they land with the gadget's own blast.
public partial class ServerBase
{
    /// <summary>
    /// Where the bombs are released: along, metres from the marked point on a line across it, and up, shares of the
    /// height they fall from. Each bomb is released higher than the one before, so that they land one after another,
    /// each farther than a blast's push from the next still falling.
    /// </summary>
    private static readonly IReadOnlyList<Vector2> AirStrikeDrops = [new(-16f, 0.6f), new(-8f, 0.7f), new(0f, 0.8f), new(8f, 0.9f), new(16f, 1f)];

    /// <summary>Metres over the point the highest bomb is released from, where the stage reaches that high.</summary>
    private const float AirStrikeHeight = 60f;

    /// <summary>m/s at which a bomb leaves its release point, straight down.</summary>
    private const float AirStrikeDropSpeed = 8f;

    /// <summary>Seconds: a bomb that has struck nothing by then goes off where it is.</summary>
    private const float AirStrikeFuse = 10f;

    /// <summary>Bombs are released at least this far below the top of the stage, as no position a device sends lies above it.</summary>
    private const float ReleaseBelowStageTop = 1f;

    /// <summary>
    /// The air strike of the sender's active loadout, on the point the message marks. The owner is always the
    /// sender's own soldier, and the message's owner id must name him; he must be alive in the running match, on
    /// foot, with the strike recharged, and the point finite, on the map and within the gadget's reach. A strike in
    /// stock is used up first, else it is bought. Refusals answer GadgetSpawnFailed; the caller alone hears his
    /// balances and the stock left.
    /// </summary>
    private void ServeAirStrike(Player? sender, MessageReader reader)
    {
        if (sender?.room is not { } room)
            return;
        ushort ownerID = reader.ReadUInt16();
        var point = Received.Vector(Funcs.ReadVector3(reader), "the air strike's point");
        ushort spawnIndex = reader.ReadUInt16();
        var gadget = LoadoutGadget(sender);
        if (!Allowed(sender, Tags.spawnAirStrike, AirStrikeRefusal(sender, room, ownerID, point, spawnIndex, gadget) ?? LockedGadgetRefusal(sender, gadget))
            || !TrySpendGadget(sender, gadget, out var stock))
        {
            SendErrorMessage(sender.client, ErrorTags.GadgetSpawnFailed);
            return;
        }
        sender.GadgetFill = 0f;
        // Across the caller's line to the point, so that none falls on him and he sees them all come down.
        var run = new Vector3(sender.Position.Z - point.Z, 0f, point.X - sender.Position.X);
        run = run.LengthSquared() > 0.01f ? Vector3.Normalize(run) : Vector3.UnitX;
        foreach (var drop in AirStrikeDrops)
            DropBomb(room, sender, gadget, point, point + (run * drop.X), drop.Y);
        using var writer = MessageWriter.Create();
        WriteGadgetBalances(writer, sender, gadget, stock);
        Server.SendMessage(sender.client, Message.Create(Tags.spawnAirStrike, writer));
    }

    /// <summary>Why the sender may not call this strike in, or null.</summary>
    private static string? AirStrikeRefusal(Player sender, Room room, ushort ownerID, Vector3 point, ushort spawnIndex, GadgetInfo gadget)
    {
        var (min, max) = (room.MapInfo.MinStageLenght, room.MapInfo.MaxStageLenght);
        if (ownerID != unchecked((ushort)sender.UID))
            return "The Strike Names Player " + ownerID + ", Not The Caller";
        if (!room.Started || room.Ended || room._MoveLock || sender.IsSpectator)
            return "No Running Match To Call A Strike In";
        if (sender.Health <= 0f || sender.KnockedDown)
            return "The Caller Is Down";
        if (gadget.Type != GadgetTypes.AirStrike || gadget.SpawnIndex != spawnIndex)
            return "The Caller's Gadget Is No Air Strike Of Object Kind " + spawnIndex;
        if (point != Vector3.Clamp(point, min, max))
            return "The Point Lies Off The Map";
        return MaySpawnGadget(sender, gadget, point) ? null : "The Caller Is Aboard, Recharging Or Out Of Reach";
    }

    /// <summary>
    /// One bomb of the strike on the point, released over <paramref name="under"/> at <paramref name="share"/> of the
    /// height the strike falls from, for every member.
    /// </summary>
    private static void DropBomb(Room room, Player owner, GadgetInfo gadget, Vector3 point, Vector3 under, float share)
    {
        var bomb = room.AddObject(owner.UID, 0, 0);
        float height = Math.Clamp(room.MapInfo.MaxStageLenght.Y - ReleaseBelowStageTop - point.Y, 0f, AirStrikeHeight);
        bomb.Position = under + new Vector3(0f, share * height, 0f);
        bomb.Velocity = new Vector3(0f, -AirStrikeDropSpeed, 0f);
        bomb.Rotation = Maths.LookRotation(-Vector3.UnitY);
        bomb.Fuse = AirStrikeFuse;
        bomb.Time = gadget.LifeTime;
        bomb.SpawnIndex = gadget.SpawnIndex;
        OwnBy(bomb, owner);
        bomb.Team = unchecked((byte)owner.Team);
        using var writer = MessageWriter.Create();
        Funcs.WriteObject(writer, bomb, 0, room);
        SendToRoom(room, Tags.SpawnProjectile, writer);
    }
}
