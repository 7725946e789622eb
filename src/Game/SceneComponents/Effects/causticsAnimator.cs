/*
 * Start schedules Play by name, and Play shows the current texture and moves frameIndex on,
 * wrapping to 0 after the last.
 */
using Engine.Rendering;
using Engine.Scenes;

namespace SceneComponents.Effects;

/// <summary>Water caustics: steps its renderer's texture through the frames, <see cref="fps"/> a second.</summary>
public sealed class causticsAnimator : Component
{
    public float fps = 30f;
    public Texture[] Textures = [];
    public int frameIndex;
    public MeshRenderer? renderer;

    protected override void Start()
    {
        renderer ??= GetComponent<MeshRenderer>();
        // The interval is worked out once, 30 giving about 0.033 seconds, so changing fps later
        // has no effect.
        if (renderer is not null && fps > 0f)
            InvokeRepeating(nameof(Play), 1f / fps, 1f / fps);
    }

    public void Play()
    {
        if (!Enabled || !SceneObject.ActiveInHierarchy || renderer?.Material is not { } shared || Textures.Length == 0)
            return;
        shared.SetTexture("_MainTex", Textures[frameIndex]);
        frameIndex = (frameIndex + 1) % Textures.Length;
    }
}
