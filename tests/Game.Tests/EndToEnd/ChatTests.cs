using Engine.UI;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using Hud;
using MatchFlow;
using Soldier;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// The host's player types chat lines into the match's chat box: a line to everyone reaches both devices' chat, a
/// team line only the own team's, and a line of one letter goes nowhere.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class ChatTests : IDisposable
{
    private const uint VisitorUID = 2003;

    private readonly ClientGame _client = new();


    private global::OfflineServer Server => _client.Server;
    public void Dispose() => _client.Dispose();

    private LocalGame Game => _client.Game;

    [Fact]
    public void A_typed_line_to_all_reaches_both_devices_and_a_team_line_only_the_team()
    {
        _client.EnterMatch(GameMode.TeamDeathMatch, rules: new RoomRules(DummyBots: true));
        var room = Server.PlayerOf(HostClient)!.room!;
        var joined = Game.Join();
        _client.JoinVisitor(joined, room, VisitorUID);
        _client.StepUntil(() => On(joined, () => PlayerControlls.Instance) is { Ready: true } && GameManager.FindPlayerWithUint(VisitorUID, true) is { Ready: true });
        Game.OnHost();
        // The visitor plays on the other side, so a team line is not his to read.
        Assert.NotEqual(Server.PlayerOf(HostClient)!.Team, room.players[VisitorUID].Team);
        var chat = Game.Host.Loop.Scenes.FindObjectOfType<ChatTyping>()!;
        string name = PlayerControlls.Instance!.Name;

        Type(chat, "g", all: true);
        Type(chat, "gg all", all: true);
        _client.StepUntil(() => Lines(Game.Host).Length == 1 && Lines(joined).Length == 1);
        Type(chat, "push left", all: false);
        _client.StepUntil(() => Lines(Game.Host).Length == 2);
        _client.Step(30);

        string toAll = "<color=yellow>" + name + ":</color>\ngg all";
        Assert.Equal([toAll, "<color=yellow>" + name + ":</color>\npush left"], Lines(Game.Host));
        Assert.Equal([toAll], Lines(joined));
        Assert.False(chat.IsOpen);
    }

    /// <summary>Opens the box, types the line and sends it as its buttons do.</summary>
    private void Type(ChatTyping chat, string text, bool all)
    {
        Game.OnHost();
        chat.Open();
        Assert.True(chat.IsOpen);
        chat.Field.OnTextInput(text);
        chat.Send(all);
        Game.Step();
    }

    private string[] Lines(TestDevice device) => On(device, () =>
    {
        var lines = GameManager.Instance!.ChatParent!;
        return Enumerable.Range(0, lines.ChildCount)
            .Select(i => lines.GetChild(i).GetChild(1).SceneObject.GetComponent<Text>()!.Content).ToArray();
    });

    private T On<T>(TestDevice device, Func<T> read)
    {
        device.Loop.MakeCurrent();
        var value = read();
        Game.OnHost();
        return value;
    }
}
