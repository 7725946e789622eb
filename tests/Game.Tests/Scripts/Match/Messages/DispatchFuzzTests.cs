using Engine.Diagnostics;

namespace Game.Tests.Scripts.Match.Messages;

/// <summary>Many messages of random bytes under the match's tags: none escapes the dispatch, and the match goes on.</summary>
public sealed class DispatchFuzzTests
{
    private const int Messages = 4000;

    // Tags of the match and sub-tags of its bulk blocks, with a few that are neither.
    private static readonly ushort[] MessageTags = [.. Enumerable.Range(0, 284).Select(tag => (ushort)tag), 999];
    private static readonly ushort[] SubTags =
    [
        Tags.MovePlayerTag, Tags.CmdSync_V_Pos, Tags.SyncNetObjTrans, Tags.CreateBullet, Tags.StickObject, Tags.SyncChangedValuesFast,
        Tags.Sync_V_ChangedValuesFast, Tags.CmdSync_V_Throttle, Tags.CmdSetNewVehichleState, Tags.AddBullet, Tags.SyncTmpSpectator,
        Tags.SyncAim, Tags.Sync_Vehichle_Shoot, Tags.SyncLift, Tags.SyncLeanState, Tags.CancelReload, Tags.NetJump, Tags.NetSlide,
        Tags.SendNetObjData, Tags.SyncVCam, Tags.SetAnimState, Tags.SetAnimValues, Tags.SyncAllWeapons, 300, 4000,
    ];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Random_messages_never_stop_the_match(int seed)
    {
        using var stage = new MessageStage();
        stage.Stage.AddVehichle(7, 2);
        var random = new Random(seed);

        for (int i = 0; i < Messages; i++)
        {
            ushort tag = random.Next(4) == 0 ? Tags.SendBulkMessage : MessageTags[random.Next(MessageTags.Length)];
            byte[] payload = tag == Tags.SendBulkMessage ? RandomBulk(random) : RandomBytes(random, random.Next(0, 40));
            stage.Dispatch(tag, payload);
            if (i % 500 == 0)
                stage.Stage.Loop.Step(1f / 30f);
        }
        stage.Dispatch(Tags.Sync_Health, "04 | 55");
        stage.Stage.Loop.Step(1f / 30f);

        Assert.Equal(1f, stage.Slot(4).SharedVariables.Health, 0.001f);
        Assert.Equal(4, stage.Match.TPlayersOnStageArray.Length);
        Assert.DoesNotContain(stage.Logs.Entries, entry => entry.Level >= LogLevel.Error);
    }

    /// <summary>A few blocks of random bodies, sometimes under a random length that breaks the walk.</summary>
    private static byte[] RandomBulk(Random random)
    {
        var blocks = Enumerable.Range(0, random.Next(1, 5))
            .Select(_ => (SubTags[random.Next(SubTags.Length)], RandomBytes(random, random.Next(0, 30))))
            .ToArray();
        byte[] message = MessageStage.ServerBulk(blocks);
        if (random.Next(8) == 0 && message.Length >= 2)
            message[random.Next(message.Length - 1)] = (byte)random.Next(256);
        return message;
    }

    // Room ids and small values are more likely than in uniform bytes, so that many records name a soldier.
    private static byte[] RandomBytes(Random random, int length) =>
        [.. Enumerable.Range(0, length).Select(_ => random.Next(3) == 0 ? (byte)random.Next(0, 5) : (byte)random.Next(256))];
}
