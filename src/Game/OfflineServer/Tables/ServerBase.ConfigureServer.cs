using Engine.Diagnostics;
using Engine.Networking;

public partial class ServerBase
{
    /// <summary>What became of one <c>Configure_Server</c> message.</summary>
    public enum ConfigureOutcome
    {
        /// <summary>The tables were replaced and the server is configured; the sender gets its message back.</summary>
        Applied,

        /// <summary>The server was already configured; nothing changed and nothing is answered.</summary>
        AlreadyConfigured,

        /// <summary>The message did not come from the host's own client; nothing changed and nothing is answered.</summary>
        RefusedSender,
    }

    /// <summary>
    /// Applies the game tables that a client uploads. Only the host's own client may configure the server, and
    /// only once: anyone else could otherwise set the catalogue and its prices for every player.
    /// </summary>
    /// <remarks>
    /// The whole payload is read before any table is touched, so a payload that ends early or holds a bad value
    /// throws and leaves the tables and <see cref="Server_Configured"/> as they were; the next configuration is
    /// then applied in full.
    /// </remarks>
    public ConfigureOutcome ConfigureServer(MessageReader reader, bool fromHostsOwnClient)
    {
        if (!fromHostsOwnClient)
        {
            Functions.Funcs.LogWarning("Configure_Server from a client other than the host's own was dropped");
            return ConfigureOutcome.RefusedSender;
        }
        if (Tables.Server_Configured)
            return ConfigureOutcome.AlreadyConfigured;

        Functions.Funcs.Log("Now Configuring Server");
        Catalogue.Read(reader).Apply(Tables);
        return ConfigureOutcome.Applied;
    }
}
