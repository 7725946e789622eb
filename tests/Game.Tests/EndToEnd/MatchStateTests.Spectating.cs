using System.Numerics;
using Controls;
using Game.Tests.Harness;
using MatchFlow;
using Soldier;
using static ServerBase;

namespace Game.Tests.EndToEnd;

// Out of a royale: the visitor falls, its device shows the placing, and its spectate control follows the soldiers
// still in, one after another as they fall, until the server ends the match, which ends it on that device at once.
public sealed partial class MatchStateTests
{
    [Fact]
    public void A_player_out_of_a_royale_watches_the_soldiers_still_in_until_the_end_ends_its_match()
    {
        Enter(GameMode.MiniRoyale, MatchModes.CustomBR);
        Assert.True(Alive().Count() >= 3, "standing: " + Standing());
        Player visitor = _room.players[VisitorUID];
        Kill(HostPlayer, visitor);
        Assert.NotEqual(0, visitor.BRPos);
        _client.Situation = () => "the placing: " + On(_joined, Watching) + "; standing " + Standing();
        _client.StepUntil(() => On(_joined, () => GameManager.Instance!.bR_ResultUI!.ActiveSelf));

        On(_joined, () =>
        {
            GameManager.Instance!.bR_ResultUI!.Transform.Find("Spectate")!.SceneObject.GetComponent<Engine.UI.Button>()!.OnSubmit();
            return 0;
        });

        // Each soldier the view settles on falls in turn; the room, which starts its next match a while after
        // the end, is watched through the spectating device's own end.
        var watchedOnes = new HashSet<uint>();
        for (int fall = 0; fall < _room.PlayersArr.Length && !On(_joined, () => GameManager.Instance!.PreEnded || GameManager.Instance.Ended); fall++)
        {
            // The view settles on a soldier still in, the camera with it, and the card names it.
            _client.Situation = () => "watching: " + On(_joined, Watching) + "; standing " + Standing();
            _client.StepUntil(() => On(_joined, () => GameManager.Instance!.Ended || (Watched() is { } watched && watched.SharedVariables.Health > 0
                && Vector3.Distance(CameraControlls.Instance!.Transform.Position, watched.Transform.Position) < 10f
                && GameManager.Instance!.SpectateName!.Content == watched.Name && GameManager.Instance.SpectateUIRoot!.ActiveSelf)));
            if (_room.Ended)
                break;
            uint watchedUid = On(_joined, () => Watched()!.Net!.UID);
            Assert.NotEqual(VisitorUID, watchedUid);
            watchedOnes.Add(watchedUid);
            Assert.False(On(_joined, () => GameManager.Instance!.bR_ResultUI!.ActiveSelf));
            Player fallen = _room.players[watchedUid];
            Kill(Alive().FirstOrDefault(p => p.Team != fallen.Team) ?? fallen, fallen);
            _client.StepUntil(() => _room.Ended || On(_joined, () => GameManager.FindPlayerWithUint(watchedUid, true) is not { } seen || seen.SharedVariables.Health <= 0));
        }
        Assert.True(_room.Ended, "the room goes on; " + On(_joined, Watching) + "; standing " + Standing());
        Assert.True(watchedOnes.Count >= 3, "watched " + string.Join(" ", watchedOnes));

        // The server's end ends the spectating device's match without the result screens.
        _client.Situation = () => "the end: " + On(_joined, Watching);
        _client.StepUntil(() => On(_joined, () => GameManager.Instance!.Ended));
        Assert.False(On(_joined, () => GameManager.Instance is { } match
            && (match.VictoryUI!.ActiveSelf || match.DefeatedUI!.ActiveSelf || match.bR_ResultUI!.ActiveSelf)));
        _client.StepUntil(() => On(_joined, () => EndGameManager.Instance is { ReadyToUnfade: true } && !GameManager.Instance!.SpectateUIRoot!.ActiveSelf));
    }

    private string Standing() => string.Join(" ", Alive().Select(p => p.UID + "/" + p.Team));

    private static PlayerControlls? Watched() => GameManager.Instance!.TargetPlayer;

    private static string Watching()
    {
        var match = GameManager.Instance!;
        var watched = match.TargetPlayer;
        return (watched?.Net?.UID, watched?.SharedVariables.Health, PlayerControlls.Instance?.Killer?.Net?.UID, match.SpectateName?.Content,
            match.SpectateUIRoot?.ActiveSelf, match.bR_ResultUI?.ActiveSelf, match.PreEnded, match.IsBRSpectating, match.Ended).ToString();
    }
}
