using System.Buffers.Binary;
using Engine.Scenes;

namespace Configuration;

/// <summary>
/// One group of on-screen controls (on foot, swimming, each kind of vehicle), authored by the designers; its
/// <see cref="LID"/> keys the group's saved layouts, so it must never change once assigned.
/// </summary>
public sealed class ControlPartition
{
    public const long Unassigned = -1;

    public SceneObject? Root;

    /// <summary>The icon shown in the group selector.</summary>
    public object? Icon;

    public string ConfigName = "N/A";

    public ControllSet[] Controlls = [];

    public long LID = Unassigned;

    /// <summary>One control of the group, matched with the saved layouts by its name.</summary>
    public sealed class ControllSet
    {
        public string Name = "";

        /// <summary>Whether the control exists in this group; a control whose set is disabled stays hidden.</summary>
        public bool Enabled;

        public bool AllowCustomSprites = true;

        public SceneObject? Root;

        public Transform? TransOverride;

        /// <summary>The sprites of the control's images.</summary>
        public List<object> Icons = new();
    }

    /// <summary>Gives a new group its stable ID the first time the designers' tools check it.</summary>
    public void OnValidate()
    {
        if (LID == Unassigned)
            LID = GenerateRandomLong();
    }

    public static long GenerateRandomLong()
    {
        // An id, not a game draw: it must differ from every other group's, never repeat.
        Span<byte> bytes = stackalloc byte[8];
        System.Security.Cryptography.RandomNumberGenerator.Fill(bytes);
        return BinaryPrimitives.ReadInt64LittleEndian(bytes);
    }
}
