using System.Numerics;
using Engine.Networking;
using Engine.Networking.Transport;
using Functions;
using SharedClasses;

// World objects a fight makes: exploding objects, projectiles, gadgets and darts.
public partial class ServerBase
{
    /// <summary>Seconds a dart lives on the stage.</summary>
    private const float DartTime = 20f;

    /// <summary>
    /// The object explodes for everyone and leaves the stage; the room's authority reports it, or the owner's own
    /// device for his placed bomb.
    /// </summary>
    private void ServeExplode(int client, Player? sender, MessageReader reader)
    {
        if (sender?.room is not { } room)
            return;
        ushort objectID = reader.ReadUInt16();
        // The room's authority also reports the blasts of vehicles, which are not world objects; anyone else only
        // those of objects of his own that the room holds.
        if (room.Hoster != client)
        {
            if (room.FindObjectByOBJID(objectID) is not { } exploded)
            {
                Funcs.LogWarning("Ignoring An Explosion Of Object " + objectID + " That The Room Does Not Hold From Connection " + client);
                return;
            }
            if (exploded.OwnerID != sender.UID)
                return;
        }
        var position = Received.Vector(Funcs.ReadVector3(reader), "the explosion's position");
        using (var writer = MessageWriter.Create(14))
        {
            writer.Write(objectID);
            Funcs.WriteVector3(writer, position);
            SendToRoom(room, Tags.Explode, writer);
        }
        if (EnableLogs)
            Log("Exploding To Other Clients");
        room.DestroyObject(objectID, DestroyTypes.None);
    }

    /// <summary>
    /// A vehicle's missile: the room gets an object of a launched round's kind, owned by the soldier named, and every
    /// member its record, the launcher's with the launcher's own number for it. It lives for the fuse the launcher
    /// names (255 for 10 s): a missile that strikes nothing is taken off the stage then, on every device.
    /// </summary>
    private void ServeSpawnProjectile(int client, Player? sender, MessageReceivedEventArgs e)
    {
        if (sender?.room is not { } room)
            return;
        var reader = e.GetMessage().GetReader();
        var owner = PlayerByUID(room, reader.ReadUInt32());
        var position = Received.Vector(Funcs.ReadVector3(reader), "the projectile's position");
        var velocity = Received.Vector(Funcs.ReadVector3(reader), "the projectile's velocity");
        var rotation = Received.Rotation(new Quaternion(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle()), "the projectile's rotation");
        ushort spawnIndex = reader.ReadUInt16();
        byte localProjectileID = reader.ReadByte();
        // A fuse of 0 still ends: an object without a time would stay for good.
        float life = Math.Max(reader.ReadByte(), (byte)1) / Funcs.FuseBytesPerSecond;
        if (!MayActForPlayer(client, sender, owner, Tags.SpawnProjectile))
            return;
        int rounds = LaunchedRoundKind(spawnIndex);
        var projectile = room.AddObject(owner.UID, 0, 0);
        projectile.Missile = owner.CurrentVehichle is { } launcher ? new LaunchedMissile(launcher.ID, rounds) : null;
        projectile.Position = position;
        projectile.Velocity = velocity;
        projectile.Rotation = rotation;
        projectile.Time = life;
        projectile.SpawnIndex = spawnIndex;
        OwnBy(projectile, owner);
        projectile.Team = unchecked((byte)owner.Team);
        using (var writer = MessageWriter.Create())
        {
            Funcs.WriteObject(writer, projectile, localProjectileID, room);
            room.SendMessageToALL(Message.Create(Tags.SpawnProjectile, writer), e.SendMode);
            room.Record(Tags.SpawnProjectile, 0, writer, room.FrameTimeline);
        }
        if (EnableLogs)
            Log("Spawning A Projectile With ID : " + projectile.OBJID + "-------------------------------------");
        if (room._MoveLock)
            room.DestroyObject(projectile.OBJID, DestroyTypes.None);
    }

    private static void OwnBy(NetworkObject networkObject, Player owner)
    {
        networkObject.Owner = owner;
        networkObject.OwnerID = owner.UID;
        networkObject.OwnerSpawnID = owner.TimesRespawned;
    }

