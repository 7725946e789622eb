using System.Numerics;
using Engine.Mathematics;
using Engine.Scenes;
using MatchFlow;

namespace Weapons;

/// <summary>
/// The camera rig's recoil: the offset the camera adds to its look (<see cref="CameraRecoil"/>), and the camera
/// shake that explosions and other events start.
/// </summary>
public partial class RecoilScript : Component
{
    /// <summary>While the viewed soldier aims a shake is this much as strong and as long.</summary>
    private const float AimShakeScale = 0.3f;

    /// <summary>Rate at which the camera's recoil returns.</summary>
    public float Recoil0 = 4;

    /// <summary>The camera's recoil offset in degrees: pitch, yaw, roll.</summary>
    public Vector3 CameraRecoil;

    /// <summary>The target <see cref="CameraRecoil"/> follows; the camera eats into its pitch when the player pulls down.</summary>
    public Vector3 MCameraRecoil;

    /// <summary>Factor from the shake's rotation to the camera's recoil.</summary>
    public float CameraRotShakeMult = 10;

    public Transform? TransToShake;
    public CameraShakeInstance? shake;

    /// <summary>The developer's test shake on the key 0: as strong and as long as this, felt from there.</summary>
    public float ShakeMagnitude = 1, ShakeFadeTime = 1;

    public Transform? ShakeFromPosition;

    private readonly Engine.Input.InputAction _testShakeKey = new("Test Camera Shake", Engine.Input.InputActionType.Button, "<Keyboard>/0");

    /// <summary>The viewed soldier aims.</summary>
    public bool aim => GameManager.Instance?.TargetPlayer is { Aiming: true };

    // The rig gives the shaken transform after it adds this component, so the generator is made at start.
    protected override void Start()
    {
        if (TransToShake is not null)
            shake ??= new CameraShakeInstance(TransToShake);
        // A headless run may have no keyboard at all.
        if (Engine.Input.InputSystem.HasCurrent)
            _testShakeKey.Enable();
    }

    protected override void OnDestroy() => _testShakeKey.Disable();

    /// <summary>Starts the test shake: <see cref="ShakeMagnitude"/> for <see cref="ShakeFadeTime"/> seconds from <see cref="ShakeFromPosition"/>.</summary>
    public void TriggerCameraShake()
    {
        if (ShakeFromPosition is not null)
            shake?.TriggerShake(ShakeFromPosition.Position, ShakeMagnitude, ShakeFadeTime, Maths.Down);
    }

    /// <summary>Starts a shake from a world position; weaker and shorter while the viewed soldier aims.</summary>
    public void TriggerCameraShake(Vector3 Pos, float shakeMagnitude, float shakeDuration)
    {
        if (aim)
            (shakeMagnitude, shakeDuration) = (shakeMagnitude * AimShakeScale, shakeDuration * AimShakeScale);
        shake?.TriggerShake(Pos, shakeMagnitude, shakeDuration, Maths.Down);
    }

    protected override void Update()
    {
        shake?.Update(Time.ElapsedTime, Time.DeltaTime);
        var target = GameManager.Instance?.TargetPlayer;
        if (target is null)
            return;
        var turn = Maths.ToEuler(shake?.RotationDelta ?? Quaternion.Identity);
        var shakeRotation = new Vector3(Signed(turn.X), Signed(turn.Y), Signed(turn.Z));
        float dt = Time.DeltaTime;
        SwayWithLook(dt);
        MCameraRecoil = Maths.Lerp(MCameraRecoil, Vector3.Zero, Recoil0 * dt * (target.Shooting ? 1 : 5));
        CameraRecoil = Maths.Lerp(CameraRecoil, MCameraRecoil, Recoil0 * dt * 3) + (shakeRotation * CameraRotShakeMult);
        SettleWeaponRecoil(target, dt);
        ApplyWeaponRecoil(target.Aiming, dt);
        if (_testShakeKey.WasPressedThisFrame())
            TriggerCameraShake();
    }

    private static float Signed(float degrees) => degrees > 180 ? degrees - 360 : degrees;
}
