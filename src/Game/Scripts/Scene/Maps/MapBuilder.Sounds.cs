using Engine.Audio;

namespace SceneSetup.Maps;

internal sealed partial class MapBuilder
{
    /// <summary>The name of the root that holds the map's sounds of the place.</summary>
    public const string SoundsRootName = "Sounds";

    /// <summary>The map's sounds of the place, each a looping 3D source that starts as the map is built.</summary>
    private void BuildSounds()
    {
        if (_map.Sounds.Length == 0)
            return;
        var root = Root(SoundsRootName);
        foreach (var sound in _map.Sounds)
        {
            var holder = new Engine.Scenes.SceneObject(sound.Sound.ToString(), root.Transform);
            holder.Transform.Position = sound.Position;
            var source = holder.AddComponent<AudioSource>();
            source.Clip = AmbientSounds.Of(sound.Sound);
            source.Loop = true;
            source.SpatialBlend = 1f;
            source.MinDistance = sound.FullWithin;
            source.MaxDistance = sound.Reach;
            source.RolloffMode = AudioRolloffMode.Linear;
            source.Volume = sound.Volume;
            source.PlayOnAwake = true;
            source.Play();
        }
    }
}
