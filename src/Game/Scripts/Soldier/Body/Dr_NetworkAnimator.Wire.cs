using Engine.Animation;
using Engine.Networking;
using MatchFlow;

namespace Soldier;

// The animation blocks of the bulk message: the changes of every soldier this device controls, and a state played.
public partial class Dr_NetworkAnimator
{
    private const byte HasInts = 1;
    private const byte HasFloats = 2;
    private const byte HasBools = 4;

    /// <summary>A count is one byte: more changes than that wait for the next block.</summary>
    private const int MaxEntriesPerKind = byte.MaxValue;

    /// <summary>The top of the scale floats travel on; above it they arrive as 5.</summary>
    private const float FloatScaleTop = 5f;

    /// <summary>
    /// Sends the queued changes of every soldier this device controls in one <c>SetAnimValues</c> block on the
    /// match's reliable writer, and empties their queues; writes nothing when no soldier has changes.
    /// </summary>
    public static void SendAllAnimationMessage(GameManager match)
    {
        if (match.BulkWriter is not { } bulk)
            return;
        MessageWriter? writer = null;
        foreach (var soldier in match.TPlayersOnStageArray)
        {
            if (!soldier.IsControllable || soldier.NetAnim is not { HasQueuedChanges: true } netAnim)
                continue;
            writer ??= bulk.GetWriter(1, Tags.SetAnimValues);
            netAnim.WriteEntry(writer, soldier.RUID);
        }
        if (writer is not null)
            bulk.Close(1);
    }

    private void WriteEntry(MessageWriter writer, byte ruid)
    {
        writer.Write(ruid);
        writer.Write((byte)((IQ.Count > 0 ? HasInts : 0) | (FQ.Count > 0 ? HasFloats : 0) | (BQ.Count > 0 ? HasBools : 0)));
        if (IQ.Count > 0)
        {
            int count = Math.Min(IQ.Count, MaxEntriesPerKind);
            writer.Write((byte)count);
            for (int i = 0; i < count; i++)
            {
                writer.Write(IQ[i].Index);
                writer.Write(IQ[i].Value);
            }
            IQ.RemoveRange(0, count);
        }
        if (FQ.Count > 0)
        {
            int count = Math.Min(FQ.Count, MaxEntriesPerKind);
            writer.Write((byte)count);
            for (int i = 0; i < count; i++)
            {
                var (index, value) = FQ[i];
                writer.Write(index);
                if (index < parametersToForceToInt.Length && parametersToForceToInt[index])
                    writer.Write(unchecked((sbyte)(int)value));
                else
                    writer.Write(value >= 0f ? (byte)(int)(MathF.Min(value, FloatScaleTop) * 51f) : (byte)0);
            }
            FQ.RemoveRange(0, count);
        }
        if (BQ.Count > 0)
        {
            int count = Math.Min(BQ.Count, MaxEntriesPerKind);
            writer.Write((byte)count);
            for (int i = 0; i < count; i++)
            {
                writer.Write(BQ[i].Index);
                writer.Write(BQ[i].Value);
            }
            BQ.RemoveRange(0, count);
        }
    }

    /// <summary>
    /// Applies a <c>SetAnimValues</c> block: each soldier entry's values go into that soldier's animator. The entries
    /// of a soldier not on this stage are read past, so the soldiers after it still get theirs.
    /// </summary>
    public static void ReadSetAnimValues(MessageReader reader, GameManager match)
    {
        while (reader.Remaining > 0)
        {
            byte ruid = reader.ReadByte();
            byte flags = reader.ReadByte();
            var soldier = ruid < match.PlayersOnStageArray.Length ? match.PlayersOnStageArray[ruid] : null;
            var receiver = soldier?.NetAnim;
            if ((flags & HasInts) != 0)
            {
                int count = reader.ReadByte();
                for (int i = 0; i < count; i++)
                {
                    byte index = reader.ReadByte();
                    sbyte value = reader.ReadSByte();
                    if (receiver?.HashAt(index) is { } hash)
                        receiver.Animator!.SetInteger(hash, value);
                }
            }
            if ((flags & HasFloats) != 0)
            {
                int count = reader.ReadByte();
                for (int i = 0; i < count; i++)
                {
                    byte index = reader.ReadByte();
                    bool whole = receiver is not null && index < receiver.parametersToForceToInt.Length && receiver.parametersToForceToInt[index];
                    float value = whole ? reader.ReadSByte() : reader.ReadByte() * FloatScaleTop / 255f;
                    if (receiver?.HashAt(index) is { } hash)
                        receiver.Animator!.SetFloat(hash, value);
                }
            }
            if ((flags & HasBools) != 0)
            {
                int count = reader.ReadByte();
                for (int i = 0; i < count; i++)
                {
                    byte index = reader.ReadByte();
                    bool value = reader.ReadBoolean();
                    if (receiver?.HashAt(index) is { } hash)
                        receiver.Animator!.SetBool(hash, value);
                }
            }
        }
    }

    /// <summary>Applies a <c>SetAnimState</c> block: the soldier of that user id plays the named state on that layer.</summary>
    public static void ReadSetAnimState(MessageReader reader)
    {
        uint uid = reader.ReadUInt32();
        byte layer = reader.ReadByte();
        string state = reader.ReadString();
        if (GameManager.FindPlayerWithUint(uid, true)?.animator is { } animator)
            animator.Play(state, layer);
    }

    /// <summary>The name hash of the parameter at a position of this soldier's controller, or null past its end.</summary>
    private int? HashAt(byte index) =>
        Animator is not null && index < nameHashCache.Length && nameHashCache[index] != -1 ? nameHashCache[index] : null;
}