    /// <summary>
    /// Places the gadget of the sender's active loadout (an air strike is called in instead). Refusals answer GadgetSpawnFailed, the limit of live
    /// gadgets a toast; a gadget in stock is used up first, else it is bought unless it is free. A kit holds its loot. The others see
    /// the gadget, the sender also its coins, tokens and the stock left.
    /// </summary>
    private void ServeSpawnGadget(Player? sender, MessageReader reader)
    {
        if (sender is { Arming: true })
            CancelArming(sender.room!);
        if (sender is null || sender.Health <= 0f || sender.room is not { } room || sender.KnockedDown)
            return;
        var gadget = LoadoutGadget(sender);
        var position = Received.Vector(Funcs.ReadVector3(reader), "the gadget's position");
        var rotation = Funcs.DecompressQuaternion32(reader.ReadUInt32());
        // An air strike is called in, never placed.
        if (gadget.Type == GadgetTypes.AirStrike || !Allowed(sender, Tags.cmdSpawnGadget, LockedGadgetRefusal(sender, gadget)) || !MaySpawnGadget(sender, gadget, position))
        {
            SendErrorMessage(sender.client, ErrorTags.GadgetSpawnFailed);
            return;
        }
        if (sender.SpawnedGadgets.TryGetValue(gadget.ID, out var live) && live.Count >= gadget.MaxAmmount)
        {
            TargetToast(sender, GetTranslatedText("Gadget Limit Reached"));
            return;
        }
        if (!TrySpendGadget(sender, gadget, out var stock))
        {
            SendErrorMessage(sender.client, ErrorTags.GadgetSpawnFailed);
            return;
        }
        if (live is null)
            sender.SpawnedGadgets[gadget.ID] = live = [];
        var placed = room.AddObject(sender.UID, 0, 0);
        placed.Position = position;
        placed.Rotation = rotation;
        placed.Time = gadget.LifeTime;
        placed.Health = gadget.Health;
        placed.ID = gadget.ID;
        placed.SpawnIndex = gadget.SpawnIndex;
        OwnBy(placed, sender);
        placed.Team = unchecked((byte)sender.Team);
        placed.AmmoInfo = Tables.AmmoInfos[gadget.ammoInfo];
        // A placed kit offers what a thrown one does, or the soldiers would find it empty.
        TryFillKit(room, placed, sender, gadget.ammoInfo);
        placed.Group = live;
        live.Add(placed);
        sender.GadgetFill = 0f;

        using var writer = MessageWriter.Create();
        Funcs.WriteObject(writer, placed, 0, room);
        var others = Message.Create(Tags.cmdSpawnGadget, writer);
        foreach (int member in room.clients.ToArray())
        {
            if (member != sender.client)
                Server.SendMessage(member, others);
        }
        // The replay shows the gadget as the others saw it: the owner's balances and stock stay out of it.
        room.Record(Tags.cmdSpawnGadget, 0, writer, room.FrameTimeline);
        WriteGadgetBalances(writer, sender, gadget, stock);
        Server.SendMessage(sender.client, Message.Create(Tags.cmdSpawnGadget, writer));
        // The object's record carries no health, and every device starts a world object at full soldier health.
        SyncNetObjectHealth(room, placed, 0);
        if (EnableLogs)
            Log("Spawning A Gadget With OBJID : " + placed.OBJID + "-------------------------------------");
        if (room._MoveLock)
            room.DestroyObject(placed.OBJID, DestroyTypes.None);
    }

    /// <summary>
    /// The gadget of the sender's active loadout. The loadout of a device that joined over the local network is the
    /// record it sent, so it may name a gadget its account never unlocked (<see cref="LockedGadgetRefusal"/>).
    /// </summary>
    private GadgetInfo LoadoutGadget(Player sender) =>
        Received.Entry(Tables.GadgetInfos, Received.Entry(sender.ActiveLoadout.Gadgets, 0, "gadget slot"), "gadget");

    /// <summary>Why the sender may not use <paramref name="gadget"/>: his account has not unlocked it; null when it has.</summary>
    private static string? LockedGadgetRefusal(Player sender, GadgetInfo gadget) =>
        sender.Data.GetGadgetData(unchecked((byte)gadget.ID)).Lckd ? "Gadget " + gadget.ID + " Is Locked For Player " + sender.UID : null;

    /// <summary>
    /// One use of <paramref name="gadget"/>: one in stock is used up first; with none, a free gadget (the kits) costs
    /// nothing and the others are bought. False when the player can pay for none.
    /// </summary>
    private bool TrySpendGadget(Player sender, GadgetInfo gadget, out GadgetData stock)
    {
        stock = sender.Data.GetGadgetData(unchecked((byte)gadget.ID));
        if (stock.Ammount > 0)
        {
            stock.Ammount--;
            return true;
        }
        return gadget.UnlockMode == UnlockModes.Free || TryPurchaseItem(sender, gadget.UnlockMode, gadget.Price);
    }

    /// <summary>What the user of a gadget hears after the object: his coins and tokens, the gadget and his stock of it left.</summary>
    private static void WriteGadgetBalances(MessageWriter writer, Player sender, GadgetInfo gadget, GadgetData stock)
    {
        writer.Write(sender.Data.Coins);
        writer.Write(sender.Data.Tokens);
        writer.Write(unchecked((byte)gadget.ID));
        writer.Write(stock.Ammount);
        Funcs.Log("Ammount Left : " + stock.Ammount);
    }

    /// <summary>
    /// A gadget is placed on foot, fully recharged and within its reach. Gadget 0 is the med kit, the default
    /// loadout's own, so it is a gadget like the others; an id the table lacks has refused the request already.
    /// </summary>
    private static bool MaySpawnGadget(Player sender, GadgetInfo gadget, Vector3 position) =>
        sender.CurrentVehichle == null && sender.GadgetFill >= 1f
        && Funcs.FastDist(sender.Position, position) <= gadget.MaxSpawnDistance * gadget.MaxSpawnDistance;

    /// <summary>
    /// A dart thrown, stuck or dropped: a short-lived object, answered with its state, the owner and the rest of
    /// the request as it came (<paramref name="restLength"/> bytes).
    /// </summary>
    private static void ServeDart(int client, Player? sender, Message message, int restLength)
    {
        if (sender?.room is not { } room)
            return;
        var reader = message.GetReader();
        var owner = PlayerByUID(room, reader.ReadUInt32());
        int spawnIndex = reader.ReadInt32();
        byte[] rest = reader.ReadRaw(restLength).ToArray();
        if (!MayActForPlayer(client, sender, owner, message.Tag))
            return;
        var dart = room.AddObject(owner.UID, unchecked((ushort)spawnIndex), 0);
        dart.Time = DartTime;
        using var writer = MessageWriter.Create();
        Funcs.WriteObject(writer, dart, 0, room);
        writer.Write(owner.UID);
        writer.WriteRaw(rest);
        SendToRoom(room, message.Tag, writer);
    }
}
