using System.Numerics;
using Engine.Mathematics;
using Engine.Networking;

namespace Functions;

// Recording while the match runs: messages into their frames, and transform samples into each entity's track.
// Every operation that records raises LastFrame to its frame; the server's main thread makes all the calls.
public partial class MatchReplayData
{
    // Bulk blocks open with a u16 length and a u16 sub-tag; a recorded block keeps only its body.
    private const int BulkBlockHeaderBytes = 4;

    // A look point this close to the soldier gives no direction to look along.
    private const float MinLookDistanceSquared = 0.0001f;

    /// <summary>
    /// Appends one message to frame <paramref name="frameIndex"/>, which is made when it does not exist yet. The
    /// recording keeps <paramref name="data"/> without copying it.
    /// </summary>
    public void AddFrame(ushort tag, ushort subTag, byte[] data, int frameIndex)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (!Frames.TryGetValue(frameIndex, out var frame))
        {
            frame = new MatchReplayFrame(frameIndex, []);
            Frames.Add(frameIndex, frame);
        }
        frame.Messages.Add(new MatchReplayMessage(tag, subTag, data));
        RaiseLastFrame(frameIndex);
    }

    /// <summary>
    /// Records the bulk block just written into <paramref name="writer"/> of <paramref name="bulkMessageManager"/>:
    /// its body, from the start of the block of the mode last used plus the block header, to the writer's end.
    /// </summary>
    public void AddFrameFromBulkWriter(ushort subTag, BulkMessageManager bulkMessageManager, MessageWriter writer, int frame)
    {
        ArgumentNullException.ThrowIfNull(bulkMessageManager);
        ArgumentNullException.ThrowIfNull(writer);
        int blockStart = bulkMessageManager.IsReliable ? bulkMessageManager.reliableBulkMessageOffset : bulkMessageManager.unreliableBulkMessageOffset;
        AddFrame(Tags.SendBulkMessage, subTag, writer.WrittenSpan[(blockStart + BulkBlockHeaderBytes)..].ToArray(), frame);
    }

    /// <summary>
    /// Counts a shot from <paramref name="weaponSlot"/> in the entity's shot byte of the frame. Only the four slots
    /// from <paramref name="slotBase"/> are counted, each up to 3 shots a frame.
    /// </summary>
    public void AddEntityShoot(EntityType type, ushort id, int frame, int weaponSlot, int slotBase)
    {
        uint slot = unchecked((uint)(weaponSlot - slotBase));
        if (slot >= ShotSlots)
            return;
        ShotCountData.Set(type, id, frame, (byte)(1 << (int)slot * 2));
        RaiseLastFrame(frame);
    }

    /// <summary>The entity's position at the frame; a later sample of the same frame replaces it.</summary>
    public void AddEntityPosition(EntityType type, ushort id, Vector3 pos, int frame)
    {
        positionData.Set(type, id, frame, pos);
        RaiseLastFrame(frame);
    }

    public void AddEntityRotation(EntityType type, ushort id, Quaternion rot, int frame)
    {
        rotationData.Set(type, id, frame, rot);
        RaiseLastFrame(frame);
    }

    /// <summary>
    /// What the entity at <paramref name="pos"/> looks at, with the rotation that looks along it (world up kept up);
    /// a point too close to give a direction looks nowhere in particular, the identity.
    /// </summary>
    public void AddEntityLookPoint(EntityType type, ushort id, Vector3 pos, Vector3 lookPoint, int frame)
    {
        var direction = lookPoint - pos;
        var look = direction.LengthSquared() > MinLookDistanceSquared ? Maths.LookRotation(direction) : Quaternion.Identity;
        lookPointData.Set(type, id, frame, new LookPoint(lookPoint, look));
        RaiseLastFrame(frame);
    }

    /// <summary>The entity's velocity at the frame. Soldiers carry none: their tracks are rebuilt from positions.</summary>
    public void AddEntityVelocity(EntityType type, ushort id, Vector3 velocity, int frame)
    {
        if (type == EntityType.Player)
            return;
        velocityData.Set(type, id, frame, velocity);
        RaiseLastFrame(frame);
    }

    private void RaiseLastFrame(int frame)
    {
        if (frame > LastFrame)
            LastFrame = frame;
    }
}
