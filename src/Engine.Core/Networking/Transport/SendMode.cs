namespace Engine.Networking.Transport;

/// <summary>How a message travels. The numbers are the ones the game protocol names for the two modes.</summary>
public enum SendMode : byte
{
    /// <summary>May be lost, duplicated or reordered; for frequent state that the next frame replaces.</summary>
    Unreliable = 0,

    /// <summary>Arrives once, in the order sent.</summary>
    Reliable = 1,
}
