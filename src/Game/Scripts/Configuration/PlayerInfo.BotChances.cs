namespace Configuration;

// The bots' chance tables, one row per difficulty step: weighted lists a bot picks one element of at random.
public partial class PlayerInfo
{
    /// <summary>Rows of difficulty, 0 (easiest) to 11.</summary>
    public const int DifficultyRows = 12;

    private static readonly float[] AimHeightValues = [-0.3f, -0.2f, 0, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f, 0.8f];

    private static readonly int[][] AimHeightCounts =
    [
        [10, 9, 8, 7, 6, 5, 4, 3, 2, 1],
        [9, 9, 8, 7, 6, 5, 4, 3, 2, 2],
        [8, 8, 8, 7, 6, 5, 4, 3, 3, 3],
        [7, 7, 7, 7, 6, 5, 4, 4, 4, 4],
        [6, 6, 6, 6, 6, 5, 5, 5, 5, 5],
        [4, 4, 3, 4, 5, 6, 6, 6, 6, 6],
        [3, 3, 3, 4, 5, 6, 7, 7, 7, 7],
        [2, 2, 2, 4, 5, 6, 7, 8, 8, 8],
        [1, 2, 3, 4, 5, 6, 7, 8, 9, 9],
        [1, 2, 3, 4, 5, 6, 7, 8, 9, 10],
        [1, 2, 3, 4, 5, 6, 7, 8, 9, 10],
        [1, 2, 3, 5, 5, 6, 8, 11, 13, 15],
    ];

    // Per row, how many times true and then false: a slide or a prone is likelier the harder the bot.
    private static readonly (int True, int False)[] DecisionCounts =
        [(1, 11), (2, 10), (3, 9), (4, 8), (5, 7), (6, 6), (7, 4), (8, 4), (9, 4), (10, 4), (11, 5), (12, 5)];

    /// <summary>Aim heights by difficulty row: low rows favour the low values.</summary>
    public float[][] AimHeight = EmptyRows<float>();

    public bool[][] SlideChances = EmptyRows<bool>();
    public bool[][] ProneChances = EmptyRows<bool>();

    /// <summary>Builds the chance tables; calling it again replaces every row.</summary>
    public void initialize()
    {
        AimHeight = new float[DifficultyRows][];
        SlideChances = new bool[DifficultyRows][];
        ProneChances = new bool[DifficultyRows][];
        for (int row = 0; row < DifficultyRows; row++)
        {
            AimHeight[row] = Expand(AimHeightValues, AimHeightCounts[row]);
            var (yes, no) = DecisionCounts[row];
            SlideChances[row] = Expand([true, false], [yes, no]);
            ProneChances[row] = Expand([true, false], [yes, no]);
        }
    }

    /// <summary>Value i repeated counts[i] times, in order.</summary>
    private static T[] Expand<T>(T[] values, int[] counts) =>
        [.. values.Zip(counts).SelectMany(pair => Enumerable.Repeat(pair.First, pair.Second))];

    private static T[][] EmptyRows<T>() => [.. Enumerable.Range(0, DifficultyRows).Select(_ => Array.Empty<T>())];
}
