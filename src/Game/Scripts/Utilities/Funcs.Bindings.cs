using Controls;

namespace Utilities;

public partial class Funcs
{
    /// <summary>Gives <paramref name="control"/>'s slot <paramref name="index"/> the saved bindings; a text without a binding list changes nothing.</summary>
    public static void LoadBindingsFromJson(buttonCustomizer control, int index, string json)
    {
        if (BindingSave.Read(json) is not { } action)
            return;
        control.Keys[index].Disable();
        control.Keys[index] = action;
    }
}
