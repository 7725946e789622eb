using System.Globalization;
using System.Numerics;
using Connection;
using Engine.Scenes;
using Engine.UI;
using SceneSetup;

namespace Menus.Social;

/// <summary>
/// One shown player: the picture, the name with the country's flag, and a line under it. Filling reads the profile cache, which queues a
/// missing profile, so a card shows "-" and the placeholder picture until the profile arrives and then its name,
/// level and presence; its picture follows itself.
/// </summary>
public sealed class PlayerCard
{
    public const float DefaultHeight = 56f;

    /// <summary>The country flag's size on a card, a half-size flag.</summary>
    public const float FlagWidth = CountryFlags.Width / 2f, FlagHeight = CountryFlags.Height / 2f;

    /// <summary>The rank badge's side on a card, before the line under the name.</summary>
    public const float BadgeSide = 20f;

    private readonly Text _name;
    private readonly Image _flag, _rank;

    private PlayerCard(SceneObject root, Text name, Image flag, Image rank, Text line, uint playerID)
    {
        Root = root;
        _name = name;
        _flag = flag;
        _rank = rank;
        Line = line;
        PlayerID = playerID;
    }

    public SceneObject Root { get; }
    public uint PlayerID { get; }
    public Text Line { get; }

    /// <summary>What the line under the name shows; unset, the level and, for a friend, the presence.</summary>
    public Func<PublicUserData, string>? Detail { get; set; }

    /// <summary>A card of <paramref name="playerID"/> on a row, <paramref name="left"/> units from its left end.</summary>
    public static PlayerCard Build(Transform parent, uint playerID, float left, float width, float height = DefaultHeight)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = LobbyKit.Box(parent, "Card " + playerID.ToString(CultureInfo.InvariantCulture), left, 0f, new Vector2(width, height));
        PlayerPicture.On(LobbyKit.Box(root.Transform, "Picture", 4f, 4f, new Vector2(height - 8f, height - 8f)), playerID);
        var name = LobbyKit.TextBox(root.Transform, "Name", height + 4f, 4f, new Vector2(width - height - 16f - FlagWidth, height / 2f - 4f), "-", ScreenKit.BodySize);
        // A long name is cut at the flag rather than broken onto the line under it.
        name.Wrap = TextWrap.Overflow;
        name.SceneObject.AddComponent<RectMask>();
        var flag = LobbyKit.Box(root.Transform, "Flag", width - FlagWidth - 6f, (height / 2f - FlagHeight) / 2f + 2f, new Vector2(FlagWidth, FlagHeight))
            .SceneObject.AddComponent<Image>();
        flag.RaycastTarget = false;
        flag.SceneObject.SetActive(false);
        var rank = LobbyKit.Box(root.Transform, "Rank", height + 4f, height / 2f + (height / 2f - 4f - BadgeSide) / 2f, new Vector2(BadgeSide, BadgeSide))
            .SceneObject.AddComponent<Image>();
        rank.RaycastTarget = false;
        rank.PreserveAspect = true;
        rank.SceneObject.SetActive(false);
        var line = LobbyKit.TextBox(root.Transform, "Line", height + 8f + BadgeSide, height / 2f, new Vector2(width - height - 12f - BadgeSide, height / 2f - 4f), "",
            ScreenKit.SmallSize);
        line.Color = ScreenKit.Palette.Muted;
        // As the name, a long line is cut at the card's end rather than broken below the card.
        line.Wrap = TextWrap.Overflow;
        line.SceneObject.AddComponent<RectMask>();
        return new PlayerCard(root.SceneObject, name, flag, rank, line, playerID);
    }

    public void Fill(DR_NetworkManager network)
    {
        ArgumentNullException.ThrowIfNull(network);
        if (PlayerID == 0)
        {
            _name.Content = "World";
            return;
        }
        if (network.GetProfileData(PlayerID) is not { } profile)
            return;
        _name.Content = profile.UserName;
        var flag = CountryFlags.GetFlagIcon(profile.Country);
        if (!_flag.SceneObject.ActiveSelf || !ReferenceEquals(_flag.Sprite, flag))
        {
            ScreenKit.SetPicture(_flag, flag);
            _flag.SceneObject.SetActive(flag is not null);
        }
        var badge = RankManager.GetRankIconByRank(profile.Rank);
        if (_rank.SceneObject.ActiveSelf != badge is not null || !ReferenceEquals(_rank.Sprite, badge))
        {
            ScreenKit.SetPicture(_rank, badge);
            _rank.SceneObject.SetActive(badge is not null);
        }
        Line.Content = Detail?.Invoke(profile) ?? LevelAndRank(profile)
            + (network.Data.Friends.Contains(PlayerID) ? "   " + Presence(profile.status, profile.LastOnlineSec).Text : "");
    }

    /// <summary>The level line of a card: "lv" and the level's whole part.</summary>
    public static string LevelText(float level) => "lv" + ((int)level).ToString(CultureInfo.InvariantCulture);

    /// <summary>The level and the rank's name, as a card's line starts.</summary>
    public static string LevelAndRank(PublicUserData profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        string rank = RankManager.GetRankNameByRank(profile.Rank);
        return rank.Length == 0 ? LevelText(profile.level) : LevelText(profile.level) + "  " + rank;
    }

    /// <summary>A friend's presence as the cards show it; a spectating or replaying player shows nothing new (null).</summary>
    public static (string Text, Color Color) Presence(ushort status, double lastOnlineSeconds)
    {
        var red = new Color(1f, 0f, 0f);
        var white = new Color(1f, 1f, 1f);
        return status switch
        {
            PlayerStatus.Online => ("Online", new Color(0f, 1f, 0f)),
            PlayerStatus.Offline => (OfflineFor(lastOnlineSeconds), red),
            PlayerStatus.InARankedMatch => ("In A Ranked MP Match", white),
            PlayerStatus.InAnUnrankedMatch => ("In An MP Match", white),
            PlayerStatus.InACustomMatch => ("In A Custom MP Match", white),
            PlayerStatus.InABRMatch => ("In A BR Match", white),
            PlayerStatus.AdjustingLoadout => ("Adjusting Loadout", white),
            PlayerStatus.Grouped => ("In A Group", white),
            PlayerStatus.ViewingResults => ("Viewing Match Results", white),
            PlayerStatus.Matching => ("Matching", new Color(1f, 0.92156863f, 0.015686275f)),
            _ => ("", white),
        };
    }

    private static string OfflineFor(double seconds) => seconds switch
    {
        < 5 => "Offline",
        < 60 => Whole(seconds) + " sec ago",
        < 3600 => Whole(seconds / 60) + " min ago",
        < 86400 => Whole(seconds / 3600) + " hour ago",
        _ => Whole(seconds / 86400) + " day ago",
    };

    private static string Whole(double value) => ((long)value).ToString(CultureInfo.InvariantCulture);
}

