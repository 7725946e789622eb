using System.Numerics;

namespace Engine.Physics.Components;

public sealed partial class Rigidbody
{
    private bool _interpolate;
    private (Vector3 Position, Quaternion Rotation)? _stepStart;
    private bool _showsDrawnPose;

    /// <summary>
    /// Between fixed steps the transform shows the body's pose eased from the step before the last to the last, by
    /// how far the frame stands toward the next step, so a fast body seen at a frame rate other than the steps'
    /// moves smoothly. Each fixed step sees the stepped pose again. Off, the transform shows the last step's pose.
    /// </summary>
    public bool Interpolate
    {
        get => _interpolate;
        set
        {
            if (_interpolate && !value)
            {
                ReturnToSteppedPose();
            }

            _interpolate = value;
            _stepStart = null;
        }
    }

    /// <summary>The transform shows a pose drawn between steps, and the game has not moved it since.</summary>
    private bool ShowsUntouchedDrawnPose => _showsDrawnPose && (Transform.Position, Transform.Rotation) == _syncedPose;

    /// <summary>Just before the world steps: where the body starts the step from.</summary>
    internal void BeginStep()
    {
        if (_interpolate && Body is not null)
        {
            _stepStart = (Body.Position, Body.Rotation);
        }
    }

    /// <summary>
    /// Before a fixed step's callbacks: the transform shows the stepped pose again, unless the game moved it since it
    /// was drawn, in which case the move goes into the body as any other.
    /// </summary>
    internal void ReturnToSteppedPose()
    {
        if (!_showsDrawnPose)
        {
            return;
        }

        bool untouched = ShowsUntouchedDrawnPose;
        _showsDrawnPose = false;
        if (Body is null || !untouched)
        {
            return;
        }

        Transform.SetPositionAndRotation(Body.Position, Body.Rotation);
        _syncedPose = (Transform.Position, Transform.Rotation);
    }

    /// <summary>After a frame's fixed steps: the transform shows the pose <paramref name="fraction"/> of the way through the last step.</summary>
    internal void ShowDrawnPose(float fraction)
    {
        if (!_interpolate || Body is null || _isKinematic || _stepStart is not { } start
            || (Transform.Position, Transform.Rotation) != _syncedPose)
        {
            return;
        }

        Transform.SetPositionAndRotation(
            Vector3.Lerp(start.Position, Body.Position, fraction),
            Quaternion.Slerp(start.Rotation, Body.Rotation, fraction));
        _syncedPose = (Transform.Position, Transform.Rotation);
        _showsDrawnPose = true;
    }
}
