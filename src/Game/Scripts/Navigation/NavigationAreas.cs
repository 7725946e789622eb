namespace Navigation;

/// <summary>
/// The areas of the built-in maps' navigation meshes, as the bots read them from a sampled point's area mask, and
/// what a metre across each costs a path.
/// </summary>
public static class NavigationAreas
{
    public const byte Walkable = 0;

    /// <summary>Ground under water: a soldier there swims.</summary>
    public const byte Water = 4;

    /// <summary>Swimming is about a third of a run, so a path takes a long way round on land before a short swim.</summary>
    public const float WaterCost = 3f;
}
