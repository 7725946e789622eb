using System.Numerics;
using Engine.Input;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace SceneComponents.Water;

/// <summary>A splash where the bow cuts down into a wave: it plays while the water line on the bow goes down.</summary>
public sealed class BowSplash : Component
{
    /// <summary>Marks where the water line crosses the bow.</summary>
    public Transform? sphere;

    public Transform? splashTop;
    public Transform? splashBottom;
    public ParticleSystem? splashParticleSystem;

    /// <summary>The crossing point of the previous frame.</summary>
    public Vector3 lastPos;

    protected override void Update()
    {
        if (splashTop is null || splashBottom is null || splashParticleSystem is null || WaterController.current is not { } water)
            return;
        float now = Time.ElapsedTime;
        var (bottom, top) = (splashBottom.Position, splashTop.Position);
        float hBottom = water.DistanceToWater(bottom, now), hTop = water.DistanceToWater(top, now);
        if (!(hBottom < 0f && hTop > 0f))
        {
            splashParticleSystem.Stop();
            return;
        }
        var crossing = bottom + ((-hBottom / (hTop - hBottom)) * (top - bottom));
        sphere?.Position = crossing;
        if (crossing.Y < lastPos.Y)
        {
            var emitter = splashParticleSystem.Transform;
            emitter.Rotation = Maths.LookRotation(top - emitter.Position);
            if (!splashParticleSystem.IsPlaying)
                splashParticleSystem.Play();
        }
        else
        {
            splashParticleSystem.Stop();
        }
        lastPos = crossing;
    }
}

/// <summary>Keeps the wake's foam particles riding on the waves.</summary>
public sealed class WaterWakesPS : Component
{
    /// <summary>How high over the waves the foam rides.</summary>
    private const float FoamLift = 0.2f;

    public ParticleSystem? foamPS;
    public Particle[] foamParticles = [];

    protected override void Start()
    {
        foamPS = GetComponent<ParticleSystem>();
        foamParticles = new Particle[foamPS?.MaxParticles ?? 0];
    }

    protected override void LateUpdate()
    {
        if (foamPS is null || WaterController.current is not { } water)
            return;
        float now = Time.ElapsedTime;
        int count = foamPS.GetParticles(foamParticles);
        for (int i = 0; i < count; i++)
        {
            var position = foamParticles[i].Position;
            foamParticles[i].Position = position with { Y = water.GetWaveYPos(position, now) + FoamLift };
        }
        foamPS.SetParticles(foamParticles, count);
    }
}

/// <summary>Holds the wake trail on its own object, which the trail lays behind the boat as it makes way.</summary>
public sealed class WaterWakesTR : Component
{
    public TrailRenderer? trailRenderer;

    protected override void Start() => trailRenderer = GetComponent<TrailRenderer>();
}

/// <summary>Spins its object about its own up axis, as a radar on a mast turns.</summary>
public sealed class RotatingTopRadar : Component
{
    /// <summary>Degrees per second.</summary>
    public float rotationSpeed = 90f;

    protected override void Update() => Transform.Rotate(Maths.AngleAxis(rotationSpeed * Time.DeltaTime, Vector3.UnitY));
}

/// <summary>An orbit camera for looking at a boat: the wheel zooms, dragging with the primary button turns the view.</summary>
public sealed class RotateAroundCam : Component
{
    /// <summary>The mouse's movement in pixels becomes an axis value of this many units per pixel.</summary>
    private const float AxisPerPixel = 0.1f;

    public Transform? lookAtThisTrans;
    public float heightOffset = 1f;
    public float distanceToObject = 50f;
    public float minDistance = 10f;
    public float maxDistance = 100f;
    public float zoomSpeed = 5f;
    public float xSpeed = 180f;
    public float ySpeed = 90f;
    public float yMin = 0f;
    public float yMax = 80f;
    public float xAngle = 45f;
    public float yAngle = 45f;
    public Quaternion rotation = Quaternion.Identity;

    private static Mouse? Mouse => InputSystem.HasCurrent ? InputSystem.Current.Mouse : null;

    protected override void Start() => rotation = Maths.Euler(yAngle, xAngle, 0f);

    protected override void Update()
    {
        float wheel = Mouse?.Scroll.Y ?? 0f;
        if (wheel > 0f)
            distanceToObject -= zoomSpeed;
        else if (wheel < 0f)
            distanceToObject += zoomSpeed;
        distanceToObject = Math.Clamp(distanceToObject, minDistance, maxDistance);
    }

    protected override void LateUpdate()
    {
        if (lookAtThisTrans is null)
            return;
        if (Mouse is { } mouse && mouse.IsDown(MouseButton.Left))
        {
            xAngle += mouse.FrameDelta.X * AxisPerPixel * xSpeed * 0.02f;
            // The screen's y grows downward, the axis upward.
            yAngle -= -mouse.FrameDelta.Y * AxisPerPixel * ySpeed * 0.02f;
        }
        yAngle = ClampAngle(yAngle, yMin, yMax);
        rotation = Maths.Euler(yAngle, xAngle, 0f);
        var target = lookAtThisTrans.Position;
        Transform.Position = target + Vector3.Transform(new Vector3(0f, 0f, -distanceToObject), rotation);
        Transform.Rotation = Maths.LookRotation(target + (heightOffset * Vector3.UnitY) - Transform.Position);
    }

    /// <summary>An angle brought back once into −360..360 when beyond it, then held between the limits.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f)
            angle += 360f;
        if (angle > 360f)
            angle -= 360f;
        return Math.Clamp(angle, min, max);
    }
}
