namespace Configuration;

/// <summary>A gadget a soldier deploys (turret, drone, mine, medical or ammunition kit).</summary>
public class GadgetInfo : Info
{
    public byte PurchaseMode = UnlockModes.Coin;
    public ushort Price;
    public byte UnlockLevel;
    public byte Type;
    public byte MaxAmmount = 1;
    public float RefillTime = 30;
    public float RefilKillMultiplier;
    public float LifeTime = 60;
    public float Health = 1;
    public float MaxSpawnDistance = 4;
    public bool Upright;
    public bool Sticky;
    public bool ShowOnList = true;

    /// <summary>A free gadget (the kits) costs nothing to place, so no stock or price is ever shown for it.</summary>
    public bool IsFree => PurchaseMode == UnlockModes.Free;

    /// <summary>ID of the ammunition the gadget stands for, 0 when none.</summary>
    public byte ammoInfo;

    public string? PreviewPrefab_Ref;
    public string? Prefab_Ref;
}
