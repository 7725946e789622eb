using System.Globalization;
using Engine.Diagnostics;
using Engine.Networking;
using Game.Tests.Harness;
using SharedClasses;

namespace Game.Tests.OfflineServer.Accounts;

/// <summary>
/// A device joined to a local game that uses one e-mail account, writing the requests as the start-up scene writes
/// them; the codes it needs it reads from the host's log, as the player hears them from the host's operator.
/// </summary>
internal sealed class EmailDevice(LocalGame game, ScriptedClient device, string email)
{
    public ScriptedClient Device { get; } = device;

    public string Email { get; } = email;

    public void Register(string password)
    {
        Device.Send(Tags.RegisterBFAccount, Registration(password));
        Device.Await(Tags.RegisterBFAccount);
    }

    /// <summary>Registers, proves the address, makes the profile and logs in; returns the account's user id.</summary>
    public uint MakeAccount(string password, string name)
    {
        Register(password);
        Device.Send(Tags.VerifyBFAccount, Code(CodeFromLog("Registration")));
        Device.Await(Tags.VerifyBFAccount);
        Device.Send(Tags.CreateNewUser, Profile(name, password));
        Device.Await(Tags.CreateNewUser);
        return LogIn(password);
    }

    public uint LogIn(string password)
    {
        Device.Send(Tags.Login, Login(password));
        Device.Await(Tags.Login);
        uint id = game.Server.Emails.Find(Email)!.ID;
        Assert.Equal(id, game.Server.PlayerOf(game.ConnectionOf(Device.Device))!.UID);
        return id;
    }

    /// <summary>Sends the request and returns the code of the error that answers it.</summary>
    public ushort ErrorAfter(ushort tag, byte[] payload)
    {
        Device.Send(tag, payload);
        return new MessageReader(Device.Await(Tags.Error)).ReadUInt16();
    }

    /// <summary>The last code of that purpose the host's log shows for the address.</summary>
    public int CodeFromLog(string purpose)
    {
        string line = game.LinesWith(LogLevel.Info, "The " + purpose + " Code For " + Email + " Is ").Last();
        string after = line[(line.IndexOf(" Is ", StringComparison.Ordinal) + 4)..];
        return int.Parse(after[..OwnAccountRules.CodeDigits], CultureInfo.InvariantCulture);
    }

    public byte[] Registration(string password) => Write(w =>
    {
        w.Write(Email);
        w.Write(SharedFunctions.Encrypt_Sha256(password));
        w.Write("4.0");
    });

    public byte[] Code(int code) => Write(w =>
    {
        w.Write(Email);
        w.Write(code);
        w.Write("4.0");
    });

    public byte[] Reset(int code, string password) => Write(w =>
    {
        w.Write(Email);
        w.Write(code);
        w.Write(SharedFunctions.Encrypt_Sha256(password));
    });

    public byte[] Login(string password) => Write(w =>
    {
        w.Write(LoginTypes.BFA);
        w.Write(Email);
        w.Write(SharedFunctions.Encrypt_Sha256(password));
        w.Write("4.0");
        w.Write((byte)0);
    });

    public byte[] Profile(string name, string password) => Write(w =>
    {
        w.Write(name);
        w.Write(LoginTypes.BFA);
        w.Write(Email);
        w.Write(SharedFunctions.Encrypt_Sha256(password));
        w.Write("4.0");
        w.Write((byte)3);
        w.Write(new byte[] { 1, 2, 3 });
    });

    public static byte[] Write(Action<MessageWriter> write)
    {
        using var writer = MessageWriter.Create();
        write(writer);
        return writer.ToArray();
    }
}
