namespace Configuration;

/// <summary>A takedown: the paired animation of attacker and victim.</summary>
public class TakedownInfo : Info
{
    public byte UnlockMode = UnlockModes.Coin;
    public int Price;

    /// <summary>Distance between attacker and victim while it plays.</summary>
    public float Distance = 1.2f;

    public float CamFov = 30;

    /// <summary>Seconds from the start to the victim's death.</summary>
    public float DeathTime = 0.8f;

    public string? AttackerClip;
    public string? VictimClip;
    public string? SoundClip;

    /// <summary>Weapon ID shown in the attacker's hand.</summary>
    public ushort AWeapon;
}
