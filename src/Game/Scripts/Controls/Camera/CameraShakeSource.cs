using Engine.Audio;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace Controls;

/// <summary>
/// Carried by objects that shake the game camera when they appear (an explosion, a landing): it shakes the view and
/// plays the one of its sounds that suits its distance from the camera, near ones first.
/// </summary>
public class CameraShakeSource : Component
{
    public float Magnitude = 0.1f;

    /// <summary>Seconds the shake lasts.</summary>
    public float Duration = 1;

    /// <summary>Sounds from near (first) to far (last).</summary>
    public AudioClip[] DistanceClips = [];

    /// <summary>The distance that selects the last sound.</summary>
    public float maxDistance = 100;

    public AudioSource? Source;

    protected override void Awake()
    {
        Source ??= GetComponent<AudioSource>();
        CameraControlls.Instance?.RecoilManager?.TriggerCameraShake(Transform.Position, Magnitude, Duration);
        if (Source is null || DistanceClips.Length == 0)
            return;
        var camera = GameManagerCamera();
        float distance = camera is null ? 0 : System.Numerics.Vector3.Distance(camera.Transform.Position, Transform.Position);
        Source.PlayOneShot(DistanceClips[ClipIndex(distance, maxDistance, DistanceClips.Length)]);
    }

    /// <summary>The clip for a distance: halves go to the even neighbour.</summary>
    public static int ClipIndex(float distance, float maxDistance, int clipCount)
    {
        float t = Maths.Clamp01(distance / maxDistance) * (clipCount - 1);
        return (int)MathF.Round(t, MidpointRounding.ToEven);
    }

    private Camera? GameManagerCamera() => CameraControlls.Instance?.Camera ?? MatchFlow.GameManager.Instance?.MainCamera;
}
