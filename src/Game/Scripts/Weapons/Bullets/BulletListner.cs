using System.Numerics;
using Engine.Audio;
using Engine.Scenes;

namespace Weapons;

/// <summary>
/// The listening point of bullet fly-bys: a bullet that passes close plays a whiz once, louder the nearer it passed
/// and heard farther the faster it flew.
/// </summary>
public class BulletListner : Component
{
    // At this speed and above a fly-by is heard from the farthest.
    private const float FullSpeed = 1300f;
    private const float HearingRadiusPerSpeed = 10f;
    private const float FadeRadiusPerSpeed = 12f;

    public SceneObject? FlyingBullets;
    public AudioSource? FlyByPlayer;
    public AudioClip[] FlyByClips = [];
    public List<SceneObject> Cache = [];

    /// <summary>The listener's position, refreshed every frame.</summary>
    public Vector3 FastPos;

    private readonly Random _pick = new();

    protected override void Start()
    {
        FastPos = Transform.Position;
        if (FlyByClips.Length == 0)
            FlyByClips = FlyBySound.Clips;
        if (FlyingBullets is not null)
            Cache.Add(Instantiate(FlyingBullets, Vector3.Zero, Quaternion.Identity));
    }

    protected override void Update() => FastPos = Transform.Position;

    /// <summary>Whether the segment a bullet flew passed near enough to play a fly-by, which it then plays.</summary>
    public bool TrySpawn(Vector3 start, Vector3 end, float speed)
    {
        float volume = VolumeAt(DistanceToSegment(FastPos, start, end), speed);
        if (volume <= 0f)
            return false;
        if (FlyByPlayer is not null && FlyByClips.Length > 0)
            FlyByPlayer.PlayOneShot(FlyByClips[_pick.Next(FlyByClips.Length)], volume);
        return true;
    }

    /// <summary>The loudness <see cref="TrySpawn"/> gives a fly-by, or 0 when it is not heard.</summary>
    public static float VolumeAt(float distance, float speed)
    {
        float reach = 2f * Math.Clamp(speed / FullSpeed, 0f, 1f);
        return !(distance <= HearingRadiusPerSpeed * reach) ? 0f : 1f - distance / (FadeRadiusPerSpeed * reach);
    }

    /// <summary>Distance from a point to a segment; a segment of no length is its start point.</summary>
    public static float DistanceToSegment(Vector3 point, Vector3 start, Vector3 end)
    {
        var segment = end - start;
        float lengthSquared = segment.LengthSquared();
        if (lengthSquared < float.Epsilon)
            return Vector3.Distance(point, start);
        float along = Math.Clamp(Vector3.Dot(point - start, segment) / lengthSquared, 0f, 1f);
        return Vector3.Distance(point, start + segment * along);
    }
}
