namespace Engine.Navigation;

public sealed partial class NavMesh
{
    /// <summary>Areas are numbered 0 to 31, so that a set of them fits a 32-bit mask.</summary>
    public const int AreaCount = 32;

    private readonly float[] _areaCosts = CreateAreaCosts();

    private static float[] CreateAreaCosts()
    {
        var costs = new float[AreaCount];
        Array.Fill(costs, 1f);
        return costs;
    }

    /// <summary>What a metre across <paramref name="area"/> costs a path; 1 until set.</summary>
    public float GetAreaCost(int area)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(area);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(area, AreaCount);
        return _areaCosts[area];
    }

    /// <summary>Sets what a metre across <paramref name="area"/> costs. Costs below 1 count as 1, so that no way
    /// looks shorter than the straight line, which keeps the path search exact.</summary>
    public void SetAreaCost(int area, float cost)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(area);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(area, AreaCount);
        if (!float.IsFinite(cost))
            throw new ArgumentOutOfRangeException(nameof(cost), cost, "An area's cost must be a finite number.");
        _areaCosts[area] = MathF.Max(1f, cost);
    }

    private int AreaMaskOf(int cell) => 1 << (Data.Areas is { } areas ? areas[cell] : 0);
}
