namespace SharedClasses;

public partial class Msg
{
    public static readonly Msg[] ServerInfoTemplates =
    [
        Template("Welcome To Brimfall", "This Game Is Still In Development, A Lot Might Change In The Future, Please Report All Bugs And Errors"),
        Template("Progression Info", "Coins can be earned by playing MP matches or Mini Royale. Custom matches do not contribute to weapon leveling or provide any rewards."),
        Template("Account upgrade", "Congratulations, You Are Now An Adim For Brimfall, You Can Now Manage User Accounts And Read User Reports"),
        Template("Account Downgrade", "Your Account Has Been Downgraded To User"),
    ];

    /// <summary>Hack alerts for the admins, indexed by <c>HType</c>; the inbox puts the suspect's name around these texts.</summary>
    public static readonly Msg[] HLogTemplates =
    [
        Template("HAA_HackerAlert(", " Is Supected To Be Hacking Aim Assist"),
        Template("HAAV_HackerAlert(", " Is Supected To Be Hacking Aim Assist Values"),
        Template("HR_HackerAlert(", " Is Supected To Be Hacking Recoil"),
        Template("SH_HackerAlert(", " Is Supected To Be Using Speed Hacks"),
        Template("TPH_HackerAlert(", " Is Supected To Be Modifying Camera Mode"),
        Template("HH_HackerAlert(", " Is Supected To Be Attempting Health Hacks"),
    ];

    public string getMessageHeader() => Header.Length > 0 ? Header : FindTemplate()?.Header ?? Header;

    public string getMessageContent() => Content.Length > 0 ? Content : FindTemplate()?.Content ?? Content;

    public void getMessageHeaderAndContents(out string header, out string content)
    {
        header = getMessageHeader();
        content = getMessageContent();
    }

    /// <summary>
    /// The template that fills this message's empty texts. A pointer outside its table (a message from a
    /// newer server, or a damaged one) has none, and the message shows its own texts.
    /// </summary>
    private Msg? FindTemplate()
    {
        var table = PointerType switch
        {
            MessagePointerTypes.ServerInfo => ServerInfoTemplates,
            MessagePointerTypes.HLog => HLogTemplates,
            _ => null,
        };
        return table is not null && PointerTemplate < table.Length ? table[PointerTemplate] : null;
    }

    private static Msg Template(string header, string content) => new() { Header = header, Content = content };
}
