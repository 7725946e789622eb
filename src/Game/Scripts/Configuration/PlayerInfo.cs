namespace Configuration;

/// <summary>Movement tuning of soldiers; entry 0 of <c>Constants.playerInfos</c> serves every soldier.</summary>
public partial class PlayerInfo
{
    public string? Name;

    /// <summary>Length added to the downward ground test.</summary>
    public float GroundHeight = 1;

    public float O2DepleteRate = 1;
    public float JoystickSmooth = 1;
    public float TurningSmooth = 1;

    /// <summary>Normal speed in metres per second.</summary>
    public float FreeFireSpeed = 6;

    public float SprintSpeed = 6;
    public float AimSpeed = 6;
    public float CrouchSpeed = 6;
    public float ProneSpeed = 3;
    public float jumpHeight = 1;
    public float SwimSpeed = 8;
    public float gravity = -9.81f;
    public float Truegravity = -9.81f;
    public float drag = 0.2f;
    public float Friction = 2;
    public float SyncInterval;
    public float HeightDamageSpeed = 0.3f;

    /// <summary>Metres beyond which a soldier counts as out of view.</summary>
    public int VisDist = 400;
}
