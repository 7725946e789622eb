using Engine.Diagnostics;
using Engine.Scenes;

namespace Utilities;

/// <summary>
/// The client's utility class: number and angle arithmetic, small geometry, scene-object helpers, game lookups, file
/// and text helpers, and the client's log entry points. Everything is class-wide except the few instance operations,
/// which is why it is a component, one with no state of its own per instance.
/// </summary>
/// <remarks>
/// It lives in its own namespace because the server's <c>Functions.Funcs</c> shares its short name: server code
/// that says <c>Funcs</c> must never land here. Where a client routine is the same rule as a server codec, it forwards to <c>Functions.Funcs</c>, so
/// that a value packed on one side is unpacked by the same code on the other.
/// </remarks>
public partial class Funcs : Component
{
    // Client logging through these is switched off: callers must not depend on any output of them.
    public static void Log(object? obj)
    {
    }

    public static void LogWarning(object? obj)
    {
    }

    public static void LogError(object? obj)
    {
    }

    public static void LogError(object? obj, SceneObject? contex)
    {
    }

    public static void LogException(Exception e, SceneObject? contex)
    {
    }

    /// <summary>The one client log call that writes: the exception reaches the engine's log.</summary>
    public static void LogException(Exception e) => Engine.Diagnostics.Log.Exception(e, "Client exception");
}
