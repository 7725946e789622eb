using Utilities;

namespace Game.Tests.Scripts.Utilities;

/// <summary>Which addresses the game hands to the system's browser: a server names them, so only web addresses go.</summary>
public class WebLinksTests
{
    [Theory]
    [InlineData("https://example.com/update", true)]
    [InlineData("http://example.com", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("example.com/update", false)]
    [InlineData("https://", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_an_absolute_web_address_is_opened(string? address, bool opened)
    {
        Assert.Equal(opened, WebLinks.IsWebAddress(address));
        // A refused address never reaches the opener.
        if (!opened)
            Assert.False(WebLinks.GoToURL(address));
    }
}
