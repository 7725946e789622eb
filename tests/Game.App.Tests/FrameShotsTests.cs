/*
 * Checks that a list of file@frame shots, separated by semicolons, is parsed into files grouped by
 * frame or refused with a FormatException, and that each picture is written when the count of
 * FrameDrawn calls reaches its frame.
 */
namespace Game.App.Tests;

public class FrameShotsTests
{
    public static TheoryData<string?, (string File, int Frame)[]> Shots => new()
    {
        { null, [] },
        { "", [] },
        { "menu.png@700", [("menu.png", 700)] },
        // The frame follows the last '@'; two shots may share a frame.
        { "a@b.png@3;c.png@12;d.png@3", [("a@b.png", 3), ("d.png", 3), ("c.png", 12)] },
    };

    [Theory]
    [MemberData(nameof(Shots))]
    public void FromEnvironment_ReadsEveryShot(string? value, (string File, int Frame)[] expected)
    {
        var shots = FrameShots.FromEnvironment(name => name == FrameShots.Variable ? value : null);

        // Flattened by ascending frame, keeping the listed order within one, so d.png@3 comes
        // before c.png@12. A null result counts as no shots.
        var read = shots?.Due.OrderBy(due => due.Key).SelectMany(due => due.Value.Select(file => (file, due.Key))).ToArray() ?? [];
        Assert.Equal(expected, read);
    }

    [Theory]
    [InlineData("menu.png")] // no frame
    [InlineData("@3")] // no file
    [InlineData("menu.png@0")] // frames count from 1
    [InlineData("menu.png@-1")]
    [InlineData("menu.png@two")]
    [InlineData("menu.png@2;")] // an empty shot after the separator
    public void FromEnvironment_RefusesWhatIsNotAShot(string value) =>
        Assert.Throws<FormatException>(() => FrameShots.FromEnvironment(name => name == FrameShots.Variable ? value : null));

    [Fact]
    public void FrameDrawn_SavesEachShotAsItsFrameIsDrawn()
    {
        var folder = Directory.CreateTempSubdirectory("frame-shots-test-");
        try
        {
            string first = Path.Combine(folder.FullName, "first.png"), second = Path.Combine(folder.FullName, "second.png");
            var shots = FrameShots.FromEnvironment(_ => $"{first}@2;{second}@3")!;
            // Counts how often a picture is asked for, not how many frames are drawn.
            byte frame = 0;
            // Sorted because GetFiles promises no order.
            string[] Taken() => [.. Directory.GetFiles(folder.FullName).Select(Path.GetFileName).Order()!];

            shots.FrameDrawn(() => [++frame]);
            // Listed now, before the later frames write their files.
            var afterOne = Taken();
            shots.FrameDrawn(() => [++frame]);
            shots.FrameDrawn(() => [++frame]);

            Assert.Empty(afterOne);
            Assert.Equal(["first.png", "second.png"], Taken());
            // Frame 1 has no shot, so its delegate is not called: frame 2 yields byte 1 and frame
            // 3 byte 2.
            Assert.Equal([1], File.ReadAllBytes(first));
            Assert.Equal([2], File.ReadAllBytes(second));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
