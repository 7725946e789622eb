using System.Globalization;
using Functions;

public partial class ServerBase
{
    /// <summary>Names no new or renamed account may take: a name is taken when its lower-case form occurs in this text. A setting.</summary>
    public string TakenNames = "";

    /// <summary>The longest name a client lets a player choose when renaming.</summary>
    public const int MaxRenameLength = 20;

    /// <summary>The longest name a new account may have; longer ones are refused without an answer.</summary>
    public const int MaxNewNameLength = 100;

    /// <summary>A new account's name must be longer than this.</summary>
    public const int MinNewNameLength = 3;

    /// <summary>The host device's setting that holds <see cref="TakenNames"/>; the new-profile form reads the same one.</summary>
    public const string TakenNamesSetting = "TakenNames";

    /// <summary>Whether a taken-name text holds the name's lower-case form; an empty name is never taken.</summary>
    public static bool IsTakenIn(string takenNames, string name)
    {
        ArgumentNullException.ThrowIfNull(takenNames);
        ArgumentNullException.ThrowIfNull(name);
        return name.Length > 0 && takenNames.Contains(name.ToLower(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    private bool IsTakenName(string name) => IsTakenIn(TakenNames, name);

    /// <summary>The limits the client puts on a new account's name, repeated here; a refusal is logged once.</summary>
    private bool AcceptsNewName(string name)
    {
        if (name.Length <= MinNewNameLength)
        {
            Funcs.LogWarning("Refusing A New User : Name Is Too Short");
            return false;
        }
        if (IsTakenName(name))
        {
            Funcs.LogWarning("Refusing A New User : Name Has Been Taken");
            return false;
        }
        return true;
    }
}
