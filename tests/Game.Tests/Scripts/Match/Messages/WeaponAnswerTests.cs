using Soldier;

namespace Game.Tests.Scripts.Match.Messages;

/// <summary>The server's answers to a soldier's weapon requests, read by the match on a stage of three soldiers.</summary>
public sealed class WeaponAnswerTests : IDisposable
{
    private readonly MessageStage _stage = new(localUid: 100);

    public void Dispose()
    {
        PlayerControlls.Instance = null;
        _stage.Dispose();
    }

    [Fact]
    public void Another_soldiers_switch_leaves_the_local_players_count_of_unanswered_switches()
    {
        var local = _stage.Slot(1);
        PlayerControlls.Instance = local;
        local.SWCount = 1;

        // | room slot 2 | slot 3 | weapon 0 |
        _stage.Dispatch(Tags.SwitchWeapon, "02 | 0003 | 0000");
        Assert.Equal(1, local.SWCount);

        _stage.Dispatch(Tags.SwitchWeapon, "01 | 0003 | 0000");
        Assert.Equal(0, local.SWCount);
        Assert.Empty(_stage.Warnings);
    }

    [Fact]
    public void The_next_bomb_answer_replaces_the_soldiers_bomb_counts()
    {
        // | user 300 | four counts |
        _stage.Dispatch(Tags.CmdGetNextBomb, "0000012C | 00000004 | 0002 0000 0003 0001");

        Assert.Equal([2, 0, 3, 1], _stage.Slot(3).BombAmmount);
        Assert.Empty(_stage.Warnings);
        Assert.DoesNotContain(_stage.Infos, line => line.EndsWith("is not handled yet", StringComparison.Ordinal));
    }
}
