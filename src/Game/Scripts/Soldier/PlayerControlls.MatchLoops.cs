using MatchFlow;

namespace Soldier;

/// <summary>The match drives every soldier through its loops; a soldier runs no engine update of its own for that work.</summary>
public partial class PlayerControlls : IMatchLoops;
