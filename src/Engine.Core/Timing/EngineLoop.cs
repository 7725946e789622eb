using System.Runtime.CompilerServices;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.Threading;

namespace Engine.Timing;

/// <summary>
/// Runs frames. One frame: queued main-thread actions, input, network, scene loads in progress, fixed steps, Start and
/// Update, timers and routines, LateUpdate, end-of-frame routines, destruction of what was destroyed, render.
/// </summary>
/// <remarks>
/// The real app calls <see cref="RunFrame"/>, which measures the frame on the clock; tests call
/// <see cref="Step(float)"/> with the frame's length. The loop last constructed or stepped on a thread is that
/// thread's <see cref="Current"/>, which code outside components (and new scene objects) use to find it.
/// </remarks>
public sealed class EngineLoop
{
    [ThreadStatic]
    private static EngineLoop? t_current;

    // Engine services that hang off the scenes (physics) find the loop that steps them here.
    private static readonly ConditionalWeakTable<SceneManager, EngineLoop> s_byScenes = new();

    private double _lastFrameSeconds;

    /// <param name="clock">What measures the frames of <see cref="RunFrame"/>; the wall clock unless given.</param>
    /// <param name="random">The device's random stream; one seeded from the system's entropy unless given.</param>
    public EngineLoop(IClock? clock = null, Random? random = null)
    {
        Clock = clock ?? new StopwatchClock();
        Random = random ?? new Random();
        Time = new GameTime(Clock);
        Scenes = new SceneManager(Time);
        Assets = new AssetRegistry(Dispatcher);
        _lastFrameSeconds = Clock.Seconds;
        s_byScenes.Add(Scenes, this);
        MakeCurrent();
    }

    /// <summary>The loop that runs <paramref name="scenes"/>.</summary>
    internal static EngineLoop Of(SceneManager scenes) =>
        s_byScenes.TryGetValue(scenes, out var loop) ? loop : throw new InvalidOperationException("These scenes belong to no engine loop.");

    public static EngineLoop Current => t_current ?? throw new InvalidOperationException("No engine loop runs on this thread.");

    public static bool HasCurrent => t_current is not null;

    public IClock Clock { get; }

    /// <summary>
    /// This device's stream of random draws: game rules that draw at random draw from the stream of the device they
    /// run on, so a loop given a seeded stream plays the same draws on every run, while devices that share a process
    /// never take each other's draws.
    /// </summary>
    public Random Random { get; set; }

    public GameTime Time { get; }

    public SceneManager Scenes { get; }

    public MainThreadDispatcher Dispatcher { get; } = new();

    public AssetRegistry Assets { get; }

    /// <summary>Raised first in a frame, after queued actions: the input backends read their devices here.</summary>
    public event Action? Input;

    /// <summary>
    /// Raised after input: the network layer delivers what arrived since the last frame here, so that objects it
    /// spawns start and its messages reach components before this frame's fixed steps and updates.
    /// </summary>
    public event Action? Network;

    /// <summary>Raised before each fixed step's FixedUpdate callbacks: interpolated bodies return to their stepped pose here.</summary>
    public event Action? FixedStepping;

    /// <summary>Raised after each fixed step's FixedUpdate callbacks: physics steps here.</summary>
    public event Action? FixedStepped;

    /// <summary>
    /// Raised once a frame after its fixed steps, before its updates: interpolated bodies take the pose drawn between
    /// their last two steps here.
    /// </summary>
    public event Action? FixedStepsDone;

    /// <summary>Raised last in a frame: the renderer draws here.</summary>
    public event Action? Render;

    public void MakeCurrent() => t_current = this;

    /// <summary>The game asked to end; the platform layer closes the application once the frame is done.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the platform layer to close the application after this frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Frames a second the host should hold the loop to, as the game's options ask; 0 leaves the rate to the host.</summary>
    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set => _targetFrameRate = Math.Max(0, value);
    }

    private int _targetFrameRate;

    /// <summary>Runs one frame as long as the clock says passed since the previous one.</summary>
    public void RunFrame()
    {
        var now = Clock.Seconds;
        var delta = (float)(now - _lastFrameSeconds);
        _lastFrameSeconds = now;
        Step(delta);
    }

    /// <summary>Runs one frame of <paramref name="unscaledDeltaSeconds"/>.</summary>
    public void Step(float unscaledDeltaSeconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(unscaledDeltaSeconds);
        MakeCurrent();
        Time.BeginFrame(unscaledDeltaSeconds);
        Dispatcher.Drain();
        Raise(Input, nameof(Input));
        Raise(Network, nameof(Network));
        Scenes.AdvanceLoads();
        RunFixedSteps();
        Raise(FixedStepsDone, nameof(FixedStepsDone));
        Scenes.RunStarts();
        Scenes.RunUpdates();
        Scenes.Timers.Run();
        Scenes.RunDelayedDestroys();
        Scenes.Routines.RunFramePhase();
        Scenes.RunLateUpdates();
        Scenes.Routines.RunEndOfFramePhase();
        Scenes.RunDestroys();
        Raise(Render, nameof(Render));
    }

    /// <summary>Runs <paramref name="frames"/> frames of equal length.</summary>
    public void Step(int frames, float unscaledDeltaSeconds)
    {
        for (var i = 0; i < frames; i++)
        {
            Step(unscaledDeltaSeconds);
        }
    }

    private void RunFixedSteps()
    {
        var steps = 0;
        while (Time.FixedAccumulator >= Time.FixedDeltaTime)
        {
            if (steps == Time.MaxFixedStepsPerFrame)
            {
                // Falling further behind each frame would only make the next frame slower still.
                Time.FixedAccumulator %= Time.FixedDeltaTime;
                break;
            }

            Time.FixedAccumulator -= Time.FixedDeltaTime;
            Time.AdvanceFixed();
            Time.InFixedStep = true;
            try
            {
                Raise(FixedStepping, nameof(FixedStepping));
                Scenes.RunStarts();
                Scenes.RunFixedUpdates();
                Raise(FixedStepped, nameof(FixedStepped));
            }
            finally
            {
                Time.InFixedStep = false;
            }

            steps++;
        }
    }

    private static void Raise(Action? hook, string name)
    {
        try
        {
            hook?.Invoke();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"The {name} hook failed");
        }
    }
}
