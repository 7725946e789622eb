using System.Diagnostics;
using System.Globalization;
using Engine.Desktop;
using Engine.Rendering;
using Engine.UI;
using Game.Benchmarks.Match;

namespace Game.Benchmarks.Rendering;

/// <summary>
/// A match on a built-in map with 16 soldiers walking, drawn in a 1280x720 window as the game draws it (the match's
/// loops, the scene through the match camera, the HUD, the buffer swap), and the timing the window benches share:
/// blocks of frames of two kinds in turn at each quality level, all in one process, so that every kind sees the same
/// load of a shared machine. Needs a display; a virtual one will do.
/// </summary>
internal sealed class MatchWindow : IDisposable
{
    /// <summary>The map measured when none is named; a process measures one map, since a match scene loads once per process.</summary>
    public const string DefaultMap = "OldTown";

    private const int Soldiers = 16;
    private const int WarmupFrames = 60;
    private const int FramesPerBlock = 20;
    private const int Rounds = 15;

    /// <summary>The quality levels measured: the lowest, then the highest.</summary>
    public static readonly int[] QualityLevels = [3, 0];

    private readonly DesktopWindow _window;
    private readonly UiPainter _painter;
    private readonly MatchQuality _quality;

    public MatchWindow(string title, string map, bool countsFrames = false)
    {
        Map = map;
        _window = DesktopWindow.Open(new WindowSettings(title, 1280, 720, VSync: false));
        Match = new ClientMatch(Soldiers, map);
        Renderer = new SceneRenderer(Match.Loop.Scenes) { CountsFrames = countsFrames };
        _painter = new UiPainter(UISystem.Of(Match.Loop.Scenes));
        Match.Loop.Render += Renderer.Draw;
        _painter.Attach(Match.Loop);
        _quality = new MatchQuality(Match);
    }

    public string Map { get; }

    public ClientMatch Match { get; }

    public SceneRenderer Renderer { get; }

    /// <summary>The first line of a bench's report: what was drawn and how often.</summary>
    public string Heading => $"{Map}, {Soldiers} soldiers, 1280x720, {Rounds} rounds of {FramesPerBlock} frames of each kind";

    /// <summary>
    /// Times the frames of the two kinds that <paramref name="switchTo"/> puts the match in (false, then true), in
    /// blocks at each quality level, round after round, after frames at each level to warm up. The first frame after
    /// a switch is not timed: it uploads and sorts anew, which is not what a player sees after. <paramref name="afterBlock"/>
    /// hears of each block's end, by round, level and kind. Gives the frame times in milliseconds by level and kind.
    /// </summary>
    public Dictionary<int, (List<double> Off, List<double> On)> TimeBlocks(Action<bool> switchTo, Action<int, int, bool>? afterBlock = null, int[]? levels = null) =>
        TimeBlocks(switchTo, afterBlock, floor: null, levels).ToDictionary(pair => pair.Key, pair => (pair.Value.Off, pair.Value.On));

    /// <summary>
    /// As <see cref="TimeBlocks(Action{bool}, Action{int, int, bool}?)"/>, and when <paramref name="floor"/> is given,
    /// a block of frames drawn by it alone after each level's two kinds, timed the same way into the third list;
    /// at <paramref name="levels"/> when given, else at <see cref="QualityLevels"/>.
    /// </summary>
    public Dictionary<int, (List<double> Off, List<double> On, List<double> Floor)> TimeBlocks(Action<bool> switchTo, Action<int, int, bool>? afterBlock, Action? floor, int[]? levels = null) =>
        TimeKinds(2, kind => switchTo(kind == 1), afterBlock is null ? null : (round, level, kind) => afterBlock(round, level, kind == 1), floor, levels)
            .ToDictionary(pair => pair.Key, pair => (pair.Value[0], pair.Value[1], pair.Value[2]));

    /// <summary>
    /// Times the frames of <paramref name="kinds"/> kinds that <paramref name="switchTo"/> puts the match in, in
    /// blocks at each quality level (<paramref name="levels"/> when given, else <see cref="QualityLevels"/>), kind
    /// after kind, round after round, after frames at each level to warm up, and when <paramref name="floor"/> is
    /// given a block drawn by it alone after each level's kinds. Gives each level's frame times in milliseconds, a
    /// list a kind and the floor's last.
    /// </summary>
    public Dictionary<int, List<double>[]> TimeKinds(int kinds, Action<int> switchTo, Action<int, int, int>? afterBlock, Action? floor, int[]? levels = null)
    {
        levels ??= QualityLevels;
        foreach (var level in levels)
        {
            _quality.Apply(level);
            for (var frame = 0; frame < WarmupFrames; frame++)
                _window.RunFrame(Match.Frame);
        }

        var times = levels.ToDictionary(level => level, _ => Enumerable.Range(0, kinds + 1).Select(_ => new List<double>()).ToArray());
        var clock = new Stopwatch();
        for (var round = 0; round < Rounds; round++)
        {
            foreach (var level in levels)
            {
                _quality.Apply(level);
                for (var kind = 0; kind < kinds; kind++)
                {
                    switchTo(kind);
                    TimeBlock(() => _window.RunFrame(Match.Frame), times[level][kind], clock);
                    afterBlock?.Invoke(round, level, kind);
                }

                if (floor is not null)
                    TimeBlock(() => _window.DrawFrame(floor), times[level][kinds], clock);
            }
        }

        return times;
    }

