using Engine.Input;

namespace Controls;

/// <summary>How keys are shown to the player: a binding's short form, a modifier composite's parts joined by " + ".</summary>
public static class BindingText
{
    public const string NoInput = "No Input Configured Yet";
    public const string NoInputs = "No Inputs Configured Yet";
    public const string Joiner = " + ";

    /// <summary>The keys of binding <paramref name="index"/> of <paramref name="action"/>; a part that does not exist reads empty.</summary>
    public static string Of(InputAction action, int index)
    {
        if (index < 0 || index >= action.Bindings.Count)
            return "";
        var binding = action.Bindings[index];
        var parts = binding.CompositeKind switch
        {
            "OneModifier" => 2,
            "TwoModifiers" => 3,
            _ => 0,
        };
        if (parts == 0)
            return InputControlPath.ToHumanReadableString(binding.EffectivePath);
        return string.Join(Joiner, Enumerable.Range(index + 1, parts).Select(i => i < action.Bindings.Count
            ? InputControlPath.ToHumanReadableString(action.Bindings[i].EffectivePath)
            : ""));
    }

    /// <summary>Whether a text shows no key at all: empty, or composite parts without keys.</summary>
    public static bool IsEmpty(string text) => text is "" or Joiner or " +  + ";

    /// <summary>The text a row shows: the keys, or what says there are none.</summary>
    public static string Shown(string text) => text switch
    {
        "" => NoInput,
        Joiner or " +  + " => NoInputs,
        _ => text,
    };

    /// <summary>
    /// The summary of a control's keys: each slot's first binding, separated by "  ,  ". Slots without keys are
    /// left out, separator and all, so a one-key control reads just its key.
    /// </summary>
    public static string Summary(IReadOnlyList<InputAction> slots)
    {
        var texts = slots.Where(slot => slot.Bindings.Count > 0).Select(slot => Of(slot, 0)).Where(text => !IsEmpty(text));
        return Shown(string.Join("  ,  ", texts));
    }
}
