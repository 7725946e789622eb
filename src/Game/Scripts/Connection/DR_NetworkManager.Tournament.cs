using Engine.Networking;
using Menus.Tournament;
using Utilities;

namespace Connection;

// The tournament's requests and the two replies that feed the bracket screen and enter a pairing's room.
public sealed partial class DR_NetworkManager
{
    /// <summary>The bracket is running; set only by the bracket's replies.</summary>
    public bool TournamentStarted;

    public void JoinTournament() => Send(Tags.JoinTournament, static _ => { });

    public void LeaveTournament() => Send(Tags.LeaveTournament, static _ => { });

    /// <summary>
    /// Asks for the bracket; the one request of the tournament sent unreliable, since the screen asks again. A
    /// manager left unconnected (it found no transport) asks nothing: the screen shows what it has.
    /// </summary>
    public bool SyncTournament()
    {
        using MessageWriter writer = MessageWriter.Create();
        return client?.SendMessage(Message.Create(Tags.SyncTournament, writer), Engine.Networking.Transport.SendMode.Unreliable) ?? false;
    }

    public void SpectateTournamentMatch(ushort roomID) => Send(Tags.SpectateTournamentMatch, w => w.Write(roomID));

    /// <summary>
    /// The bracket: whether the player takes part, whether it started, then the pairings of each round into the
    /// bracket screen's cards, one record per card. Each round's records are read by the round's own count, so a
    /// count the screen does not expect cannot shift the fields after it; records without a card, or a bracket
    /// arriving while no bracket screen exists (a late reply after the menu was left), are read and dropped.
    /// </summary>
    private void TournamentSynced(MessageReader reader)
    {
        IsInTournament = reader.ReadBoolean();
        var screen = TournamentManager.InstanceOn(Scenes);
        if (IsInTournament)
        {
            TournamentStarted = reader.ReadBoolean();
            if (TournamentStarted)
            {
                screen?.GenerateChampionshipPanel();
                for (int round = 0; round < TournamentScreen.Rounds.Length; round++)
                {
                    var cards = screen?.rounds.ElementAtOrDefault(round)?.matchObjects;
                    int count = reader.ReadByte();
                    for (int pair = 0; pair < count; pair++)
                    {
                        var record = reader.ReadTournamentPair();
                        if (cards is not null && pair < cards.Count)
                            cards[pair].SetPair(record);
                    }
                }
            }
            int start = reader.ReadInt32();
            screen?.StartTime = start;
        }
        screen?.ShowState();
        Menus.MainMenuManager.Instance?.PartyLobby.ShowGroupMenu();
    }

    /// <summary>A pairing's room to watch: its join header, then the room is entered as a spectator.</summary>
    private void TournamentMatchToSpectate(MessageReader reader)
    {
        reader.ReadRoomJoinInfo(this);
        IsSpectator = true;
        JoinRoom();
    }
}
