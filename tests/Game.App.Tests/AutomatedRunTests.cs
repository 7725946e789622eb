namespace Game.App.Tests;

public class AutomatedRunTests
{
    [Theory]
    [InlineData(null, null, null, null)]
    [InlineData("", "", null, null)]
    [InlineData("1", null, 1, null)]
    [InlineData("120", "", 120, null)]
    [InlineData("3", "shot.png", 3, "shot.png")]
    public void FromEnvironment_ReadsTheRunsWishes(string? frames, string? screenshot, int? exitAfter, string? screenshotPath)
    {
        var run = AutomatedRun.FromEnvironment(Variables(frames, screenshot));

        Assert.Equal(new AutomatedRun(exitAfter, screenshotPath), run);
    }

    [Theory]
    [InlineData("0", null)]
    [InlineData("-2", null)]
    [InlineData("1.5", null)]
    [InlineData("ten", null)]
    [InlineData(" 5", null)]
    [InlineData("99999999999", null)]
    [InlineData(null, "shot.png")] // a screenshot that no frame count would ever take
    public void FromEnvironment_RefusesWhatWouldNeverEnd(string? frames, string? screenshot) =>
        Assert.Throws<FormatException>(() => AutomatedRun.FromEnvironment(Variables(frames, screenshot)));

    [Theory]
    [InlineData(null, 1, false)]
    [InlineData(null, 100_000, false)]
    [InlineData(3, 2, false)]
    [InlineData(3, 3, true)]
    [InlineData(3, 4, true)]
    public void EndsAfter_TheRequestedFrame(int? exitAfter, int framesDrawn, bool ends) =>
        Assert.Equal(ends, new AutomatedRun(exitAfter, null).EndsAfter(framesDrawn));

    private static Func<string, string?> Variables(string? frames, string? screenshot) => name => name switch
    {
        AutomatedRun.ExitAfterFramesVariable => frames,
        AutomatedRun.ScreenshotVariable => screenshot,
        _ => null,
    };
}
