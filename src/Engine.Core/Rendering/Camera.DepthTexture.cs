namespace Engine.Rendering;

/// <summary>Whether a camera's view keeps a picture of its depth that later passes of the view may read.</summary>
public enum CameraDepthTexture
{
    /// <summary>No depth picture: nothing of the view reads the depth behind it.</summary>
    Off,

    /// <summary>Always a depth picture.</summary>
    On,

    /// <summary>A depth picture while the renderer's soft particles, <see cref="QualitySettings.SoftParticles"/>, are on.</summary>
    FollowRenderer,
}

// The depth of a view's opaque surfaces, kept for the passes after them: particles fade out where they near a wall
// or the ground instead of ending at a hard line through it.
public sealed partial class Camera
{
    /// <summary>Whether the view keeps a picture of its depth; the renderer's own setting decides by default.</summary>
    public CameraDepthTexture DepthTexture { get; set; } = CameraDepthTexture.FollowRenderer;

    /// <summary>Whether the view keeps a picture of its opaque surfaces' depth, as <see cref="DepthTexture"/> asks now.</summary>
    public bool KeepsDepthPicture => DepthTexture switch
    {
        CameraDepthTexture.On => true,
        CameraDepthTexture.FollowRenderer => QualitySettings.SoftParticles,
        _ => false,
    };
}