/// <summary>How a list of players is ordered by presence: friends online first, or those with unread lines first.</summary>
public enum PresenceSort
{
    Default = 0,
    MessageCount = 1,
}

/// <summary>
/// The cards of a screen, kept current while they are shown: filled every frame from the profile cache, and the
/// friends among them asked for their presence again every few seconds.
/// </summary>
public sealed class PlayerCards
{
    /// <summary>Friends' presence is asked again this often while a screen shows them.</summary>
    public const float PresenceSeconds = 5f;

    private readonly List<PlayerCard> _cards = [];
    private float _presenceClock;

    /// <summary>A new card, filled at once when the network is there.</summary>
    public PlayerCard Add(DR_NetworkManager? network, Transform parent, uint playerID, float left, float width, float height = PlayerCard.DefaultHeight)
    {
        var card = PlayerCard.Build(parent, playerID, left, width, height);
        if (network is not null)
            card.Fill(network);
        _cards.Add(card);
        return card;
    }

    public void Update(DR_NetworkManager network, float deltaTime)
    {
        ArgumentNullException.ThrowIfNull(network);
        _cards.RemoveAll(static card => card.Root.IsDestroyed);
        foreach (PlayerCard card in _cards)
        {
            if (card.Root.ActiveInHierarchy)
                card.Fill(network);
        }
        _presenceClock += deltaTime;
        if (_presenceClock < PresenceSeconds)
            return;
        _presenceClock = 0f;
        foreach (PlayerCard card in _cards)
        {
            if (card.Root.ActiveInHierarchy && network.Data.Friends.Contains(card.PlayerID))
                network.RequestOnlineStatus(card.PlayerID);
        }
    }

    /// <summary>
    /// The players in list order. They are ordered by the seconds since each was last online, then, walking that
    /// order, every lifted player in turn moves to the top, so later ones end above earlier ones. <see cref="PresenceSort.Default"/>
    /// lifts those not offline, then those online: online players lead, then the others not offline, then the
    /// offline ones, the most recently seen first. <see cref="PresenceSort.MessageCount"/> lifts only those with
    /// unread lines. Players whose profile has not come yet close the list.
    /// </summary>
    public static uint[] InPresenceOrder(IEnumerable<uint> ids, IReadOnlyDictionary<uint, PublicUserData> profiles,
        IReadOnlyDictionary<uint, int> unread, PresenceSort sort)
    {
        ArgumentNullException.ThrowIfNull(ids);
        ArgumentNullException.ThrowIfNull(profiles);
        ArgumentNullException.ThrowIfNull(unread);
        uint[] all = [.. ids];
        uint[] bySeen = [.. all.Where(profiles.ContainsKey).OrderBy(id => profiles[id].LastOnlineSec)];
        var known = bySeen.ToList();
        // Each lift walks the players in the order of when they were seen, whatever the lifts before moved.
        void Lift(Func<uint, bool> rule)
        {
            foreach (uint id in bySeen)
            {
                if (!rule(id))
                    continue;
                known.Remove(id);
                known.Insert(0, id);
            }
        }
        if (sort == PresenceSort.Default)
        {
            Lift(id => profiles[id].status != PlayerStatus.Offline);
            Lift(id => profiles[id].status == PlayerStatus.Online);
        }
        else
            Lift(id => unread.GetValueOrDefault(id) > 0);
        return [.. known, .. all.Where(id => !profiles.ContainsKey(id))];
    }
}
