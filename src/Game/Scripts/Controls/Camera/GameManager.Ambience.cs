using Engine.Audio;
using SceneSetup.Maps;

namespace MatchFlow;

// The match's ambiences, which the camera cross-fades as it goes under the water's surface and comes back up.
public partial class GameManager
{
    /// <summary>What the player hears with the camera under water: silent, and not playing, above it.</summary>
    public AudioSource? WaterAmbient;

    /// <summary>The map's sounds of the place (the sea along a shore), each with the level the map gives it above water.</summary>
    public (AudioSource Source, float Level)[] MainAmbient = [];

    /// <summary>Makes the water's ambience, a flat loop, and takes the sounds of the place the map has built.</summary>
    public void GatherAmbience()
    {
        if (WaterAmbient is null)
        {
            var holder = new Engine.Scenes.SceneObject("Water Ambience", Transform);
            WaterAmbient = holder.AddComponent<AudioSource>();
            WaterAmbient.Clip = AmbientSounds.Underwater;
            WaterAmbient.Loop = true;
            WaterAmbient.SpatialBlend = 0f;
            WaterAmbient.Volume = 0f;
        }
        MainAmbient = [.. Scenes.FindObjectsOfType<AudioSource>()
            .Where(source => source.Transform.Parent is { Parent: null } root && root.SceneObject.Name == MapBuilder.SoundsRootName)
            .Select(source => (source, source.Volume))];
    }
}
