using Controls;
using Engine.Input;

namespace Utilities;

public static partial class Extensions
{
    /// <summary>The key slot's bindings as the layout store saves them.</summary>
    public static string SaveBindingsToJson(this InputAction action) => BindingSave.Write(action);
}
