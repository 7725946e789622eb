namespace Game.Benchmarks.Rendering;

/// <summary>How two pictures of four bytes a pixel differ: in how many pixels, and in how many by more than one step.</summary>
internal static class PictureDifference
{
    public static (int Differ, int Off) Count(byte[] one, byte[] other)
    {
        var (differ, off) = (0, 0);
        for (var i = 0; i + 3 < Math.Min(one.Length, other.Length); i += 4)
        {
            var most = Math.Max(Math.Abs(one[i] - other[i]), Math.Max(Math.Abs(one[i + 1] - other[i + 1]), Math.Abs(one[i + 2] - other[i + 2])));
            differ += most > 0 ? 1 : 0;
            off += most > 1 ? 1 : 0;
        }

        return (differ, off);
    }
}
