using Engine.Animation;
using Engine.Audio;

namespace Configuration;

/// <summary>Movement tuning of soldiers; entry 0 of <c>Constants.playerInfos</c> serves every soldier.</summary>
public partial class PlayerInfo
{
    public string? Name;

    /// <summary>Length added to the downward ground test.</summary>
    public float GroundHeight = 1;

    /// <summary>Motion of climbs and vaults, by climb type.</summary>
    public ClimbCurves[]? climbCurves;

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

    /// <summary>The vertical speed change of one frame; the match loop rewrites it every frame.</summary>
    public float Truegravity = -9.81f;

    public float drag = 0.2f;
    public float Friction = 2;
    public float SyncInterval;
    public float HeightDamageSpeed = 0.3f;

    /// <summary>Metres beyond which a soldier counts as out of view.</summary>
    public int VisDist = 400;

    public AudioClip[]? ClimLadderSounds, RunClothSounds, SprintClothSounds, CrawlSounds, SwimSounds, AimSounds;
    public AudioClip? CrouchSound, ProneSound, SlideSound, ClimbSound, VaultSound;

    /// <summary>Offsets along the three axes over a climb's progress.</summary>
    public class ClimbCurves
    {
        public AnimationCurve X = AnimationCurve.Linear(0, 0, 1, 1);
        public AnimationCurve Y = AnimationCurve.Linear(0, 0, 1, 1);
        public AnimationCurve Z = AnimationCurve.Linear(0, 0, 1, 1);
    }

    /// <summary>A soldier's stance numbers, as client, server and replays carry them; no stance has the number 3.</summary>
    public static class States
    {
        public const int Standing = 0;
        public const int Crouching = 1;
        public const int Pronning = 2;
        public const int Death = 4;
        public const int Swimming = 5;
        public const int Vehicle = 6;
        public const int ClimbingLadder = 7;
        public const int KnockedDown = 8;
        public const int SkyDiving = 9;
        public const int ParaGliding = 10;
    }
}
