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

    /// <summary>Asks for the bracket; the one request of the tournament sent unreliable, since the screen asks again.</summary>
    public bool SyncTournament()
    {
        using MessageWriter writer = MessageWriter.Create();
        return Transport.SendMessage(Message.Create(Tags.SyncTournament, writer), Engine.Networking.Transport.SendMode.Unreliable);
    }

    public void SpectateTournamentMatch(ushort roomID) => Send(Tags.SpectateTournamentMatch, w => w.Write(roomID));

    /// <summary>
    /// The bracket: whether the player takes part, whether it started, then the pairings of each round into the
    /// bracket screen's cards, one record per card. A started bracket without a bracket screen fails the message.
    /// </summary>
    private void TournamentSynced(MessageReader reader)
    {
        IsInTournament = reader.ReadBoolean();
        if (IsInTournament)
        {
            TournamentStarted = reader.ReadBoolean();
            var screen = TournamentManager.InstanceOn(Scenes);
            if (TournamentStarted)
            {
                if (screen is null)
                    throw new InvalidOperationException("A started tournament arrived while no bracket screen exists.");
                screen.GenerateChampionshipPanel();
                foreach (var round in screen.rounds)
                {
                    reader.ReadByte();
                    foreach (var card in round.matchObjects)
                        card.SetPair(reader.ReadTournamentPair());
                }
            }
            int start = reader.ReadInt32();
            screen?.StartTime = start;
            screen?.ShowState();
        }
        else
            TournamentManager.InstanceOn(Scenes)?.ShowState();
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
