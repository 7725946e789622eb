using System.Numerics;
using SceneSetup.Maps;

namespace Bots;

// The map's cover markers, and which bot crouches at each.
public partial class AIManager
{
    /// <summary>Eye height added to the cover positions.</summary>
    public float AI_Eye_Height = 1.5f;

    /// <summary>The positions of the scene's cover markers, built at start.</summary>
    public Vector3[] CrouchPoses = [];

    /// <summary>The same positions raised by <see cref="AI_Eye_Height"/>.</summary>
    public Vector3[] CrouchHeads = [];

    /// <summary>One slot per cover marker: the room id of the bot that holds it, 0 while it is free.</summary>
    public ushort[] CrouchOccupants = [];

    /// <summary>How far a bot under fire looks for cover, and how long it crouches there.</summary>
    public static readonly AIStats Stats = new();

    /// <summary>The bots' tuning of cover.</summary>
    public sealed record AIStats(float MaxCrouchCoverDistance = 15, float MaxProneCoverDistance = 15, float MaxCrouchTime = 10, float MaxProneTime = 10);

    private void BuildCoverArrays()
    {
        var markers = Scenes.FindObjectsWithTag(MapCover.CoverTag);
        CrouchPoses = [.. markers.Select(marker => marker.Transform.Position)];
        CrouchHeads = [.. CrouchPoses.Select(pose => pose + new Vector3(0, AI_Eye_Height, 0))];
        CrouchOccupants = new ushort[CrouchPoses.Length];
    }
}
