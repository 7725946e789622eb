using Soldier;

namespace MatchFlow;

// Who a placed object works for.
public partial class NetworkObject
{
    /// <summary>The soldier who placed the object, for whom its guns fire.</summary>
    public PlayerControlls? PermOwner;
}