    // The first frame of a block is run untimed, as the block's warm-up. The match's frames run as the game runs
    // them, each picture shown as the next frame draws; the floor's as the drawing library alone draws a frame.
    private static void TimeBlock(Action frame, List<double> into, Stopwatch clock)
    {
        frame();
        for (var i = 0; i < FramesPerBlock; i++)
        {
            clock.Restart();
            frame();
            into.Add(clock.Elapsed.TotalMilliseconds);
        }
    }

    /// <summary>
    /// Whether the options turn the main camera's occlusion culling on (as a first start leaves them) each time a
    /// level is applied; a run that hides scenery renderers to see what they show turns it off, as the houses'
    /// occluders would stay behind their hidden walls.
    /// </summary>
    public bool OcclusionCulling { get => _quality.OcclusionCulling; set => _quality.OcclusionCulling = value; }

    /// <summary>Puts the match at a quality level as the options do.</summary>
    public void ApplyLevel(int level) => _quality.Apply(level);

    /// <summary>
    /// Draws the scene as it stands, the match not stepped and without the HUD, saves the frame as a PNG at
    /// <paramref name="path"/> and gives its pixels, four bytes each.
    /// </summary>
    public unsafe byte[] Picture(string path)
    {
        byte[] pixels = [];
        _window.DrawFrame(() =>
        {
            Renderer.Draw();
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            var image = Raylib_cs.Raylib.LoadImageFromScreen();
            try
            {
                pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
                Raylib_cs.Raylib.ExportImage(image, path);
            }
            finally
            {
                Raylib_cs.Raylib.UnloadImage(image);
            }
        });
        return pixels;
    }

    /// <summary>
    /// Puts the match at a quality level and lets the soldiers walk some frames as the game draws them, untimed;
    /// the level is set again after, as the options a first start stored are read back a second into the match.
    /// </summary>
    public void WalkAtLevel(int level)
    {
        _quality.Apply(level);
        for (var frame = 0; frame < WarmupFrames * 2; frame++)
            _window.RunFrame(Match.Frame);
        _quality.Apply(level);
        _window.RunFrame(Match.Frame);
    }

    /// <summary>
    /// Draws the scene as it stands, the match not stepped and without the HUD, counting at each screen pixel the
    /// fragments that passed the depth test (and those that failed it too, when <paramref name="depthFailsCount"/>);
    /// gives the counts, row by row from the top, and saves them as a grey picture at <paramref name="path"/> when given.
    /// </summary>
    public unsafe byte[] CountFragments(bool depthFailsCount, string? path)
    {
        byte[] counts = [];
        _window.DrawFrame(() =>
        {
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            StencilCount.Begin(depthFailsCount);
            Renderer.Draw();
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            var (width, height) = (Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight());
            counts = StencilCount.End(width, height);
            if (path is null)
                return;
            // A step of 40 a fragment: the sky's one is dark grey, six or more are white.
            var grey = counts.Select(c => (byte)Math.Min(255, c * 40)).ToArray();
            fixed (byte* data = grey)
            {
                var image = new Raylib_cs.Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedGrayscale };
                Raylib_cs.Raylib.ExportImage(image, path);
            }
        });
        return counts;
    }

    /// <summary>
    /// Times blocks with <paramref name="switchTo"/> turning the measured change off and on, and prints the heading
    /// and a table of each level's medians under the captions given; the difference is what the change saves when
    /// <paramref name="saves"/>, else what it costs, and its share is of the frame without it; at <paramref name="levels"/> when given.
    /// </summary>
    public void PrintOffAgainstOn(Action<bool> switchTo, string offCaption, string onCaption, string differenceCaption, bool saves, int[]? levels = null)
    {
        levels ??= QualityLevels;
        var times = TimeBlocks(switchTo, levels: levels);
        Console.WriteLine(Heading);
        Console.WriteLine($"| Quality level | {offCaption} median | {onCaption} median | {differenceCaption} | Share of the frame |");
        Console.WriteLine("|---|---:|---:|---:|---:|");
        foreach (var level in levels)
        {
            var (off, on) = (Percentile(times[level].Off, 0.5), Percentile(times[level].On, 0.5));
            var difference = saves ? off - on : on - off;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {level} | {off:0.00} ms | {on:0.00} ms | {difference:0.00} ms | {difference / off:P0} |"));
        }
    }

    /// <summary>The value below which <paramref name="share"/> of <paramref name="values"/> lie.</summary>
    public static double Percentile(List<double> values, double share)
    {
        var sorted = values.Order().ToArray();
        return sorted[Math.Min(sorted.Length - 1, (int)(share * sorted.Length))];
    }

    public void Dispose()
    {
        Match.Dispose();
        _painter.Dispose();
        Renderer.Dispose();
        _window.Dispose();
    }
}
