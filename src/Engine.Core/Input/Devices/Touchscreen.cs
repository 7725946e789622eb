using System.Numerics;

namespace Engine.Input;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>One finger on the screen, from the update it touched down until the update after it lifted.</summary>
public sealed class Finger
{
    internal Finger(int id, Vector2 position, double time)
    {
        Id = id;
        ScreenPosition = position;
        StartPosition = position;
        StartTime = time;
    }

    public int Id { get; }

    public TouchPhase Phase { get; internal set; } = TouchPhase.Began;

    public Vector2 ScreenPosition { get; internal set; }

    public Vector2 StartPosition { get; }

    /// <summary>Movement since the previous input update.</summary>
    public Vector2 Delta { get; internal set; }

    public double StartTime { get; }

    /// <summary>False from the update in which the finger lifted or was cancelled.</summary>
    public bool IsActive => Phase is not (TouchPhase.Ended or TouchPhase.Canceled);
}

/// <summary>
/// Fingers by id. The backend reports touches as they happen; each input update turns them into phases and raises
/// <see cref="FingerDown"/>, <see cref="FingerMove"/> and <see cref="FingerUp"/> in finger order. Its controls
/// <c>press</c> and <c>position</c> follow the first finger down.
/// </summary>
public sealed class Touchscreen : InputDevice
{
    public const string LayoutName = "Touchscreen";

    private readonly Dictionary<int, Report> _reports = [];
    private readonly List<Finger> _fingers = [];

    public Touchscreen(string name = LayoutName)
        : base(LayoutName, name)
    {
        AddButton("press", () => Primary is { IsActive: true });
        AddVector2("position", () => Primary?.ScreenPosition ?? Vector2.Zero, noisy: true);
    }

    public event Action<Finger>? FingerDown;

    public event Action<Finger>? FingerMove;

    public event Action<Finger>? FingerUp;

    /// <summary>The fingers of the last update, lifted ones included for the update in which they lifted.</summary>
    public IReadOnlyList<Finger> Fingers => _fingers;

    public IEnumerable<Finger> ActiveFingers => _fingers.Where(f => f.IsActive);

    private Finger? Primary => _fingers.Count > 0 ? _fingers[0] : null;

    public void Press(int id, Vector2 position) => _reports[id] = new Report(position, Lifted: false, Canceled: false);

    public void Move(int id, Vector2 position)
    {
        if (_reports.TryGetValue(id, out var report) && !report.Lifted)
        {
            _reports[id] = report with { Position = position };
        }
    }

    public void Release(int id)
    {
        if (_reports.TryGetValue(id, out var report))
        {
            _reports[id] = report with { Lifted = true };
        }
    }

    /// <summary>Ends a touch that the system took away (focus loss): it ends with <see cref="TouchPhase.Canceled"/>.</summary>
    public void Cancel(int id)
    {
        if (_reports.TryGetValue(id, out var report))
        {
            _reports[id] = report with { Lifted = true, Canceled = true };
        }
    }

    public bool IsTouching(int id) => _reports.TryGetValue(id, out var report) && !report.Lifted;

    internal void Advance(double time)
    {
        _fingers.RemoveAll(f => !f.IsActive);
        var changed = new List<(Finger Finger, Action<Finger>? Event)>();
        foreach (var finger in _fingers)
        {
            var report = _reports[finger.Id];
            finger.Delta = report.Position - finger.ScreenPosition;
            finger.ScreenPosition = report.Position;
            if (report.Lifted)
            {
                finger.Phase = report.Canceled ? TouchPhase.Canceled : TouchPhase.Ended;
                _reports.Remove(finger.Id);
                changed.Add((finger, FingerUp));
            }
            else
            {
                finger.Phase = finger.Delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
                if (finger.Phase == TouchPhase.Moved)
                {
                    changed.Add((finger, FingerMove));
                }
            }
        }

        foreach (var (id, report) in _reports)
        {
            if (_fingers.All(f => f.Id != id))
            {
                // A touch that lifted before this update still begins here and ends in the next one.
                var finger = new Finger(id, report.Position, time);
                _fingers.Add(finger);
                changed.Add((finger, FingerDown));
            }
        }

        foreach (var (finger, raise) in changed)
        {
            raise?.Invoke(finger);
        }
    }

    private readonly record struct Report(Vector2 Position, bool Lifted, bool Canceled);
}
