using System.Globalization;
using System.Numerics;
using Connection;
using Engine.Scenes;
using Engine.UI;
using MatchFlow;
using SceneSetup;
using Soldier;

namespace Menus;

/// <summary>
/// One squad's card in the custom battle-royale lobby: its number, a place per member with the member's name, and
/// a join button that asks the server to move the player here. The player's own squad offers no join.
/// </summary>
public sealed class CustomBRSquadSet : Component
{
    public byte ID;

    /// <summary>The members' room ids, one per place; 0 is an empty place.</summary>
    public byte[] Members = [];

    public Text? Header;
    public Button? button;

    /// <summary>One member's place, copied under <see cref="MemberContent"/> for each entry of <see cref="Members"/>.</summary>
    public Text? MemberTemplate;
    public RectTransform? MemberContent;

    private bool _joinBound;

    /// <summary>What the card drew: whether it was the player's squad, and each place's name (null for a free one).</summary>
    private bool _drawnOwn;
    private string?[] _drawnNames = [];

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
        if (_drawnOwn != IsOwnSquad || _drawnNames.Length != Members.Length)
            return true;
        for (int i = 0; i < Members.Length; i++)
        {
            if (_drawnNames[i] != NameAt(Members[i]))
                return true;
        }
        return false;
    }

    /// <summary>The name of the player on stage in a place, or null for an empty place.</summary>
    private static string? NameAt(byte ruid) => ruid == 0 ? null : GameManager.FindPlayerWithRUID(ruid)?.Name;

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
        _drawnNames = [.. Members.Select(NameAt)];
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

    /// <summary>A place per entry, side by side: the member's name, or "Free" in a muted colour for an empty place.</summary>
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
            var place = i < places.Count ? places[i].SceneObject.GetComponent<Text>()! : NewPlace(i, share);
            string? name = _drawnNames[i];
            place.Content = name ?? LobbyKit.Tr("Free");
            place.Color = name is null ? ScreenKit.Palette.Muted : ScreenKit.Palette.Text;
        }
    }

    private Text NewPlace(int index, float share)
    {
        var place = Instantiate(MemberTemplate!, MemberContent!.Transform);
        var rect = place.SceneObject.GetComponent<RectTransform>()!;
        rect.AnchorMin = new Vector2(index * share, 0f);
        rect.AnchorMax = new Vector2((index + 1) * share, 1f);
        rect.OffsetMin = rect.OffsetMax = Vector2.Zero;
        place.SceneObject.SetActive(true);
        return place;
    }
}
