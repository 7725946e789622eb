using System.Numerics;
using Engine.Mathematics;
using Engine.Scenes;
using Engine.UI;

namespace Controls;

/// <summary>
/// A drag surface that turns a scene object about the world axes while the player drags it, lets it spin down when
/// let go, and eases it back to the rotation it started with once it has almost stopped.
/// </summary>
public class Orbiter : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>The rotation every orbiter returns to; the last one to start sets it.</summary>
    public static Quaternion M_rotation = Quaternion.Identity;

    public bool ButtonDown;
    public Transform? ObjectToOrbit;
    public bool OrbitX = true, OrbitY = true;

    /// <summary>The last drag delta in pointer pixels; degrees per frame once scaled.</summary>
    public Vector2 AngularVelocity;

    public float AngularVelocityMultiplier = 1;

    /// <summary>Spin-down and return rates per second.</summary>
    public float AngularDrag = 1, ReturnSpeed = 1;

    public Vector2 input;
    public Vector2 Tmp;

    public event Action? onClick;
    public event Action? OnRelease;

    protected override void Start()
    {
        if (ObjectToOrbit is not null)
            M_rotation = ObjectToOrbit.Rotation;
    }

    public void Press()
    {
        if (Enabled)
            onClick?.Invoke();
    }

    public void Release()
    {
        if (Enabled)
            OnRelease?.Invoke();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        ButtonDown = true;
        Tmp = eventData.Position;
        OnDrag(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        input = eventData.Position - Tmp;
        Tmp = eventData.Position;
        AngularVelocity = input;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        Release();
        ButtonDown = false;
    }

    protected override void Update()
    {
        if (!OrbitX)
            AngularVelocity.X = 0;
        if (!OrbitY)
            AngularVelocity.Y = 0;
        if (ObjectToOrbit is null)
            return;
        if (ButtonDown)
        {
            Turn(ObjectToOrbit);
            return;
        }
        AngularVelocity = Vector2.Lerp(AngularVelocity, Vector2.Zero, Maths.Clamp01(AngularDrag * Time.DeltaTime));
        Turn(ObjectToOrbit);
        if (AngularVelocity.LengthSquared() <= 1)
            ObjectToOrbit.Rotation = Maths.Slerp(ObjectToOrbit.Rotation, M_rotation, ReturnSpeed * Time.DeltaTime);
    }

    /// <summary>A vertical drag turns about the world's x axis, a horizontal one the other way about its vertical axis.</summary>
    private void Turn(Transform target)
    {
        float m = AngularVelocityMultiplier;
        target.Rotation = Maths.Euler(m * AngularVelocity.Y, -m * AngularVelocity.X, 0) * target.Rotation;
    }
}
