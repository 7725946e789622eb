// Numbers below travel in messages and stored records: never change a value.
// Weapon attachments.

/// <summary>Scope attachments.</summary>
public static class ScopeTypes
{
    public const byte RedDot = 1;
    public const byte Holographic = 2;
    public const byte X2 = 3;
    public const byte X3 = 4;
    public const byte X4 = 5;
    public const byte X6 = 6;
    public const byte X8 = 7;
}

/// <summary>Muzzle attachments.</summary>
public static class MuzzleTypes
{
    public const byte Suppresor = 1;
    public const byte Compensator = 2;
    public const byte FlashHider = 3;
    public const byte MuzzleBreak = 4;
    public const byte S12_Supressor = 5;
}

/// <summary>Magazine attachments. The per-class extended magazines and the magazine kinds are two numbering ranges of one table, each counting from 1.</summary>
public static class MagTypes
{
    public const byte HandGunExtended = 1;
    public const byte AssultExtended = 2;
    public const byte LmgExtended = 3;
    public const byte SmgExtended = 4;
    public const byte ShotgunExtended = 5;
    public const byte SniperExtended = 6;

    // The magazine kinds count from 1 again.
    public const byte Extended = 1;
    public const byte DualFlip = 2;
    public const byte QuickDraw = 3;
    public const byte FMJ = 4;
    public const byte Explosive = 5;
    public const byte Poisoned = 6;
}

/// <summary>Fore-grip attachments.</summary>
public static class ForeGripTypes
{
    public const byte VerticalGrip = 1;
    public const byte AngledGrip = 2;
}

/// <summary>Laser attachments.</summary>
public static class LaserTypes
{
    public const byte Visible = 1;
    public const byte Invisible = 2;
}
