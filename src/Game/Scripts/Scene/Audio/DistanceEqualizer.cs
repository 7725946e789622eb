using System.Globalization;
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Physics;
using Engine.Physics.Components;
using Engine.Scenes;

namespace SceneSetup.Audio;

/// <summary>
/// The match's muffling of sounds by walls and distance. Each frame it takes a share of the registered sounds and
/// counts, with one ray, the walls between each and the camera: every wall takes a little of the sound's volume,
/// and the distance and the walls together lower the cutoff of its low-pass filter. The whole list is covered over
/// <see cref="FrameSplits"/> frames, so the cost per frame stays bounded however many sounds there are.
/// </summary>
public sealed class DistanceEqualizer : Component
{
    /// <summary>One registered sound, and where it is heard from.</summary>
    public sealed class AudioSourceGroup(AudioSource source, AudioLowPassFilter? filter, Vector3 position)
    {
        public bool HandleVolDec = true;
        public bool HandleLPFDec = true;
        public readonly AudioSource Source = source;
        public readonly AudioLowPassFilter? LP_filter = filter;

        /// <summary>Where distance and rays are measured from; owners that move write it each frame.</summary>
        public Vector3 Pos = position;

        /// <summary>The volume the sound has when no wall is counted.</summary>
        public float VolumeMult = 1;
    }

    /// <summary>The sound-quality setting at which no filter is driven.</summary>
    public const int NoFilterSoundQuality = 2;

    private static readonly PerDevice<DistanceEqualizer> s_instance = new();

    public static DistanceEqualizer? Instance => s_instance.Current;

    public bool Cutoff = true;
    public bool VolumeDecrease = true;
    public bool Debugging = true;
    public float StartCutoffFrom = 500;
    public float MaxCutoff = 22000;
    public float MinCutoff = 1000;
    public float WallCutoff = 0.5f;
    public float VolDecPerWall = 0.05f;

    /// <summary>From the scaled distance to the blend from <see cref="MaxCutoff"/> toward <see cref="MinCutoff"/>.</summary>
    public AnimationCurve LowPassCurve = new(new Keyframe(0, 0), new Keyframe(1, 1));

    public float distance, distcut, wallcut;
    public readonly List<AudioSourceGroup> AudioSourceGroups = [];

    /// <summary>The most walls a ray counts.</summary>
    public const int MaxWalls = 100;

    public int FrameSplits = 3;
    public int ProcessCount, ProcessExt;
    public int ScanLayers;
    public int index;

    /// <summary>The main camera's place this frame.</summary>
    public Vector3 ListenerPosition;

    /// <summary>The sound-quality setting this frame.</summary>
    public int SoundQuality;

    protected override void Awake() => s_instance.Set(Scenes, this);

    protected override void OnDestroy() => s_instance.Clear(Scenes, this);

    /// <summary>The group of <paramref name="AS"/>: the one registered before, with its first flags, or a new one at the end of the list.</summary>
    public AudioSourceGroup? AddSourceGroup(AudioSource? AS, bool HVD, bool HLP)
    {
        if (AS is null)
            return null;
        foreach (var known in AudioSourceGroups)
        {
            if (known.Source == AS)
                return known;
        }
        var group = new AudioSourceGroup(AS, AS.GetComponent<AudioLowPassFilter>(), AS.Transform.Position) { HandleLPFDec = HLP, HandleVolDec = HVD };
        AudioSourceGroups.Add(group);
        return group;
    }

    /// <summary>The frame's step, driven by the match: a share of the groups, at least one while there are any.</summary>
    public void M_Update()
    {
        if (MatchFlow.GameManager.Instance is { } match)
        {
            ScanLayers = match.DecalsMask;
            ListenerPosition = match.MainCameraPos;
        }
        SoundQuality = Configuration.SettingsManager.Instance?.SoundQuality ?? 0;
        int count = AudioSourceGroups.Count;
        int share = FrameSplits == 0 ? 0 : count / FrameSplits;
        if (share < 2)
            share = 1;
        ProcessCount = ProcessExt = share;
        if (count < 1)
            return;
        for (int i = 0; i < share; i++)
            EqualizeSources();
    }

    /// <summary>Processes the group at <see cref="index"/>; a group whose sound has gone leaves the list in its turn.</summary>
    public void EqualizeSources()
    {
        if (AudioSourceGroups.Count == 0)
            return;
        if (index >= AudioSourceGroups.Count)
            index = 0;
        var group = AudioSourceGroups[index];
        var source = group.Source;
        if (!Exists(source))
        {
            AudioSourceGroups.RemoveAt(index);
            return;
        }
        index++;
        if (!source.IsPlaying)
            return;
        distance = Vector3.Distance(group.Pos, ListenerPosition);
        if (!(distance < source.MaxDistance))
            return;
        int walls = Math.Min(MaxWalls, Physics.RaycastCount(group.Pos, ListenerPosition - group.Pos, distance, ScanLayers, TriggerInteraction.Ignore));
        float d = MathF.Sqrt(source.MinDistance);
        if (VolumeDecrease && group.HandleVolDec)
        {
            // Many walls would take the volume below nothing.
            source.Volume = Math.Clamp(group.VolumeMult - (VolDecPerWall * walls / d), 0, 1);
            source.Pitch = Time.TimeScale;
        }
        if (Cutoff && group.LP_filter is { } filter && group.HandleLPFDec)
            DriveFilter(filter, walls, d);
        if (Debugging && group.LP_filter is { } shown)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Gameobject '{0}' :: Walls: {1}; current volume: {2}; current cutoff: {3}",
                SceneObject.Name, walls, source.Volume, shown.CutoffFrequency));
        }
    }

    private void DriveFilter(AudioLowPassFilter filter, int walls, float d)
    {
        if (SoundQuality == NoFilterSoundQuality)
        {
            filter.Enabled = false;
            return;
        }
        filter.Enabled = true;
        float k = WallCutoff / d;
        float c = LowPassCurve.Evaluate(distance / StartCutoffFrom / d);
        distcut = MaxCutoff + (c * (MinCutoff - MaxCutoff));
        wallcut = k * (MathF.Atan(((k * 10) + 1) * walls) * distcut);
        filter.CutoffFrequency = distcut - wallcut;
    }
}
