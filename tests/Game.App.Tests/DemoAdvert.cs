using System.Globalization;

namespace Game.App.Tests;

/// <summary>
/// The demo advert that a match's end shows over its board, full-screen: "Watch To The End" in the accent over
/// "Close", both 320 wide and 44 high in the middle of the screen.
/// </summary>
internal static class DemoAdvert
{
    public const int X = 640, WatchY = 380, CloseY = 440;

    /// <summary>A scripted click on the advert's "Close" at <paramref name="frame"/>.</summary>
    public static string CloseAt(int frame) => string.Create(CultureInfo.InvariantCulture, $"{X},{CloseY}@{frame}");
}
