using System.Runtime.ExceptionServices;
using Engine.Diagnostics;
using Engine.Networking.HostClient;

namespace Game.Tests.Fuzz;

/// <summary>
/// Watches every catch a message can end in (the dispatcher's per-message catch, the bulk reader's per-block catch,
/// the server frame's passes and the host/client layer's handler guard) while it is open on this thread. A refusal
/// is deliberate when the game's own code throws it: the readers' invalid-data or end-of-payload error, or a
/// handler's own invalid-operation error for a request its sender's state does not allow. Anything the runtime
/// raises (an index, a key or a null) is a fault, and is kept with the stack of the throw.
/// </summary>
internal sealed class CatchWatch : IDisposable, ILogSink
{
    private const string DispatcherLine = "Error While Processing Base Message With Tag : ";
    private const string FramePassLine = "Server Update Failed At ";

    private static readonly System.Reflection.Assembly[] OwnCode = [typeof(ServerBase).Assembly, typeof(Engine.Networking.MessageReader).Assembly];

    private readonly int _thread = Environment.CurrentManagedThreadId;
    private readonly HashSet<string> _kinds = [];
    private readonly NetworkHost _host;
    private readonly IDisposable _redirect;
    private Exception? _lastThrown;

    public CatchWatch(NetworkHost host)
    {
        _host = host;
        _redirect = Log.RedirectThread(this);
        AppDomain.CurrentDomain.FirstChanceException += OnThrown;
        _host.HandlerFailed += OnHandlerFailed;
    }

    /// <summary>What is being delivered, named in every fault found meanwhile.</summary>
    public string Context { get; set; } = "";

    /// <summary>
    /// One entry per kind of fault (what was caught and the frame that threw it), in the order found: the first
    /// context it was found in and the stack of the throw.
    /// </summary>
    public List<string> Faults { get; } = [];

    /// <summary>Deliberate refusals seen, for a sanity check that the messages reached their handlers.</summary>
    public int Refusals { get; private set; }

    public static bool IsRefusal(Exception exception) =>
        exception is InvalidDataException or EndOfStreamException
        || (exception.GetType() == typeof(InvalidOperationException) && OwnCode.Contains(exception.TargetSite?.DeclaringType?.Assembly));

    public void Write(LogLevel level, string message, Exception? exception)
    {
        if (exception != null)
        {
            if (IsRefusal(exception))
                Refusals++;
            else
                Fault(exception.GetType().Name, exception.GetType().Name + " : " + exception.Message, exception.StackTrace);
        }
        else if (message.StartsWith(DispatcherLine, StringComparison.Ordinal))
        {
            // tag : name : exception type : message, of the exception thrown last on this thread
            string[] parts = message[DispatcherLine.Length..].Split(" : ", 4);
            if (parts.Length == 4 && _lastThrown is { } thrown && thrown.GetType().Name == parts[2] && thrown.Message == parts[3] && IsRefusal(thrown))
                Refusals++;
            else
                Fault(parts.Length == 4 ? parts[1] + " " + parts[2] : message, message, _lastThrown?.StackTrace);
        }
        else if (message.StartsWith(FramePassLine, StringComparison.Ordinal))
        {
            Fault(FramePassLine, message, _lastThrown?.StackTrace);
        }
    }

    public void Dispose()
    {
        _host.HandlerFailed -= OnHandlerFailed;
        AppDomain.CurrentDomain.FirstChanceException -= OnThrown;
        _redirect.Dispose();
    }

    /// <summary>A fault that <see cref="Write"/> or the soldier checks found, kept once per kind and throwing frame.</summary>
    public void Fault(string kind, string what, string? stack = null)
    {
        string thrower = stack?.Split(Environment.NewLine, 2)[0].Trim() ?? "";
        if (_kinds.Add(kind + " " + thrower))
            Faults.Add(Context + " : " + what + Environment.NewLine + stack);
    }

    private void OnThrown(object? sender, FirstChanceExceptionEventArgs e)
    {
        if (Environment.CurrentManagedThreadId == _thread)
            _lastThrown = e.Exception;
    }

    private void OnHandlerFailed(object? sender, HandlerFailedEventArgs e) =>
        Fault("host/client layer", "the host/client layer caught " + e.Exception);
}
