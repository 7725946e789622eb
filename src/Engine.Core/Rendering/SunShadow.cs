using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// The sun's view for shadows: an orthographic box along the sun's direction that holds a sphere around the part of
/// the scene the camera looks at, so everything in the sphere, and what stands between it and the sun, lands in the
/// sun's depth picture.
/// </summary>
public static class SunShadow
{
    /// <summary>How far the box reaches towards the sun beyond the sphere, in radii, for casters above the view.</summary>
    private const float ReachTowardsSun = 2f;

    /// <summary>The sphere the shadows cover: centred a little ahead of the camera, so more of them fall where the player looks.</summary>
    public static (Vector3 Centre, float Radius) Focus(Vector3 eye, Vector3 forward, float shadowDistance)
    {
        var radius = shadowDistance / 2f;
        return (eye + (Maths.NormalizeSafe(forward) * (radius * 0.8f)), radius);
    }

    /// <summary>
    /// From world space to the sun's clip space (x, y and depth from −1 to +1, row-vector order), for a depth picture
    /// of <paramref name="resolution"/> pixels a side. The box moves in steps of whole pixels, so shadow edges stay
    /// still while the camera moves instead of crawling.
    /// </summary>
    public static Matrix4x4 WorldToClip(Vector3 sunDirection, Vector3 centre, float radius, int resolution)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(radius);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(resolution);
        var direction = Maths.NormalizeSafe(sunDirection);
        if (direction == Vector3.Zero)
            direction = -Vector3.UnitY;
        // Straight down or up, the world's up cannot be the picture's up.
        var up = MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var rotation = Maths.LookRotation(direction, up);
        var toSun = Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rotation));

        // The centre in the sun's frame, snapped to the pixel grid across the picture.
        var texel = 2f * radius / resolution;
        var local = Vector3.Transform(centre, toSun);
        local.X = MathF.Floor(local.X / texel) * texel;
        local.Y = MathF.Floor(local.Y / texel) * texel;
        var near = local.Z - (radius * (1f + ReachTowardsSun));
        var far = local.Z + radius;

        var projection = new Matrix4x4(
            1f / radius, 0f, 0f, 0f,
            0f, 1f / radius, 0f, 0f,
            0f, 0f, 2f / (far - near), 0f,
            -local.X / radius, -local.Y / radius, -(far + near) / (far - near), 1f);
        return toSun * projection;
    }
}
