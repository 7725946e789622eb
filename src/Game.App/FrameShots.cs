using System.Globalization;

namespace Game.App;

/// <summary>
/// Frames an automated run saves on its way, from <c>GAME_FRAME_SHOTS=file@frame</c>: the frame drawn as that frame
/// (counted from 1, as scripted clicks are) is saved there as PNG, so that one run can show every screen of a road.
/// Several shots are separated by ';'.
/// </summary>
internal sealed class FrameShots
{
    public const string Variable = "GAME_FRAME_SHOTS";

    private readonly Dictionary<int, List<string>> _byFrame = [];
    private int _framesDrawn;

    private FrameShots(IEnumerable<(string File, int Frame)> shots)
    {
        foreach (var (file, frame) in shots)
        {
            if (!_byFrame.TryGetValue(frame, out var files))
                _byFrame[frame] = files = [];
            files.Add(file);
        }
    }

    /// <summary>Reads the variable through <paramref name="getVariable"/>; throws <see cref="FormatException"/> on a bad value.</summary>
    public static FrameShots? FromEnvironment(Func<string, string?> getVariable)
    {
        var value = getVariable(Variable);
        if (string.IsNullOrEmpty(value))
            return null;

        return new FrameShots(value.Split(';').Select(Parse));

        static (string, int) Parse(string shot)
        {
            // The frame follows the last '@', so a file name may hold one too.
            var at = shot.LastIndexOf('@');
            if (at > 0 && int.TryParse(shot.AsSpan(at + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var frame) && frame >= 1)
                return (shot[..at], frame);

            throw new FormatException($"{Variable} takes shots as file@frame (frame 1 or more), separated by ';'; \"{shot}\" is not one.");
        }
    }

    /// <summary>The files due after each frame, by frame.</summary>
    public IReadOnlyDictionary<int, List<string>> Due => _byFrame;

    /// <summary>Whether a shot is taken of frame <paramref name="frame"/> (counted from 1), so that frame must be drawn.</summary>
    public bool IsDue(int frame) => _byFrame.ContainsKey(frame);

    /// <summary>Begins the line that tells how many draw calls a shot frame made: the frame, then the calls.</summary>
    public const string DrawsLinePrefix = "Shot frame draws: ";

    /// <summary>The draw calls of the frame just drawn, written out for each shot frame when set.</summary>
    public Func<int>? DrawCount { get; set; }

    /// <summary>Counts a frame and writes the shots due at it, each through <paramref name="capturePng"/>.</summary>
    public void FrameDrawn(Func<byte[]> capturePng)
    {
        _framesDrawn++;
        if (!_byFrame.TryGetValue(_framesDrawn, out var files))
            return;
        if (DrawCount is { } draws)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{DrawsLinePrefix}{_framesDrawn} {draws()}"));
        var png = capturePng();
        foreach (var file in files)
            File.WriteAllBytes(file, png);
    }
}
