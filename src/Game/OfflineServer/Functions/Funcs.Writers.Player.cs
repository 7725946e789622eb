/*
 * Writes one player's full record into a MessageWriter in a single forward pass. WritePlayer first
 * gathers the loadout values it needs, then writes the identity, a byte of PlayerState flags and a
 * 16-bit PlayerFields word, and then the values themselves. Nothing in the body labels a value, so
 * a reader can place each one only from those two flag sets and the fixed order. Vectors, weapon
 * infos and held-byte compression are left to helpers shared with other records.
 */
using Engine.Networking;
using SharedClasses;

namespace Functions;

// The full record of one player, for a client that builds the player from nothing. Optional fields are
// announced in a presence word and sent only when they differ from the value a reader assumes.
public static partial class Funcs
{
    /// <summary>
    /// Spectator and KnockedDown do double duty: besides stating a fact, each announces values
    /// later in the record, so neither needs a bit in PlayerFields.
    /// </summary>
    [Flags]
    private enum PlayerState : byte
    {
        OnPlane = 1 << 0,
        Spectator = 1 << 1,
        KnockedDown = 1 << 2,
        NPC = 1 << 3,
        Bot = 1 << 4,
    }

    [Flags]
    private enum PlayerFields : ushort
    {
        Squad = 1 << 0,
        MarkedPoint = 1 << 1,
        BRPosition = 1 << 2,
        // Bit 3 would announce an armour byte; joiners take the default armour, so the server never sets it.
        TmpSpectator = 1 << 4,
        Deaths = 1 << 5,
        Frags = 1 << 6,
        Coins = 1 << 7,
        HeadShots = 1 << 8,
        Lives = 1 << 9,
        Health = 1 << 10,
        Gadget = 1 << 11,
        Emote = 1 << 12,
        Takedown = 1 << 13,
        GadgetFill = 1 << 14,
        /// <summary>
        /// This takes the top bit of the ushort. Only bit 3 is left over, so a further optional
        /// field needs a wider word on both ends.
        /// </summary>
        Carried = 1 << 15,
    }

    public static void WritePlayer(MessageWriter writer, ServerBase.Player P)
    {
        var loadout = P.ActiveLoadout;
        // Checked, like the first gadget and emote slots below, before the first write, so a
        // player lacking them throws without leaving a partial record in the writer.
        var publicLoadout = P.publicLoadout
            ?? throw new InvalidOperationException($"Player {P.UID} has no public loadout to send.");
        byte gadget = loadout.Gadgets[0];
        byte emote = loadout.Emotes![0];

        writer.Write(P.Data.PublicInfo.UserName);
        writer.Write(P.RUID);
        writer.Write(P.ID);
        writer.Write(P.UID);
        writer.Write(P.Team);

        var state = default(PlayerState);
        if (P.OnPlane) state |= PlayerState.OnPlane;
        if (P.IsSpectator) state |= PlayerState.Spectator;
        if (P.KnockedDown) state |= PlayerState.KnockedDown;
        if (P.IsNPC) state |= PlayerState.NPC;
        if (P.IsBot) state |= PlayerState.Bot;
        writer.Write((byte)state);

        // Deaths of 3 and health of 0.5, with all else at its default, give 32 + 1024 = 1056, and
        // just those two optional values follow.
        var fields = default(PlayerFields);
        // A squad equal to the team is the assumed case, not squad 0.
        if (P.SquadID != P.Team) fields |= PlayerFields.Squad;
        if (!IsZero(P.MarkedMapPoint)) fields |= PlayerFields.MarkedPoint;
        if (P.BRPos != 0) fields |= PlayerFields.BRPosition;
        if (P.TmpSpectator != 0) fields |= PlayerFields.TmpSpectator;
        if (P.Deaths != 0) fields |= PlayerFields.Deaths;
        if (P.Frags != 0) fields |= PlayerFields.Frags;
        if (P.Coins != 0) fields |= PlayerFields.Coins;
        if (P.HeadShots != 0) fields |= PlayerFields.HeadShots;
        if (P.Life != 0) fields |= PlayerFields.Lives;
        // Health within 0.01 of full counts as full: 0.995 is left out, 0.95 is sent.
        if (MathF.Abs(P.Health - 1f) > 0.01f) fields |= PlayerFields.Health;
        if (gadget != 0) fields |= PlayerFields.Gadget;
        if (emote != 0) fields |= PlayerFields.Emote;
        if (loadout.Takedown != 0) fields |= PlayerFields.Takedown;
        if (P.GadgetFill != 0) fields |= PlayerFields.GadgetFill;
        if (P.CurrentVehichle != null || P.CurrentFlag != null) fields |= PlayerFields.Carried;
        writer.Write((ushort)fields);

        // From here each test must mirror the one that set its flag, and reordering two writes
        // shifts every later value for the reader.
        if (fields.HasFlag(PlayerFields.Squad)) writer.Write(P.SquadID);
        WriteVector3(writer, P.Position);
        if (fields.HasFlag(PlayerFields.MarkedPoint)) WriteVector3(writer, P.MarkedMapPoint);
        if (fields.HasFlag(PlayerFields.BRPosition)) writer.Write(P.BRPos);
        if (state.HasFlag(PlayerState.Spectator)) writer.Write(P.TargetPlayerToSpectate);
        if (fields.HasFlag(PlayerFields.TmpSpectator)) writer.Write(P.TmpSpectator);
        if (fields.HasFlag(PlayerFields.Deaths)) writer.Write(P.Deaths);
        if (fields.HasFlag(PlayerFields.Frags)) writer.Write(P.Frags);
        if (fields.HasFlag(PlayerFields.Coins)) writer.Write(P.Coins);
        if (fields.HasFlag(PlayerFields.HeadShots)) writer.Write(P.HeadShots);
        // −128 is left out so that the lives read back the same whichever sign they had.
        if (fields.HasFlag(PlayerFields.Lives)) writer.Write((sbyte)Math.Clamp(P.Life, -127, 127));
        if (fields.HasFlag(PlayerFields.Health)) writer.Write(VitalBytes.Compress(P.Health, VitalBytes.HealthTop));
        if (state.HasFlag(PlayerState.KnockedDown))
        {
            writer.Write(P.KnockedDownType);
            writer.Write(P.KnockedDownTypeID);
        }
        publicLoadout.Serialize(writer);
        if (fields.HasFlag(PlayerFields.Gadget)) writer.Write(gadget);
        if (fields.HasFlag(PlayerFields.Emote)) writer.Write(emote);
        if (fields.HasFlag(PlayerFields.Takedown)) writer.Write(loadout.Takedown);
        if (fields.HasFlag(PlayerFields.GadgetFill)) writer.Write(P.GadgetFill);
        if (fields.HasFlag(PlayerFields.Carried))
        {
            // One bit covers both ids, so both are written; 0 stands for the one not present. A
            // flag with id 40 and no vehicle gives 0, then 40.
            writer.Write(P.CurrentVehichle?.OBJID ?? (ushort)0);
            writer.Write(P.CurrentFlag?.OBJID ?? (ushort)0);
        }
        WriteWeaponInfos(writer, P, true);
        writer.Write(P.Quotes);
    }
}
