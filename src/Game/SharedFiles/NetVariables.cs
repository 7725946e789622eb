using System.Numerics;
using Engine.Physics.Components;
using Engine.Scenes;
using Engine.Timing;

namespace SharedClasses;

/// <summary>
/// The smoothing state of one networked transform: the last two positions and rotations that arrived from the
/// network, with their arrival times, and the replay tracks. Owners call a set operation when a state arrives and
/// an evaluate operation every frame. Owners reset it (or set it with snapping) when their object appears: a
/// zero-initialised value eases its object towards the origin.
/// </summary>
/// <remarks>
/// Times are seconds of the engine's frame clock, read anew at each use. A fraction of 1.5 or more marks its stage
/// finished; snapping and <see cref="Reset"/> write 2.0.
/// </remarks>
public partial struct NetVariables
{
    private const float FinishedMark = 1.5f;
    private const float Finished = 2f;

    // Positions arrive once a step or less often; these bound how long one leg of the glide lasts.
    private const float MinPosSpan = 1f / 30f;
    private const float MaxPosSpan = 0.5f;
    private const float MinRotSpan = Ms150Step.Seconds;
    private const float MaxRotSpan = 0.2f;

    public SortedList<int, int> RecShotsList = new();
    public SortedList<int, Vector3> RecPosList = new();
    public SortedList<int, Quaternion> RecRotList = new();
    public SortedList<int, Vector3> RecVelList = new();
    public SortedList<int, Vector3> RecLookList = new();

    /// <summary>The last received velocity.</summary>
    public Vector3 Vel;

    /// <summary>The last received position.</summary>
    public Vector3 Pos;

    /// <summary>The position received before <see cref="Pos"/>.</summary>
    public Vector3 PrevPos;

    public float LastPosTime;

    /// <summary>When the glide from <see cref="PrevPos"/> reaches <see cref="Pos"/>.</summary>
    public float TargetPosTime;

    public float PosInterpTime;

    public Quaternion Rot;
    public Quaternion PrevRot;
    public float LastRotTime;
    public float RotInterpTime;

    /// <summary>How long <see cref="PrevRot"/> takes to turn into <see cref="Rot"/>.</summary>
    public float RotDeltaTime;

    /// <summary>A value with empty replay tracks; its times and fractions are 0, like a zero-initialised one.</summary>
    public NetVariables()
    {
    }

    private static GameTime Clock => EngineLoop.Current.Time;

    private static float Now => Clock.ElapsedTime;

    /// <summary>Holds the object where it stands: both stages finished at its current pose.</summary>
    public void Reset(Transform transform)
    {
        Pos = PrevPos = transform.Position;
        Rot = PrevRot = transform.Rotation;
        PosInterpTime = Finished;
        RotInterpTime = Finished;
    }

    public void SetRotFromServer(Quaternion rotation, bool snap, Transform? transform = null)
    {
        PrevRot = snap ? rotation : Rot;
        Rot = rotation;
        RotDeltaTime = Math.Clamp(Now - LastRotTime, MinRotSpan, MaxRotSpan);
        LastRotTime = Now;
        RotInterpTime = snap ? Finished : 0f;
        if (snap && transform is not null)
        {
            transform.Rotation = rotation;
        }
    }

    /// <summary>A new position; the glide to it lasts as long as the gap since the previous one.</summary>
    public void SetPosFromServer(Vector3 position, bool snap, Transform? transform = null)
    {
        TargetPosTime = Now + Math.Clamp(Now - LastPosTime, MinPosSpan, MaxPosSpan);
        StorePosition(position, snap);
        if (snap && transform is not null)
        {
            transform.Position = position;
        }
    }

    /// <summary>A new position and velocity. <see cref="TargetPosTime"/> stays where it was.</summary>
    public void SetPosFromServer(Vector3 position, Vector3 velocity, bool snap, Transform? transform = null)
    {
        Vel = velocity;
        StorePosition(position, snap);
        if (snap && transform is not null)
        {
            transform.Position = position;
        }
    }

    /// <summary>As the transform form; a snap moves the body with the kinematic move.</summary>
    public void SetPosFromServer(Vector3 position, Vector3 velocity, bool snap, Rigidbody? rigidbody)
    {
        Vel = velocity;
        StorePosition(position, snap);
        if (snap)
        {
            rigidbody?.MovePosition(position);
        }
    }

    private void StorePosition(Vector3 position, bool snap)
    {
        PrevPos = snap ? position : Pos;
        Pos = position;
        LastPosTime = Now;
        PosInterpTime = snap ? Finished : 0f;
    }
}
