using System.Numerics;
using Newtonsoft.Json;

namespace Configuration;

/// <summary>
/// What a map is: its name, size, features and where it is offered. Built-in maps are the table
/// <c>Constants.MapInfos</c>, whose positions are the map numbers of rooms; a custom map carries one too.
/// </summary>
public class MapInfo
{
    public string Name = "Cool Map";
    public string? Description;
    public bool Vehichles = true;
    public bool Traps = true;
    public bool SupplyCrate;
    /// <summary>A <see cref="MapSize"/> value.</summary>
    public byte Size = (byte)MapSize.Small;

    [JsonIgnore]
    public object? Icon;

    /// <summary>For a custom map: checksum of its picture.</summary>
    public string? IconID;

    [JsonIgnore]
    public object? MapIcon;

    /// <summary>For a custom map: checksum of its minimap picture.</summary>
    public string? MapIconID;

    public bool HasSafeZone;
    public bool ShowInMP = true;
    public bool ShowInBR;

    // The three members below belong to built-in maps only: a custom map brings its own scene and reports its
    // stage from it, so they are never stored with a custom map.

    /// <summary>Name of the scene a room on this map loads.</summary>
    public string SceneName = "";

    /// <summary>Low corner of the stage box inside which positions are packed on the wire.</summary>
    public Vector3 MinStageLenght;

    /// <summary>High corner of the stage box.</summary>
    public Vector3 MaxStageLenght;

    /// <summary>A copy to change without changing the table's record.</summary>
    public MapInfo Copy() => (MapInfo)MemberwiseClone();
}
