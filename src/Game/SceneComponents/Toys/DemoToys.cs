using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Input;
using Engine.Mathematics;
using Engine.Physics.Components;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Soldier;

namespace SceneComponents.Toys;

/// <summary>Keeps its object from sinking below <see cref="WaterHeight"/>.</summary>
public sealed class WaterFloat : Component
{
    public float WaterHeight = 15.5f;

    protected override void Update()
    {
        var at = Transform.Position;
        if (at.Y < WaterHeight)
            Transform.Position = at with { Y = WaterHeight };
    }
}

/// <summary>Catches a body tagged "Magnetable" that enters its trigger and pulls it in for good.</summary>
public sealed class Magnet : Component
{
    public const string MagnetableTag = "Magnetable";

    public float MagnetForce = 100f;
    public Rigidbody? CaughtObject;
    public Rigidbody? rigidbody;

    protected override void Start() => rigidbody = GetComponent<Rigidbody>();

    private void OnTriggerEnter(Collider other)
    {
        if (other.AttachedRigidbody is { } body && other.SceneObject.Tag == MagnetableTag)
            CaughtObject = body;
    }

    protected override void FixedUpdate()
    {
        if (CaughtObject is not null)
            CaughtObject.Velocity = (Transform.Position - CaughtObject.Transform.Position) * MagnetForce * Time.DeltaTime;
    }
}

/// <summary>Shows the point of the line through A and B closest to P: the line in blue, P to the point in red, up from it in green.</summary>
public sealed class PlaneAutoTiltTest : Component
{
    public Transform? pointA, pointB, pointP;

    private LineRenderer? _line, _toPoint, _up;

    /// <summary>The point of the unbounded line through <paramref name="a"/> and <paramref name="b"/> closest to <paramref name="p"/>.</summary>
    public static Vector3 ClosestPointOnLine(Vector3 a, Vector3 b, Vector3 p)
    {
        var u = b - a;
        return a + (u * (Vector3.Dot(p - a, u) / Vector3.Dot(u, u)));
    }

    /// <summary>The closest point found in the last frame.</summary>
    public Vector3 Closest { get; private set; }

    protected override void Update()
    {
        if (pointA is null || pointB is null || pointP is null)
            return;
        var (a, b, p) = (pointA.Position, pointB.Position, pointP.Position);
        Closest = ClosestPointOnLine(a, b, p);
        Draw(ref _line, "Line", a, b, new Color(0.2f, 0.3f, 1f));
        Draw(ref _toPoint, "To Closest", p, Closest, new Color(1f, 0.15f, 0.1f));
        Draw(ref _up, "Up", Closest, Closest + Maths.Up, new Color(0.1f, 0.9f, 0.2f));
    }

    private void Draw(ref LineRenderer? line, string name, Vector3 from, Vector3 to, Color color)
    {
        line ??= new SceneObject(name, Transform).AddComponent<LineRenderer>();
        (line.Width, line.Color, line.PositionCount) = (0.03f, color, 2);
        line.SetPosition(0, from);
        line.SetPosition(1, to);
    }
}

/// <summary>Flies towards the scene's "Turret" and back along z between −100 and 300, always looking at it.</summary>
public sealed class Cam : Component
{
    public SceneObject? AudioSource;
    public float speed = 10f;

    protected override void Start()
    {
        speed = -speed;
        AudioSource = Scenes.Find("Turret");
    }

    protected override void Update()
    {
        if (AudioSource is not null)
            Transform.Rotation = Maths.LookRotation(AudioSource.Transform.Position - Transform.Position);
        if (Transform.Position.Z <= -100f || Transform.Position.Z >= 300f)
            speed = -speed;
        Transform.Position += Maths.Forward * speed * Time.DeltaTime;
    }
}

/// <summary>The turret's gun: now and then it starts its sound, and while the sound plays its two flashes blink in turn.</summary>
public sealed class Fire : Component
{
    // How long each flash stays as it is, in seconds.
    private const float FlashTime = 0.1f;

    public float random;
    public float curTime;
    public AudioSource? AudioSource;
    public SceneObject? Flash1, Flash2;

    protected override void Start()
    {
        AudioSource = GetComponent<AudioSource>();
        Flash1 = Scenes.Find("Fire1");
        Flash2 = Scenes.Find("Fire2");
    }

