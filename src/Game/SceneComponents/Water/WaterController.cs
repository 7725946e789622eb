using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace SceneComponents.Water;

/// <summary>The wave shapes the sea can take.</summary>
public static class WaveTypes
{
    /// <summary>
    /// One sine wave travelling along −z: only z and time take part. The noise values belong to the water's
    /// look and do not move the surface.
    /// </summary>
    public static float SinXWave(Vector3 position, float speed, float scale, float waveDistance, float noiseStrength, float noiseWalk, float timeSinceStart) =>
        scale * MathF.Sin((position.Z + (speed * timeSinceStart)) / waveDistance);
}

/// <summary>
/// The scene's one source of the wave height. Everything that floats on the waves asks it for the surface, and the
/// water's look receives the same wave through the shader globals it publishes every frame.
/// </summary>
public sealed class WaterController : Component
{
    public const string ScaleGlobal = "_WaterScale";
    public const string SpeedGlobal = "_WaterSpeed";
    public const string DistanceGlobal = "_WaterDistance";
    public const string TimeGlobal = "_WaterTime";
    public const string NoiseStrengthGlobal = "_WaterNoiseStrength";
    public const string NoiseWalkGlobal = "_WaterNoiseWalk";

    /// <summary>The controller the scene registered last.</summary>
    public static WaterController? current { get; private set; }

    /// <summary>While false the surface is the flat plane y = 0.</summary>
    public bool isMoving;

    /// <summary>Wave amplitude, metres.</summary>
    public float scale = 0.1f;

    /// <summary>Metres per second the wave travels along −z.</summary>
    public float speed = 1f;

    /// <summary>Wavelength over 2π, metres.</summary>
    public float waveDistance = 1f;

    public float noiseStrength = 1f;
    public float noiseWalk = 1f;

    protected override void Start() => current = this;

    // A scene that goes takes its water with it: nothing may keep asking a destroyed controller for the waves.
    protected override void OnDestroy()
    {
        if (current == this)
            current = null;
    }

    protected override void Update()
    {
        var globals = ShaderGlobals.Of(Scenes);
        globals.SetFloat(ScaleGlobal, scale);
        globals.SetFloat(SpeedGlobal, speed);
        globals.SetFloat(DistanceGlobal, waveDistance);
        globals.SetFloat(TimeGlobal, Time.ElapsedTime);
        globals.SetFloat(NoiseStrengthGlobal, noiseStrength);
        globals.SetFloat(NoiseWalkGlobal, noiseWalk);
    }

    /// <summary>The surface's world height above the point at the given seconds since the start of the game.</summary>
    public float GetWaveYPos(Vector3 position, float timeSinceStart) =>
        isMoving ? WaveTypes.SinXWave(position, speed, scale, waveDistance, noiseStrength, noiseWalk, timeSinceStart) : 0f;

    /// <summary>The point's height above the surface; negative under water.</summary>
    public float DistanceToWater(Vector3 position, float timeSinceStart) => position.Y - GetWaveYPos(position, timeSinceStart);
}
