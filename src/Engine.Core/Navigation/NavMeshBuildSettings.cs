namespace Engine.Navigation;

/// <summary>How a navigation mesh is baked: the grid's resolution and the size and abilities of the agent it serves.</summary>
/// <param name="CellSize">Side of one square cell, in metres.</param>
/// <param name="AgentRadius">Walkable cells keep at least this distance from every edge and wall.</param>
/// <param name="AgentHeight">Free space a cell needs above its ground.</param>
/// <param name="MaxSlope">Steepest walkable ground, in degrees.</param>
/// <param name="StepHeight">Largest height difference between neighbouring cells that an agent walks over.</param>
public sealed record NavMeshBuildSettings(
    float CellSize = 0.25f,
    float AgentRadius = 0.5f,
    float AgentHeight = 2f,
    float MaxSlope = 45f,
    float StepHeight = 0.4f)
{
    public void Validate()
    {
        if (!(CellSize > 0f))
            throw new ArgumentOutOfRangeException(nameof(CellSize), CellSize, "The cell size must be positive.");
        if (AgentRadius < 0f || AgentHeight < 0f || StepHeight < 0f)
            throw new ArgumentOutOfRangeException(nameof(AgentRadius), "Agent sizes and the step height cannot be negative.");
        if (MaxSlope is < 0f or > 90f)
            throw new ArgumentOutOfRangeException(nameof(MaxSlope), MaxSlope, "The slope limit lies between 0 and 90 degrees.");
    }
}
