using Engine.Scenes;

namespace Game.App;

/// <summary>
/// Saves one frame of each scene a few frames after it first loads, named after the scene, so that an automated
/// run can see what a scene shows before it settles (a loading screen over a fresh map, say).
/// </summary>
internal sealed class SceneShots
{
    /// <summary>Frames drawn after the load before the shot: enough for the scene's first frame to be on screen.</summary>
    public const int FramesAfterLoad = 5;

    private readonly string _folder;
    private readonly Dictionary<string, int> _due = [];
    private readonly HashSet<string> _taken = [];
    private int _framesDrawn;

    public SceneShots(string folder) => _folder = folder;

    /// <summary>Notes a scene load; a scene already shot is not shot again.</summary>
    public void SceneLoaded(string sceneName)
    {
        if (!_taken.Contains(sceneName))
            _due.TryAdd(sceneName, _framesDrawn + FramesAfterLoad);
    }

    /// <summary>Whether a shot falls due at frame <paramref name="frame"/> (counted from 1), so that frame must be drawn.</summary>
    public bool IsDue(int frame) => _due.Values.Any(due => frame >= due);

    /// <summary>Counts a frame and writes every shot now due, each through <paramref name="capturePng"/>.</summary>
    public void FrameDrawn(Func<byte[]> capturePng)
    {
        _framesDrawn++;
        foreach (var (scene, due) in _due.ToArray())
        {
            if (_framesDrawn < due)
                continue;
            File.WriteAllBytes(Path.Combine(_folder, scene + ".png"), capturePng());
            _due.Remove(scene);
            _taken.Add(scene);
        }
    }

    /// <summary>Follows <paramref name="scenes"/> from now on; the frame loop then calls <see cref="FrameDrawn"/>.</summary>
    public static SceneShots Follow(SceneManager scenes, string folder)
    {
        Directory.CreateDirectory(folder);
        var shots = new SceneShots(folder);
        scenes.SceneLoaded += (scene, _) => shots.SceneLoaded(scene.Name);
        return shots;
    }
}
