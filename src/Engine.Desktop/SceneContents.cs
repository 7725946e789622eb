using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Desktop;

/// <summary>What a frame draws, gathered in one walk over the active objects of the loaded scenes.</summary>
internal sealed class SceneContents
{
    public List<Camera> Cameras { get; } = [];

    public List<Light> Lights { get; } = [];

    public List<MeshRenderer> MeshRenderers { get; } = [];

    public List<Decal> Decals { get; } = [];

    public List<Occluder> Occluders { get; } = [];

    public List<SpriteRenderer> Sprites { get; } = [];

    public List<SpriteMask> SpriteMasks { get; } = [];

    public List<LineRenderer> Lines { get; } = [];

    public List<TrailRenderer> Trails { get; } = [];

    public List<ParticleSystem> Particles { get; } = [];

    public List<ReflectionProbe> ReflectionProbes { get; } = [];

    /// <summary>The first gamma setting of the loaded scenes that is active, as a volume's blend would pick it.</summary>
    public GammaCorrection? Gamma { get; private set; }

    /// <summary>The first post-processing volume of the loaded scenes that is enabled on an active object.</summary>
    public PostProcessVolume? Volume { get; private set; }

    public void Collect(SceneManager scenes)
    {
        Cameras.Clear();
        Lights.Clear();
        MeshRenderers.Clear();
        Decals.Clear();
        Occluders.Clear();
        Sprites.Clear();
        SpriteMasks.Clear();
        Lines.Clear();
        Trails.Clear();
        Particles.Clear();
        ReflectionProbes.Clear();
        Gamma = null;
        Volume = null;
        foreach (var scene in scenes.LoadedScenes)
        {
            foreach (var root in scene.RootObjects)
                Visit(root);
        }
    }

    private void Visit(SceneObject sceneObject)
    {
        if (!sceneObject.ActiveSelf)
            return;
        // Walked by index: the walk runs over every active object each frame and should make no garbage.
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.Enabled)
                continue;
            switch (component)
            {
                case Camera camera: Cameras.Add(camera); break;
                case Light light: Lights.Add(light); break;
                case MeshRenderer renderer: MeshRenderers.Add(renderer); break;
                case Decal decal: Decals.Add(decal); break;
                case Occluder occluder: Occluders.Add(occluder); break;
                case SpriteRenderer sprite when sprite.Sprite is not null: Sprites.Add(sprite); break;
                case SpriteMask mask when mask.Sprite is not null: SpriteMasks.Add(mask); break;
                case LineRenderer line: Lines.Add(line); break;
                case TrailRenderer trail: Trails.Add(trail); break;
                case ParticleSystem particles: Particles.Add(particles); break;
                case ReflectionProbe probe: ReflectionProbes.Add(probe); break;
                case GammaCorrection gamma when Gamma is null && gamma.IsActive: Gamma = gamma; break;
                case PostProcessVolume volume when Volume is null: Volume = volume; break;
            }
        }

        var children = sceneObject.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            Visit(children[i].SceneObject);
    }
}
