using MatchFlow;

namespace Vehicles;

/// <summary>The match drives every vehicle through its loops; a vehicle runs no engine update of its own for that work.</summary>
public partial class VehichleManager : IMatchLoops;
