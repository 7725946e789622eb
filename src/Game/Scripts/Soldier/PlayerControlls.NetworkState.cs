using System.Numerics;
using Engine.Scenes;
using Engine.Timing;
using SharedClasses;

namespace Soldier;

// What the soldier sends and receives of its state: the transform stream, the flags and stance, and the
// follow-up of a remote soldier.
public partial class PlayerControlls
{
    /// <summary>The actions of the state word, in bit order.</summary>
    public const int SyncedFlagCount = 6;

    /// <summary>Last aim point received for a remote soldier.</summary>
    public Vector3 NetAimVector;

    /// <summary>The aim point in the scene: the aim target of a remote soldier, detached from the body at start-up.</summary>
    public Transform? NetAimTrans;

    /// <summary>Smoothed look rotation of a remote soldier.</summary>
    public Quaternion MyCamRot = Quaternion.Identity;

    /// <summary>Position and aim target last sent.</summary>
    public Vector3 PosCheck, AimPosCheck;

    /// <summary>A jump and a slide were received for this remote soldier.</summary>
    public bool ShouldNetJump, ShouldNetSlide;

    /// <summary>The stance last sent; 100 matches no stance, so the first pass always sends it.</summary>
    public byte OldState = 100;

    /// <summary>The flags last sent.</summary>
    public bool[] NetBools = new bool[SyncedFlagCount];

    /// <summary>Network position, rotation, velocity and replay tracks.</summary>
    public NetVariables NetVars = new();

    /// <summary>A received jump is in the air, and a remote soldier is airborne.</summary>
    public bool OnJump, OnAir;

    /// <summary>Aim point of the <c>MovePlayerTag</c> entry being written.</summary>
    public static Vector3 CalculatedCamLookPoint
    {
        get => SyncCounters.CalculatedCamLookPoint;
        set => SyncCounters.CalculatedCamLookPoint = value;
    }

    /// <summary>Some soldier's entry was written in the current <c>MovePlayerTag</c> pass.</summary>
    public static bool TransChanged
    {
        get => SyncCounters.TransChanged;
        set => SyncCounters.TransChanged = value;
    }

    /// <summary>The <c>MovePlayerTag</c> sequence number, 1 to <see cref="Functions.BulkMessageManager.LastSequenceNumber"/>.</summary>
    public static ushort TransmissionNum
    {
        get => SyncCounters.TransmissionNum;
        set => SyncCounters.TransmissionNum = value;
    }

    // One sender per device: a test runs several devices in one process, and each sends its own sequence.
    private static readonly PerDevice<TransformSender> s_syncCounters = new();
    private static readonly TransformSender s_loopless = new();

    private static TransformSender SyncCounters
    {
        get
        {
            if (!EngineLoop.HasCurrent)
                return s_loopless;
            var device = EngineLoop.Current.Scenes;
            var counters = s_syncCounters.Get(device);
            if (counters is null)
            {
                counters = new TransformSender();
                s_syncCounters.Set(device, counters);
            }
            return counters;
        }
    }

    private sealed class TransformSender
    {
        public Vector3 CalculatedCamLookPoint;
        public bool TransChanged;
        public ushort TransmissionNum;
    }
}
