namespace SharedClasses;

/// <summary>
/// A soldier's body-part hit boxes in the order both sides know them by: a hit names its box by this index, and
/// the server's damage and the shooter's own damage numbers read the same factor from it.
/// </summary>
public static class BodyParts
{
    public const byte Hips = 0;
    public const byte Spine = 1;
    public const byte UpperArmL = 2;
    public const byte LowerArmL = 3;
    public const byte UpperArmR = 4;
    public const byte LowerArmR = 5;
    public const byte UpperLegL = 6;
    public const byte LowerLegL = 7;

    /// <summary>The head: a hit here is critical.</summary>
    public const byte Head = 8;

    public const byte UpperLegR = 9;
    public const byte LowerLegR = 10;

    /// <summary>The neck, the last box: a bot leaves it out of its list.</summary>
    public const byte Neck = 11;

    public const int Count = 12;

    /// <summary>What a hit on the head takes, against one on any other part.</summary>
    public const float HeadDamageFactor = 2f;

    /// <summary>The damage factor of the box at <paramref name="index"/>.</summary>
    public static float DamageMultiplier(int index) => index == Head ? HeadDamageFactor : 1f;
}
