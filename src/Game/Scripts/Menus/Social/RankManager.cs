using Configuration;
using Engine.Rendering;

namespace Menus.Social;

/// <summary>
/// The rank badges of the ranks table, by rank number. The content holds no badge pictures, so each badge is drawn
/// here from its row: its marks (a ring, chevrons or stars) repeated in the rank's colour on a clear ground.
/// A rank outside the table has no badge and an empty name.
/// </summary>
public static class RankManager
{
    public const int Side = 32;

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
                // An upturned V of thickness 4 per mark, the marks stacked 6 apart and centred on the badge.
                float top = half - (11.8f + (marks - 1) * 6f) / 2f;
                for (int i = 0; i < marks; i++)
                {
                    float arm = top + i * 6f + Math.Abs(x - half) * 0.6f;
                    if (Math.Abs(x - half) < 13f && y >= arm && y < arm + 4f)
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
                return distance >= 8f && distance < 12f;
            }
        }
    }
}
