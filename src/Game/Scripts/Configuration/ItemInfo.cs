using System.Numerics;
using Newtonsoft.Json;

namespace Configuration;

/// <summary>
/// An item of the catalogue: attachments, charms, crates, coin bundles and experience cards, and the base of scopes
/// and classes. Its number is its position in its table.
/// </summary>
public class ItemInfo : Info
{
    public string? RawInfo;
    public string? mesh_Ref;
    public string? LQmesh_Ref;
    public string? mesh2_Ref;
    public string? PreviewPrefab_Ref;
    public string? mat_Ref;

    /// <summary>For a laser: its beam is shown.</summary>
    public bool on;

    public bool ShowOnList = true;
    public Vector3[] VectorMods = [];
    public string[] AnimMods = [];

    /// <summary>Room the item takes in a battle-royale backpack.</summary>
    public byte BackPackSpace;

    public byte UnlockMode = UnlockModes.Coin;
    public int Price;

    /// <summary>For a coin bundle or experience card: how much it gives.</summary>
    public uint AmmountToGive;

    [JsonIgnore]
    public string Info => Constants.GetTranslatedText(RawInfo ?? "");
}

/// <summary>A sight: its reticle, zoom and the scope camera's placement.</summary>
public class ScopeInfo : ItemInfo
{
    public string? Reticle_Ref;
    public string[] mats = [];
    public bool HasZoom;
    public float ZoomFov = 60;

    /// <summary>Field of view of the scope camera.</summary>
    public float ScopeFov = 4;

    /// <summary>
    /// Where the reticle sits along the line of the eye when fully aimed, in the first-person view's scaled space,
    /// counted backwards from the eye: -0.5 puts it 0.5 ahead.
    /// </summary>
    public float DistToCam;
    public Vector3 AimCastPos;
    public Vector3 CamOffset;
}

/// <summary>A soldier class: the two weapons it brings.</summary>
public class ClassInfo : ItemInfo
{
    // The tables name a class's weapons by weapon ID; the loader puts the records here.
    [JsonIgnore]
    public WeaponInfo? W1;

    [JsonIgnore]
    public WeaponInfo? W2;
}
