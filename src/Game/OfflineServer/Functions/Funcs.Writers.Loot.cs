using Engine.Networking;
using SharedClasses;

namespace Functions;

// Loot items, a player's pending reward crates and a backpack.
public static partial class Funcs
{
    [Flags]
    private enum ItemFields : byte
    {
        Held = 1 << 0,
        Dropped = 1 << 1,
        Skin = 1 << 2,
        Attachments = 1 << 3,
    }

    [Flags]
    private enum BackPackFields : byte
    {
        Ammos = 1 << 0,
        Classes = 1 << 1,
        Gadgets = 1 << 2,
        Lasers = 1 << 3,
        Mags = 1 << 4,
        Muzzles = 1 << 5,
        Scopes = 1 << 6,
        ForeGrips = 1 << 7,
    }

    public static void WriteCollectable(MessageWriter writer, ServerBase.CollectableItem CI)
    {
        var attachments = CI.Attachements ?? [];
        byte attachmentCount = CountByte(attachments.Length, "attachments");
        var fields = default(ItemFields);
        // A held item lies where its holder is, so it carries neither a position nor a dropper.
        if (CI.ParentOBJID != 0) fields |= ItemFields.Held;
        else if (CI.DiscarderRUID != 0) fields |= ItemFields.Dropped;
        if (CI.skin != 0) fields |= ItemFields.Skin;
        if (attachmentCount > 0) fields |= ItemFields.Attachments;

        writer.Write(CI.OBJID);
        writer.Write(unchecked((ushort)CI.Ammo));
        writer.Write(CI.ID);
        writer.Write((byte)fields);
        if (fields.HasFlag(ItemFields.Held))
            writer.Write(CI.ParentOBJID);
        else
            WriteVector3(writer, CI.position);
        if (fields.HasFlag(ItemFields.Dropped)) writer.Write(CI.DiscarderRUID);
        writer.Write(unchecked((byte)CI.Type));
        if (fields.HasFlag(ItemFields.Skin)) writer.Write(unchecked((byte)CI.skin));
        if (fields.HasFlag(ItemFields.Attachments))
        {
            writer.Write(attachmentCount);
            foreach (ushort attachment in attachments)
                writer.Write(attachment);
        }
    }

    /// <summary>The short update of a loot item: its id and the rounds left in it.</summary>
    public static void WriteCollectable_Mini(MessageWriter writer, ServerBase.CollectableItem CI)
    {
        writer.Write(CI.OBJID);
        writer.Write(unchecked((ushort)CI.Ammo));
    }

    /// <summary>
    /// Hands the player's pending crates over: every reward is credited to the account as it is written, and
    /// the pending list is emptied however the writing ends, so no reward is ever credited twice. A reward whose
    /// credit fails is not granted, is reported to <paramref name="creditFailed"/>, and is still written so that
    /// the record stays whole.
    /// </summary>
    public static void WritePendingCrates(
        MessageWriter writer,
        ServerBase.Player P,
        Action<ServerBase.Player, RewardPair> credit,
        Action<RewardPair, Exception>? creditFailed = null)
    {
        var crates = P.Data.PendingCrates;
        try
        {
            foreach (var crate in crates)
                CountByte(crate.Items.Count, "rewards in a crate");
            writer.Write(crates.Count);
            foreach (var crate in crates)
            {
                writer.Write(crate.CrateTypeID);
                writer.Write((byte)crate.Items.Count);
                foreach (var item in crate.Items)
                {
                    try
                    {
                        credit(P, item);
                    }
                    catch (Exception failure)
                    {
                        creditFailed?.Invoke(item, failure);
                    }
                    writer.Write(item.ItemType);
                    writer.Write(item.ItemID);
                    writer.Write(item.Skin);
                    writer.Write(item.Ammount);
                    writer.Write(item.Days);
                }
            }
        }
        finally
        {
            crates.Clear();
        }
    }

    public static void WriteBackPack(MessageWriter writer, BackPack Gears)
    {
        // Stocks are left out: the client's backpack has no place for them. A missing map counts as empty, so
        // the maps named below (after the flag byte says they have entries) exist.
        int[] counts =
        [
            Gears.ammos?.Count ?? 0, Gears.Classes?.Count ?? 0, Gears.Gadgets?.Count ?? 0,
            Gears.Lasers?.Count ?? 0, Gears.Mags?.Count ?? 0, Gears.Muzzles?.Count ?? 0,
            Gears.Scopes?.Count ?? 0, Gears.ForeGrips?.Count ?? 0,
        ];
        var fields = default(BackPackFields);
        for (int bit = 0; bit < counts.Length; bit++)
        {
            if (CountByte(counts[bit], "entries in a backpack map") > 0)
                fields |= (BackPackFields)(1 << bit);
        }
        writer.Write((byte)fields);
        if (fields.HasFlag(BackPackFields.Ammos))
        {
            writer.Write((byte)Gears.ammos!.Count);
            foreach (var (ammo, rounds) in Gears.ammos)
            {
                writer.Write(ammo);
                writer.Write(rounds);
            }
        }
        if (fields.HasFlag(BackPackFields.Classes)) WriteByteCounts(writer, Gears.Classes!);
        if (fields.HasFlag(BackPackFields.Gadgets)) WriteByteCounts(writer, Gears.Gadgets!);
        if (fields.HasFlag(BackPackFields.Lasers)) WriteAttachmentCounts(writer, Gears.Lasers!);
        if (fields.HasFlag(BackPackFields.Mags)) WriteAttachmentCounts(writer, Gears.Mags!);
        if (fields.HasFlag(BackPackFields.Muzzles)) WriteAttachmentCounts(writer, Gears.Muzzles!);
        if (fields.HasFlag(BackPackFields.Scopes)) WriteAttachmentCounts(writer, Gears.Scopes!);
        if (fields.HasFlag(BackPackFields.ForeGrips)) WriteAttachmentCounts(writer, Gears.ForeGrips!);
    }

    private static void WriteByteCounts(MessageWriter writer, Dictionary<byte, byte> counts)
    {
        writer.Write((byte)counts.Count);
        foreach (var (id, count) in counts)
        {
            writer.Write(id);
            writer.Write(count);
        }
    }

    private static void WriteAttachmentCounts(MessageWriter writer, Dictionary<ushort, byte> counts)
    {
        writer.Write((byte)counts.Count);
        foreach (var (id, count) in counts)
        {
            writer.Write(id);
            writer.Write(count);
        }
    }
}
