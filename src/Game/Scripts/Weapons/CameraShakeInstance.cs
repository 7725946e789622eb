using System.Numerics;
using Engine.Mathematics;
using Engine.Scenes;

namespace Weapons;

/// <summary>
/// The shake generator of the camera rig: decaying waves of smooth noise that move one transform away from its
/// resting pose and let it come back when the last wave has run out.
/// </summary>
public class CameraShakeInstance
{
    /// <summary>The strongest a single wave shakes, whatever its source asks.</summary>
    private const float MaxMagnitude = 0.1f;

    /// <summary>A source this many metres per unit of asked magnitude away is felt no more.</summary>
    private const float FalloffDistancePerMagnitude = 200;

    public float ShakeRoughness = 10;
    public Vector3 ShakePosition;
    public Quaternion RotationDelta = Quaternion.Identity;
    public Quaternion ShakeRotation = Quaternion.Identity;
    public Transform targetTransform;
    public Vector3 originalPos;
    public Quaternion originalRot;
    public List<ShakeWave> activeWaves = [];

    public CameraShakeInstance(Transform target)
    {
        targetTransform = target;
        originalPos = target.LocalPosition;
        originalRot = target.LocalRotation;
    }

    /// <summary>One wave: where it came from, which way it pushes, how strong and how long.</summary>
    public class ShakeWave
    {
        public Vector3 sourcePosition;
        public Vector3 direction;
        public float magnitude;
        public float duration;
        public float timeRemaining;
        public float falloff;
    }

    public void TriggerShake(Vector3 sourcePosition, float magnitude, float duration, Vector3 direction)
    {
        float distance = Vector3.Distance(sourcePosition, targetTransform.Position);
        activeWaves.Add(new ShakeWave
        {
            sourcePosition = sourcePosition,
            duration = duration,
            timeRemaining = duration,
            magnitude = Math.Clamp(magnitude, 0, MaxMagnitude),
            direction = direction.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(direction),
            falloff = Maths.Clamp01(1 - (distance / (FalloffDistancePerMagnitude * magnitude))),
        });
    }

    /// <summary>Steps every wave by the frame; overlapping waves average their offsets instead of adding them.</summary>
    public void Update(float time, float deltaTime)
    {
        if (activeWaves.Count == 0)
        {
            ResetTransform();
            return;
        }
        var position = Vector3.Zero;
        var rotation = Vector3.Zero;
        int counted = 0;
        for (int i = activeWaves.Count - 1; i >= 0; i--)
        {
            var wave = activeWaves[i];
            wave.timeRemaining -= deltaTime;
            if (wave.timeRemaining <= 0)
            {
                activeWaves.RemoveAt(i);
                continue;
            }
            float progress = Maths.Clamp01(1 - (wave.timeRemaining / wave.duration));
            float fade = 1 - ((3 * progress * progress) - (2 * progress * progress * progress));
            float s = (i * 10) + (time * ShakeRoughness);
            float r0 = Maths.PerlinNoise(s, s * 0.5f), r1 = Maths.PerlinNoise(s + 1, 0);
            float r2 = Maths.PerlinNoise(0, s + 1), r3 = Maths.PerlinNoise(s + 1, s + 1);
            float strength = wave.magnitude * fade * wave.falloff;
            position += wave.direction * ((2 * r0) - 1) * strength;
            rotation += new Vector3(2 * ((2 * r1) - 1), 2 * ((2 * r2) - 1), 2 * ((4 * r3) - 1)) * strength;
            counted++;
        }
        if (counted > 0)
        {
            position /= counted;
            rotation /= counted;
        }
        ShakePosition = originalPos + position;
        RotationDelta = Maths.Euler(rotation);
        ShakeRotation = RotationDelta * originalRot;
        targetTransform.SetLocalPositionAndRotation(ShakePosition, ShakeRotation);
    }

    public void ResetTransform()
    {
        RotationDelta = Quaternion.Identity;
        targetTransform.SetLocalPositionAndRotation(originalPos, originalRot);
    }
}
