namespace Connection;

/// <summary>
/// The client's connection settings, set on the network manager's scene object: where the server-details document
/// lives and the two keys of the client's stored secrets. They stay out of the code, so that a build can change
/// them without touching it; the key word must stay the same across versions or stored logins no longer read back.
/// </summary>
public sealed class ConnectionSettings
{
    /// <summary>The server-details document; only an https address is ever fetched.</summary>
    public string ServerDetailsUrl = "";

    /// <summary>The four letters that scramble the stored login credential.</summary>
    public string CredentialKeyWord = "Tdrl";

    /// <summary>The key of the maintenance action that encrypts a JSON file for shipping.</summary>
    public string EncryptionKey = "";
}
