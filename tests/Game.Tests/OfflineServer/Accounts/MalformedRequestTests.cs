/*
 * Sends payloads that are too short for their tag to a running local game and watches the replies
 * and the host's log. xUnit builds the class anew for each row, so every case has its own game and
 * a log without warnings from other rows.
 */
using Engine.Diagnostics;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using static Game.Tests.OfflineServer.Accounts.AccountRequestWriter;
using static ServerBase;

namespace Game.Tests.OfflineServer.Accounts;

/// <summary>A truncated request of any served account or history tag is dropped with one line; serving goes on.</summary>
public sealed class MalformedRequestTests : IDisposable
{
    private readonly LocalGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Payloads are hex, two digits a byte, and an empty string is a request with no payload at
    /// all. A new served tag needs a row whose bytes end before the handler has read all it wants.
    /// </summary>
    [Theory]
    [InlineData(Tags.SAck, "")]
    [InlineData(Tags.RequestHistoryIDs, "0001")]
    [InlineData(Tags.RequestHistory, "00000005")]
    [InlineData(Tags.RequestProfileCache, "000000")]
    [InlineData(Tags.RequestFileBuffer, "00")]
    [InlineData(Tags.Configure_Server, "0001")]
    [InlineData(Tags.ClaimDailyReward, "")]
    [InlineData(Tags.ActivateLoadoutItem, "00")]
    [InlineData(Tags.AssignLoadout, "")]
    [InlineData(Tags.RenameLoadout, "01")]
    [InlineData(Tags.ChangeActiveLoadout, "")]
    [InlineData(Tags.PurchaseItem, "01")]
    [InlineData(Tags.RequestMyProfileData, "")]
    [InlineData(Tags.EditUser, "")]
    [InlineData(Tags.ReqestMissionReward, "0000")]
    [InlineData(Tags.CreateNewUser, "00000008")]
    public void A_truncated_request_is_dropped_with_one_warning_and_the_next_is_served(ushort tag, string payloadHex)
    {
        Assert.Empty(Send(_game, tag, Convert.FromHexString(payloadHex)));

        // The closing " : " ends the tag number, so that tag 1 would not also match the line of
        // tag 12.
        Assert.Single(_game.LinesWith(LogLevel.Warning, "Error While Processing Base Message With Tag : " + tag + " : "));
        // One byte is enough for AssignLoadout, whose empty form is among the rows above, so that
        // row also shows the same handler recovering.
        Assert.Equal(Tags.AssignLoadout, Ask(_game, Tags.AssignLoadout, [0]).Tag);
    }
}
