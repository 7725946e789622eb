using Engine.Diagnostics;
using Newtonsoft.Json;

namespace Engine.Input;

/// <summary>
/// Binding overrides as JSON, so a player's rebound keys survive a restart:
/// <c>{"bindings":[{"action":"Map/Action","id":"…","path":"…","interactions":…,"processors":…}]}</c>.
/// Only bindings with an override are written; reading finds each binding by its action and id again.
/// </summary>
public static class BindingOverridesJson
{
    public static string SaveBindingOverridesAsJson(this InputAction action) => Save([action]);

    public static string SaveBindingOverridesAsJson(this InputActionMap map) => Save(map.Actions);

    public static void LoadBindingOverridesFromJson(this InputAction action, string json) => Load([action], json);

    public static void LoadBindingOverridesFromJson(this InputActionMap map, string json) => Load(map.Actions, json);

    public static string Save(IEnumerable<InputAction> actions)
    {
        var saved = new SavedOverrides();
        foreach (var action in actions)
        {
            foreach (var binding in action.Bindings.Where(b => b.HasOverrides))
            {
                saved.Bindings.Add(new SavedOverride
                {
                    Action = action.ToString(),
                    Id = binding.Id.ToString(),
                    Path = binding.OverridePath,
                    Interactions = binding.OverrideInteractions,
                    Processors = binding.OverrideProcessors,
                });
            }
        }

        return JsonConvert.SerializeObject(saved);
    }

    /// <summary>
    /// Applies the overrides in <paramref name="json"/>. Entries whose action or binding no longer exists are
    /// skipped; a text that is not such JSON is logged and changes nothing.
    /// </summary>
    public static void Load(IEnumerable<InputAction> actions, string json)
    {
        SavedOverrides? saved;
        try
        {
            saved = JsonConvert.DeserializeObject<SavedOverrides>(json);
        }
        catch (JsonException exception)
        {
            Log.Exception(exception, "Saved binding overrides could not be read");
            return;
        }

        var byName = actions.ToList();
        foreach (var entry in saved?.Bindings ?? [])
        {
            var action = byName.Find(a => string.Equals(a.ToString(), entry.Action, StringComparison.OrdinalIgnoreCase));
            if (action is null || !Guid.TryParse(entry.Id, out var id) || action.IndexOfBinding(id) is var index && index < 0)
            {
                continue;
            }

            action.RemoveBindingOverride(index);
            action.ApplyBindingOverride(index, entry.Path, entry.Interactions, entry.Processors);
        }
    }

    private sealed class SavedOverrides
    {
        [JsonProperty("bindings")]
        public List<SavedOverride> Bindings { get; set; } = [];
    }

    private sealed class SavedOverride
    {
        [JsonProperty("action")]
        public string? Action { get; set; }

        [JsonProperty("id")]
        public string? Id { get; set; }

        [JsonProperty("path")]
        public string? Path { get; set; }

        [JsonProperty("interactions")]
        public string? Interactions { get; set; }

        [JsonProperty("processors")]
        public string? Processors { get; set; }
    }
}
