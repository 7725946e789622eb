namespace SharedClasses;

/// <summary>What the pre-round store gives back for a weapon sold: the server pays it and the store shows it.</summary>
public static class PreRoundStoreRules
{
    /// <summary>The share of a weapon's price a sale returns, truncated to whole coins.</summary>
    public const float SaleShare = 0.75f;

    /// <summary>The whole coins a sale of a weapon of <paramref name="price"/> returns.</summary>
    public static int SaleValue(int price) => (int)(price * SaleShare);
}
