using Engine.Input;
using Newtonsoft.Json;

namespace Controls;

/// <summary>The saved bindings of one key slot, as the layout store keeps them: one JSON line per slot.</summary>
public sealed class BindingSave
{
    public const int Plain = 0;
    public const int OneModifier = 1;
    public const int TwoModifiers = 2;

    /// <summary>Null when a stored text has no binding list.</summary>
    public List<JsonBindings>? bindings;

    /// <summary>One binding of the action in binding order, composite heads and parts alike.</summary>
    public sealed class JsonBindings
    {
        public int CompositType;
        public string? action = "";
        public string? id = "";
        public string? path = "";
        public string? interactions = "";
        public string? processors = "";
        public string? groups = "";
    }

    /// <summary>Every binding of <paramref name="action"/>, with its overrides where it has them.</summary>
    public static string Write(InputAction action)
    {
        var save = new BindingSave { bindings = [] };
        foreach (var binding in action.Bindings)
        {
            save.bindings!.Add(new JsonBindings
            {
                CompositType = binding.CompositeKind switch
                {
                    "TwoModifiers" => TwoModifiers,
                    "OneModifier" => OneModifier,
                    _ => Plain,
                },
                action = binding.Action,
                id = binding.Id.ToString(),
                path = binding.EffectivePath,
                interactions = binding.EffectiveInteractions,
                processors = binding.EffectiveProcessors,
                groups = binding.Groups,
            });
        }
        return JsonConvert.SerializeObject(save);
    }

    /// <summary>
    /// A new action with the saved bindings, or null when <paramref name="json"/> holds no binding list (the slot
    /// then keeps its action). A damaged text, or a composite whose parts are missing, also counts as none.
    /// </summary>
    public static InputAction? Read(string? json)
    {
        if (string.IsNullOrEmpty(json))
            return null;
        List<JsonBindings>? entries;
        try
        {
            entries = JsonConvert.DeserializeObject<BindingSave>(json)?.bindings;
        }
        catch (JsonException)
        {
            return null;
        }
        if (entries is null)
            return null;
        var action = new InputAction();
        for (var i = 0; i < entries.Count;)
        {
            var entry = entries[i];
            if (entry is null)
                return null;
            if (entry.CompositType == Plain)
            {
                action.AddBinding(entry.path, entry.interactions, entry.processors, entry.groups);
                i++;
                continue;
            }
            string[] parts = entry.CompositType == OneModifier ? ["modifier", "binding"] : ["modifier1", "modifier2", "binding"];
            if (i + parts.Length >= entries.Count)
                return null;
            var composite = action.AddCompositeBinding(entry.CompositType == OneModifier ? "OneModifier" : "TwoModifiers", entry.interactions, entry.processors);
            for (var p = 0; p < parts.Length; p++)
            {
                var part = entries[i + 1 + p];
                if (part is null)
                    return null;
                composite = composite.With(parts[p], part.path, part.groups, part.processors);
            }
            i += parts.Length + 1;
        }
        return action;
    }
}
