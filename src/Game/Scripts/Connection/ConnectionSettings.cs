namespace Connection;

/// <summary>
/// The client's connection settings, set on the network manager's scene object: where the server-details document
/// lives and the key of the maintenance action that encrypts shipped files. A build sets them without touching code.
/// </summary>
public sealed class ConnectionSettings
{
    /// <summary>The server-details document; only an https address is ever fetched.</summary>
    public string ServerDetailsUrl = "";

    /// <summary>The key of the maintenance action that encrypts a JSON file for shipping.</summary>
    public string EncryptionKey = "";
}
