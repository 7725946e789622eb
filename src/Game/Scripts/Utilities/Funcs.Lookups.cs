using Engine.Input;

namespace Utilities;

public partial class Funcs
{
    /// <summary>
    /// A position followed by its English ordinal suffix ("1st", "22nd", "4th"); numbers ending in 11, 12 or 13 take
    /// "th", so a twelfth place reads "12th". Every screen that shows a finishing position uses this one routine.
    /// </summary>
    public static string NTP(string N)
    {
        if (string.IsNullOrEmpty(N))
            return N + "th";
        if (N.Length >= 2 && N[^2] == '1' && N[^1] is '1' or '2' or '3')
            return N + "th";
        return N[^1] switch
        {
            '1' => N + "st",
            '2' => N + "nd",
            '3' => N + "rd",
            _ => N + "th",
        };
    }

    // The keyboard shortcuts that the match loop tests through these are switched off: no key ever reports.
    public static bool GetKeyDown(Key key) => false;

    public static bool GetKey(Key key) => false;

    public static bool GetKeyUp(Key key) => false;
}