    protected override void FixedUpdate()
    {
        if (AudioSource is null)
            return;
        random = DeviceRandom.Current.Next(100);
        if (random > 95 && !AudioSource.IsPlaying)
            AudioSource.Play();
        var (first, second) = (Flash1?.GetComponent<Light>(), Flash2?.GetComponent<Light>());
        if (!AudioSource.IsPlaying)
        {
            SwitchLight(first, false);
            SwitchLight(second, false);
            return;
        }
        curTime += Time.DeltaTime;
        if (curTime <= FlashTime)
            return;
        bool firstOn = !(first?.Enabled ?? false);
        SwitchLight(first, firstOn);
        SwitchLight(second, !firstOn);
        curTime = 0f;
    }

    private static void SwitchLight(Light? light, bool on)
    {
        if (light is not null)
            light.Enabled = on;
    }
}

/// <summary>Keeps facing the scene's audio listener.</summary>
public sealed class Look : Component
{
    public AudioListener? AudioListener;

    protected override void Start() => AudioListener = Scenes.FindObjectOfType<AudioListener>();

    protected override void Update()
    {
        if (AudioListener is not null && !AudioListener.IsDestroyed)
            Transform.Rotation = Maths.LookRotation(AudioListener.Transform.Position - Transform.Position);
    }
}

/// <summary>Keeps the pointer hidden while its scene runs.</summary>
public sealed class MouseLock : Component
{
    protected override void Update()
    {
        // The engine hides the pointer only by capturing it, which the demo's flying camera does not mind.
        if (InputSystem.HasCurrent)
            InputSystem.Current.CursorLockState = CursorLockMode.Locked;
    }
}

/// <summary>
/// Turns the hips, hands and feet of the animated figure on its object by fixed angles over whatever the animator
/// poses, every pass: the offsets never add up from one frame to the next.
/// </summary>
public sealed class RotationOffset : Component, IAnimatorPoseReceiver
{
    public Vector3 bodyOffset, leftHandOffset, rightHandOffset, leftFootOffset, rightFootOffset;

    private static readonly string[] BoneNames = [SoldierSkeleton.Hips, SoldierSkeleton.HandL, SoldierSkeleton.HandR, SoldierSkeleton.FootL, SoldierSkeleton.FootR];

    // Per bone: the pose it had before its offset, and the rotation the offset gave it. A bone the animator does not
    // drive still holds the latter at the next pass, and takes its offset from the former again.
    private readonly Quaternion[] _posed = new Quaternion[BoneNames.Length];
    private readonly Quaternion?[] _offset = new Quaternion?[BoneNames.Length];

    public void OnAnimatorPosed(Animator animator, int layerIndex)
    {
        ArgumentNullException.ThrowIfNull(animator);
        if (!IsActiveAndEnabled)
            return;
        ReadOnlySpan<Vector3> offsets = [bodyOffset, leftHandOffset, rightHandOffset, leftFootOffset, rightFootOffset];
        for (int i = 0; i < BoneNames.Length; i++)
        {
            if (animator.GetBoneTransform(BoneNames[i]) is not { } bone)
                continue;
            if (_offset[i] != bone.LocalRotation)
                _posed[i] = bone.LocalRotation;
            var turned = Maths.Euler(Maths.ToEuler(_posed[i]) + offsets[i]);
            bone.LocalRotation = turned;
            _offset[i] = bone.LocalRotation;
        }
    }
}

/// <summary>Scatters <see cref="PrefabNum"/> copies of its templates over the ground at <see cref="PosY"/>, each turned at random.</summary>
public sealed class InitDemo_1 : Component
{
    public SceneObject[] Prefabs = [];
    public int PrefabNum;
    public float PosY;

    protected override void Awake()
    {
        if (Prefabs.Length == 0)
            return;
        var random = DeviceRandom.Current;
        for (int i = 0; i < PrefabNum; i++)
        {
            float x = 70f + (random.NextSingle() * 860f);
            float z = 70f + (random.NextSingle() * 860f);
            var copy = Instantiate(Prefabs[random.Next(Prefabs.Length)], new Vector3(x, PosY, z), Quaternion.Identity);
            copy.Transform.Rotation = Maths.AngleAxis(random.NextSingle() * 360f, Maths.Up) * copy.Transform.Rotation;
        }
    }
}

/// <summary>Holds a particle effect's scale as it was at start; nothing else.</summary>
public sealed class FPSParticleSystemScaler : Component
{
    public float particlesScale = 1f;
    public float oldScale;

    protected override void Start() => oldScale = particlesScale;
}

/// <summary>Holds an explosion's particle scale as it was at start; nothing else.</summary>
public sealed class ExplosionsParticleSystemScaler : Component
{
    public float particlesScale = 1f;
    public float oldScale;

    protected override void Start() => oldScale = particlesScale;
}
