using Engine.Scenes;

namespace SceneSetup.Maps;

public enum PlaceHolderType : byte
{
    Vehichle = 0,
    SceneItemCrate = 1,
    LoadoutDrop = 2,
}

/// <summary>
/// Marks where the room places a vehicle, a closed item crate or a loadout drop: the room's authority reports each one's id and
/// pose to the server, which then spawns the real thing; the marker itself is removed once the room is configured.
/// </summary>
public sealed class PlaceHolder : Component
{
    /// <summary>
    /// For a vehicle its index in the vehicle table; for a crate its kind, which the server also takes as the
    /// spawn index of the crate's template; for a loadout drop the spawn index of its template.
    /// </summary>
    public byte ID;
    public PlaceHolderType Type;
}
