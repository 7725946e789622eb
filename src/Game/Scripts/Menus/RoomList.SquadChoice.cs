using System.Globalization;
using System.Numerics;
using Connection;
using Engine.Scenes;
using Engine.UI;
using MatchFlow;
using Menus.Social;
using SceneSetup;
using Soldier;

namespace Menus;

/// <summary>
/// One squad's card in the custom battle-royale lobby: its number, a place per member with the member's picture and name, and
/// a join button that asks the server to move the player here. The player's own squad offers no join.
/// </summary>
public sealed class CustomBRSquadSet : Component
{
    public byte ID;

    /// <summary>The members' room ids, one per place; 0 is an empty place.</summary>
    public byte[] Members = [];

    public Text? Header;
    public Button? button;

    /// <summary>
    /// One member's place, copied under <see cref="MemberContent"/> for each entry of <see cref="Members"/>: a
    /// <see cref="PlayerPicture"/> and a text beside it.
    /// </summary>
    public RectTransform? MemberTemplate;
    public RectTransform? MemberContent;

    private bool _joinBound;

    /// <summary>What the card drew: whether it was the player's squad, and each place's player (null for a free one).</summary>
    private bool _drawnOwn;
    private (string Name, uint UID)?[] _drawnPlayers = [];

    public DR_NetworkManager? Manager => DR_NetworkManager.SingletonOn(Scenes);

    /// <summary>Whether the local player already stands in this squad, so the card offers no join.</summary>
    public bool IsOwnSquad => PlayerControlls.Instance is { } local && local.SquadID == ID;

    /// <summary>
    /// Players that arrive after the card was made, the local one too, show at once: the card draws itself again
    /// when a place's name or the player's own squad is no longer what it drew.
    /// </summary>
    protected override void Update()
    {
        if (Stale())
            Initialize();
    }

    private bool Stale()
    {
        if (_drawnOwn != IsOwnSquad || _drawnPlayers.Length != Members.Length)
            return true;
        for (int i = 0; i < Members.Length; i++)
        {
            if (_drawnPlayers[i] != PlayerAt(Members[i]))
                return true;
        }
        return false;
    }

    /// <summary>The name and user id of the player on stage in a place, or null for an empty place.</summary>
    private static (string Name, uint UID)? PlayerAt(byte ruid) =>
        ruid == 0 || GameManager.FindPlayerWithRUID(ruid) is not { } player ? null : (player.Name, player.Net?.UID ?? 0);

    /// <summary>Draws the card again from <see cref="ID"/> and <see cref="Members"/>, and offers the join unless it is the player's squad.</summary>
    public void Initialize()
    {
        button ??= GetComponent<Button>();
        if (button is not null)
        {
            if (!_joinBound)
            {
                button.OnClick += Join;
                _joinBound = true;
            }
            button.SceneObject.SetActive(!IsOwnSquad);
        }
        _drawnOwn = IsOwnSquad;
        _drawnPlayers = [.. Members.Select(PlayerAt)];
        if (Header is not null)
            Header.Content = "SQUAD : " + ID.ToString(CultureInfo.InvariantCulture);
        DrawMembers();
    }

    /// <summary>The join button: the server moves the player and tells the room, whose answer redraws the cards.</summary>
    public void Join()
    {
        if (!IsOwnSquad)
            Manager?.Send(Tags.ChangeSquad, w => w.Write(ID));
    }

    /// <summary>A place per entry, side by side: the member's picture and name, or "Free" in a muted colour and no picture for an empty place.</summary>
    private void DrawMembers()
    {
        if (MemberContent is null || MemberTemplate is null)
            return;
        // The places are made once: a card keeps its squad's number of places for as long as it lives.
        var places = MemberContent.Transform.Children;
        // Each place takes an equal share of the row, whatever width the list's grid gives the card.
        float share = 1f / Math.Max(1, Members.Length);
        for (int i = 0; i < Members.Length; i++)
        {
            var place = i < places.Count ? places[i].SceneObject : NewPlace(i, share);
            var name = place.GetComponentInChildren<Text>(includeInactive: true)!;
            var picture = place.GetComponentInChildren<PlayerPicture>(includeInactive: true)!;
            var player = _drawnPlayers[i];
            name.Content = player?.Name ?? LobbyKit.Tr("Free");
            name.Color = player is null ? ScreenKit.Palette.Muted : ScreenKit.Palette.Text;
            picture.PlayerID = player?.UID ?? 0;
            picture.SceneObject.SetActive(player is not null);
        }
    }

    private SceneObject NewPlace(int index, float share)
    {
        var rect = Instantiate(MemberTemplate!, MemberContent!.Transform);
        rect.AnchorMin = new Vector2(index * share, 0f);
        rect.AnchorMax = new Vector2((index + 1) * share, 1f);
        rect.OffsetMin = rect.OffsetMax = Vector2.Zero;
        rect.SceneObject.SetActive(true);
        return rect.SceneObject;
    }
}
