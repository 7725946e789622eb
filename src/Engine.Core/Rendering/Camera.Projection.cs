using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

public sealed partial class Camera
{
    /// <summary>From world space to the camera's own: +X right, +Y up, +Z forward, in metres; scale plays no part.</summary>
    public Matrix4x4 WorldToCameraMatrix =>
        Matrix4x4.Invert(CameraToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    public Matrix4x4 CameraToWorldMatrix =>
        Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);

    /// <summary>
    /// From camera space to clip space, in System.Numerics' row-vector order. Camera space looks along +Z, and so
    /// does the graphics pipeline's clip space (x right, y up, depth from −1 at the near plane to +1 at the far
    /// one), so no axis is mirrored on the way.
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var (near, far) = (NearClipPlane, FarClipPlane);
            var depth = far - near;
            if (Orthographic)
            {
                return new Matrix4x4(
                    1f / (OrthographicSize * Aspect), 0f, 0f, 0f,
                    0f, 1f / OrthographicSize, 0f, 0f,
                    0f, 0f, 2f / depth, 0f,
                    0f, 0f, -(far + near) / depth, 1f);
            }

            var scaleY = 1f / MathF.Tan(FieldOfView * Maths.Deg2Rad / 2f);
            return new Matrix4x4(
                scaleY / Aspect, 0f, 0f, 0f,
                0f, scaleY, 0f, 0f,
                0f, 0f, (far + near) / depth, 1f,
                0f, 0f, -2f * far * near / depth, 0f);
        }
    }

    /// <summary>From world space straight to clip space: what the renderer hands to the graphics pipeline.</summary>
    public Matrix4x4 WorldToClipMatrix => WorldToCameraMatrix * ProjectionMatrix;

    /// <summary>The planes that bound what the camera sees, for leaving out what lies beyond them.</summary>
    public Frustum Frustum => new(WorldToClipMatrix);

    /// <summary>Where a world point shows in the camera's rectangle (0 to 1), z its distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 worldPoint)
    {
        var inCamera = Vector3.Transform(worldPoint, WorldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(inCamera, 1f), ProjectionMatrix);
        // A point on the camera's own plane has no place on the picture; keep it finite.
        var w = MathF.Abs(clip.W) < Maths.Epsilon ? Maths.Epsilon : clip.W;
        return new Vector3(((clip.X / w) + 1f) / 2f, ((clip.Y / w) + 1f) / 2f, inCamera.Z);
    }

    /// <summary>Where a world point shows in pixels from the lower left of the target, z its distance in front.</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint) => ViewportToScreenPoint(WorldToViewportPoint(worldPoint));

    /// <summary>The world point that shows at a viewport point, <paramref name="viewportPoint"/>.Z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewportPoint)
    {
        var (halfWidth, halfHeight) = HalfExtentAt(viewportPoint.Z);
        var inCamera = new Vector3(
            ((viewportPoint.X * 2f) - 1f) * halfWidth,
            ((viewportPoint.Y * 2f) - 1f) * halfHeight,
            viewportPoint.Z);
        return Vector3.Transform(inCamera, CameraToWorldMatrix);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screenPoint) => ViewportToWorldPoint(ScreenToViewportPoint(screenPoint));

    /// <summary>The ray from the near plane through a viewport point, away from the camera.</summary>
    public Ray ViewportPointToRay(Vector3 viewportPoint)
    {
        var onNear = ViewportToWorldPoint(viewportPoint with { Z = NearClipPlane });
        var direction = Orthographic ? Transform.Forward : onNear - Transform.Position;
        return new Ray(onNear, direction);
    }

    /// <summary>The ray from the near plane through a screen point (pixels from the lower left), away from the camera.</summary>
    public Ray ScreenPointToRay(Vector3 screenPoint) => ViewportPointToRay(ScreenToViewportPoint(screenPoint));

    public Vector3 ViewportToScreenPoint(Vector3 viewportPoint)
    {
        var rect = PixelRect;
        return new Vector3(rect.X + (viewportPoint.X * rect.Width), rect.Y + (viewportPoint.Y * rect.Height), viewportPoint.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screenPoint)
    {
        var rect = PixelRect;
        var width = rect.Width > 0f ? rect.Width : 1f;
        var height = rect.Height > 0f ? rect.Height : 1f;
        return new Vector3((screenPoint.X - rect.X) / width, (screenPoint.Y - rect.Y) / height, screenPoint.Z);
    }

    // Half the width and height of the view at a distance in front of the camera.
    private (float Width, float Height) HalfExtentAt(float distance)
    {
        var halfHeight = Orthographic ? OrthographicSize : distance * MathF.Tan(FieldOfView * Maths.Deg2Rad / 2f);
        return (halfHeight * Aspect, halfHeight);
    }
}
