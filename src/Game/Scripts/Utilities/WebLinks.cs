using System.Diagnostics;

namespace Utilities;

/// <summary>
/// Opens a web address in the system's browser. The address may come from a server, so only an absolute http or
/// https address is opened, and it goes to the system's opener as one argument, never through a shell.
/// </summary>
public static class WebLinks
{
    /// <summary>Whether <paramref name="address"/> is a web address the game opens; anything else is refused.</summary>
    public static bool IsWebAddress(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
        && uri.Host.Length > 0;

    /// <summary>Opens the address in the system's browser; false, with a warning, for an address it refuses or an opener that fails.</summary>
    public static bool GoToURL(string? address)
    {
        if (!IsWebAddress(address))
        {
            Engine.Diagnostics.Log.Warning("Not Opening The Link " + address + " : It Is No Web Address");
            return false;
        }
        var start = OperatingSystem.IsWindows() ? new ProcessStartInfo(address!) { UseShellExecute = true }
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false, ArgumentList = { address! } };
        try
        {
            using Process? opener = Process.Start(start);
            return opener is not null;
        }
        catch (Exception failure) when (failure is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Engine.Diagnostics.Log.Warning("Opening The Link " + address + " Failed : " + failure.Message);
            return false;
        }
    }
}
