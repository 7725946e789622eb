namespace Engine.Animation;

/// <summary>
/// The local transform channel a curve drives. A bone's rotation comes from its Euler curves (degrees, applied as
/// <see cref="Engine.Mathematics.Maths.Euler(float, float, float)"/>) when it has any, else from its quaternion curves.
/// </summary>
public enum AnimatedProperty
{
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,
    LocalEulerX,
    LocalEulerY,
    LocalEulerZ,
    LocalRotationX,
    LocalRotationY,
    LocalRotationZ,
    LocalRotationW,
    LocalScaleX,
    LocalScaleY,
    LocalScaleZ,
}

/// <summary>A curve bound to a channel of the bone at <see cref="Path"/> below the animator's object ("" is the object itself).</summary>
public sealed record CurveBinding(string Path, AnimatedProperty Property, AnimationCurve Curve);
