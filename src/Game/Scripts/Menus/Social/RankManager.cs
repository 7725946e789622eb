using System.Numerics;
using Configuration;
using Connection;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using SceneSetup;

namespace Menus.Social;

/// <summary>
/// The own rank in the menu's header: the badge with the rank's progress under it, the level with its progress and
/// the rank's name. After a match the bars move to the new values at <see cref="FillSpeed"/> a second; the rank
/// shown is kept across scenes, so the change made in the match is seen when the menu returns.
/// The rank badges of the ranks table, by rank number: the content holds no badge pictures, so each badge is drawn
/// here from its row, its marks (a ring, chevrons or stars) repeated in the rank's colour on a clear ground. A rank
/// outside the table has no badge and an empty name.
/// </summary>
public sealed class RankManager : Component
{
    public const int Side = 32;

    public Image RankIcon = null!, RankBar = null!, LevelBar = null!;
    public Text RankName = null!, Level = null!;

    /// <summary>Ranks (and levels) a second the bars move by.</summary>
    public float FillSpeed = 0.5f;

    private DR_NetworkManager? Network => DR_NetworkManager.SingletonOn(Scenes);

    /// <summary>
    /// The display on <paramref name="parent"/>, a header's height: the badge at the left over the rank's bar; to its
    /// right, under the room left for the player's name (34 high), the level and the rank's name over the level's bar.
    /// </summary>
    public static RankManager Build(Transform parent, float width)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = ScreenKit.Fill(parent, "Own Rank");
        var rank = root.SceneObject.AddComponent<RankManager>();
        rank.RankIcon = LobbyKit.Box(root.Transform, "Badge", 0f, 8f, new Vector2(40f, 40f)).SceneObject.AddComponent<Image>();
        rank.RankIcon.PreserveAspect = true;
        rank.RankBar = Bar(root.Transform, "Rank Bar", 0f, 54f, 40f);
        float left = 48f, inner = width - left;
        rank.Level = LobbyKit.TextBox(root.Transform, "Level", left, 34f, new Vector2(48f, 20f), "", ScreenKit.SmallSize);
        rank.RankName = LobbyKit.TextBox(root.Transform, "Rank Name", left + 48f, 34f, new Vector2(inner - 48f, 20f), "", ScreenKit.SmallSize);
        rank.RankName.Color = rank.Level.Color = ScreenKit.Palette.Muted;
        rank.LevelBar = Bar(root.Transform, "Level Bar", left, 56f, inner);
        return rank;
    }

    private static Image Bar(Transform parent, string name, float left, float top, float width)
    {
        var track = LobbyKit.Box(parent, name, left, top, new Vector2(width, 4f));
        track.SceneObject.AddComponent<Image>().Color = ScreenKit.Palette.DisabledSurface;
        var fill = ScreenKit.Fill(track.Transform, "Fill").SceneObject.AddComponent<Image>();
        (fill.Color, fill.Type, fill.FillMethod, fill.FillAmount, fill.RaycastTarget) = (ScreenKit.Palette.Accent, ImageType.Filled, FillMethod.Horizontal, 0f, false);
        return fill;
    }

    /// <summary>
    /// Once the own profile is in the cache (the menu asks for it again at its start): the first menu after the
    /// start scene shows the rank as it is; later ones go on from the rank shown before.
    /// </summary>
    protected override void FixedUpdate()
    {
        if (Network is not { } network || !DR_NetworkManager.HasProfile(network.UID) || network.GetProfileData(network.UID) is not { } own)
            return;
        if (network.FirstInit)
        {
            network.FirstInit = false;
            network.OldRank = own.Rank;
            LevelBar.FillAmount = Fraction(own.level);
        }
        float step = FillSpeed * Time.FixedDeltaTime;
        network.OldRank = Towards(network.OldRank, own.Rank, step);
        LevelBar.FillAmount = Towards(LevelBar.FillAmount, Fraction(own.level), step);
        Show(network.OldRank, own.level);
    }

    private void Show(float rank, float level)
    {
        var badge = GetRankIconByRank(rank);
        if (!ReferenceEquals(RankIcon.Sprite, badge) || RankIcon.SceneObject.ActiveSelf != badge is not null)
        {
            ScreenKit.SetPicture(RankIcon, badge);
            RankIcon.SceneObject.SetActive(badge is not null);
        }
        RankBar.FillAmount = Fraction(rank);
        RankName.Content = GetRankNameByRank(rank);
        Level.Content = PlayerCard.LevelText(level);
    }

    /// <summary>A rank's or level's progress towards the next, its fraction.</summary>
    private static float Fraction(float value) => float.IsFinite(value) ? value - MathF.Floor(value) : 0f;

    /// <summary>Moves <paramref name="from"/> towards <paramref name="to"/> by at most <paramref name="step"/>, landing on it when closer.</summary>
    private static float Towards(float from, float to, float step) => Math.Abs(to - from) <= step ? to : from + MathF.CopySign(step, to - from);

    private static readonly Dictionary<int, Texture2D> Drawn = [];

    private static RankInfo[] Table => Constants.Instance?.Ranks ?? [];

    /// <summary>The badge of a rank value's whole part, or none.</summary>
    public static Texture2D? GetRankIconByRank(float rank) => float.IsFinite(rank) && rank >= 0f && rank < int.MaxValue ? GetRankIconByID((int)rank) : null;

    /// <summary>The badge of rank number <paramref name="id"/>, or none.</summary>
    public static Texture2D? GetRankIconByID(int id)
    {
        if (Table.ElementAtOrDefault(id) is not { } rank || id < 0)
            return null;
        if (!Drawn.TryGetValue(id, out Texture2D? badge))
            Drawn[id] = badge = Draw(rank);
        return badge;
    }

    /// <summary>The name of rank number <paramref name="id"/>, or an empty text.</summary>
    public static string GetRankNameByID(int id) => id >= 0 && Table.ElementAtOrDefault(id) is { } rank ? rank.Name : "";

    /// <summary>The name of a rank value's whole part, or an empty text.</summary>
    public static string GetRankNameByRank(float rank) => float.IsFinite(rank) && rank >= 0f && rank < int.MaxValue ? GetRankNameByID((int)rank) : "";

    /// <summary>Draws the badge: its marks side by side (chevrons stacked), centred, rows from the bottom up as textures hold them.</summary>
    public static Texture2D Draw(RankInfo rank)
    {
        ArgumentNullException.ThrowIfNull(rank);
        var texture = new Texture2D(Side, Side, "Rank " + rank.Name) { FilterMode = FilterMode.Bilinear, WrapMode = TextureWrapMode.Clamp };
        var (r, g, b) = rank.ColourBytes();
        int marks = Math.Clamp(rank.Marks, 1, 4);
        for (int y = 0; y < Side; y++)
        {
            for (int x = 0; x < Side; x++)
            {
                if (!Covers(rank.Insignia, marks, x + 0.5f, Side - y - 0.5f))
                    continue;
                int at = (y * Side + x) * 4;
                (texture.Pixels[at], texture.Pixels[at + 1], texture.Pixels[at + 2], texture.Pixels[at + 3]) = (r, g, b, 255);
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>Whether the point (<paramref name="x"/>, <paramref name="y"/>), y down from the top, lies on one of the marks.</summary>
    private static bool Covers(RankInsignia insignia, int marks, float x, float y)
    {
        const float half = Side / 2f;
        switch (insignia)
        {
            case RankInsignia.Chevrons:
            {
                // An upturned V of thickness 5 per mark, the marks stacked 6.5 apart and centred on the badge.
                float top = half - (11.5f + (marks - 1) * 6.5f) / 2f;
                for (int i = 0; i < marks; i++)
                {
                    float arm = top + i * 6.5f + Math.Abs(x - half) * 0.5f;
                    if (Math.Abs(x - half) < 13f && y >= arm && y < arm + 5f)
                        return true;
                }
                return false;
            }
            case RankInsignia.Stars:
            {
                // Four-pointed stars in a row (two rows of two for four), each inside a square of up to 20.
                int perRow = marks == 4 ? 2 : marks;
                int rows = marks == 4 ? 2 : 1;
                float size = Math.Min(20f, (Side - 2f) / perRow);
                float left = half - perRow * size / 2f, topRow = half - rows * size / 2f;
                int column = (int)MathF.Floor((x - left) / size), row = (int)MathF.Floor((y - topRow) / size);
                if (column < 0 || column >= perRow || row < 0 || row >= rows)
                    return false;
                float dx = Math.Abs(x - (left + (column + 0.5f) * size)) / (size / 2f), dy = Math.Abs(y - (topRow + (row + 0.5f) * size)) / (size / 2f);
                return MathF.Sqrt(dx) + MathF.Sqrt(dy) <= 1.35f;
            }
            default:
            {
                float distance = MathF.Sqrt((x - half) * (x - half) + (y - half) * (y - half));
                return distance >= 7f && distance < 13f;
            }
        }
    }
}
