using System.Numerics;
using Engine.Networking;
using Functions;
using SharedClasses;

namespace Game.Tests.Harness;

/// <summary>
/// A client of a local game that sends the match requests as the game's client writes them and keeps everything
/// the server sent it in <see cref="Inbox"/>. The room's authority also speaks for its bots through it.
/// </summary>
internal sealed class ScriptedClient(LocalGame game, TestDevice device)
{
    private ushort _moveSequence;
    private readonly Dictionary<ushort, int> _awaited = [];

    // The device's clock when the match's start arrived: the client's time line is 1 s then.
    private double? _startedAt;

    public TestDevice Device { get; } = device;

    /// <summary>Every message received so far, oldest first.</summary>
    public List<(ushort Tag, byte[] Data)> Inbox { get; } = [];

    public void Send(ushort tag, byte[] payload) => Assert.True(Device.Send(tag, payload));

    /// <summary>
    /// The client's copy of the match's time line, as the game's client keeps it: 1 s when the match's start arrives,
    /// then advanced by the device's own frames; 0 before the start.
    /// </summary>
    public float TimeLine => _startedAt is { } started ? (float)(1d + Device.Loop.Time.ElapsedTimeAsDouble - started) : 0f;

    /// <summary>Moves what has arrived into the inbox.</summary>
    public void Pump()
    {
        var arrived = Device.TakeReceived();
        if (arrived.Any(m => m.Tag == Tags.SyncRoomStarted))
            _startedAt = Device.Loop.Time.ElapsedTimeAsDouble;
        Inbox.AddRange(arrived);
    }

    public bool HasReceived(ushort tag)
    {
        Pump();
        return Inbox.Any(m => m.Tag == tag);
    }

    /// <summary>Steps the game until a message with the tag not yet awaited has arrived (or had arrived), and returns it.</summary>
    public byte[] Await(ushort tag)
    {
        int seen = _awaited.GetValueOrDefault(tag);
        _awaited[tag] = seen + 1;
        game.StepUntil(() =>
        {
            Pump();
            return Inbox.Count(m => m.Tag == tag) > seen;
        });
        return Inbox.Where(m => m.Tag == tag).ElementAt(seen).Data;
    }

    /// <summary>The client's <c>Hit</c>: attacker, hit type and its id, where, victim, collider, damage factor.</summary>
    public void Hit(byte attacker, byte victim, byte hitType, ushort hitTypeID, float mult, byte collider = 0)
    {
        using var writer = MessageWriter.Create();
        writer.Write(attacker);
        writer.Write(hitType);
        writer.Write(hitTypeID);
        Funcs.WriteVector3(writer, Vector3.Zero);
        writer.Write(victim);
        writer.Write(collider);
        writer.Write(mult);
        Send(Tags.Hit, writer.ToArray());
    }

    /// <summary>The client's <c>FlagHit</c>: the toucher's user id and, in capture the flag, the flag's index.</summary>
    public void FlagHit(uint uid, short? flag)
    {
        using var writer = MessageWriter.Create();
        writer.Write(uid);
        if (flag is { } index)
            writer.Write(index);
        Send(Tags.FlagHit, writer.ToArray());
    }

    /// <summary>
    /// One bulk message with a single soldier-transform block: a position record for each soldier, packed
    /// within the stage's bounds; then the frame stamp of the client's time line.
    /// </summary>
    public void Move(Vector3 stageMin, Vector3 stageMax, params (byte RUID, Vector3 Position)[] soldiers)
    {
        using var body = MessageWriter.Create();
        body.Write(++_moveSequence);
        foreach (var (ruid, position) in soldiers)
        {
            body.Write((byte)1);
            body.Write(ruid);
            body.Write(Funcs.CompressVector3(position, stageMin, stageMax, true));
        }
        SendBlock(Tags.MovePlayerTag, body);
    }

    /// <summary>
    /// One bulk message with a single shot block: <paramref name="shooter"/> fires its weapon in
    /// <paramref name="slot"/> (barrel 0) with one live bullet, whose hits, packed in the stage's bounds, follow.
    /// </summary>
    public void Fire(byte shooter, byte slot, byte ammo, byte bulletID, Vector3 stageMin, Vector3 stageMax, params BulletHit[] hits)
    {
        using var body = MessageWriter.Create();
        body.Write(shooter);
        body.Write(new Quartet(BulletSpwanType.PlayerBullet, 0, 0, 0).ByteValue);
        body.Write(ammo);
        body.Write(slot);
        // one bullet: alive, its id
        body.Write((byte)1);
        body.Write(false);
        body.Write(bulletID);
        body.Write(checked((byte)hits.Length));
        foreach (var hit in hits)
            Funcs.WriteBulletHit(body, hit, stageMin, stageMax);
        SendBlock(Tags.CreateBullet, body);
    }

    /// <summary>The client's vehicle state block: the vehicle's object id and its new position and rotation, unpacked.</summary>
    public void SetVehichleState(ushort objectID, Vector3 position, Quaternion rotation)
    {
        using var body = MessageWriter.Create();
        body.Write(objectID);
        Funcs.WriteVector3(body, position);
        Funcs.WriteQuaternion(body, rotation);
        SendBlock(Tags.CmdSetNewVehichleState, body);
    }

    /// <summary>The client's <c>Revive</c>: where the reviver kneels, the reviver and the knocked-down team mate.</summary>
    public void Revive(Vector3 reviverPosition, uint reviver, uint revivee)
    {
        using var writer = MessageWriter.Create();
        Funcs.WriteVector3(writer, reviverPosition);
        writer.Write(reviver);
        writer.Write(revivee);
        Send(Tags.Revive, writer.ToArray());
    }

    /// <summary>A bulk message of one block: block length (header included) | sub-tag | body, then the frame stamp.</summary>
    private void SendBlock(ushort subTag, MessageWriter body)
    {
        using var writer = MessageWriter.Create();
        writer.Write((ushort)(body.WrittenSpan.Length + 4));
        writer.Write(subTag);
        writer.WriteRaw(body.WrittenSpan);
        Pump();
        writer.Write(BulkMessageManager.FrameStamp(TimeLine, ServerBase.Room.DefaultRecFPS));
        Send(Tags.SendBulkMessage, writer.ToArray());
    }
}
