using System.Text.Json;

namespace BrambleRun.Platform.Content;

/// <summary>
/// Checks names that content uses to call code (button operations, messages) when the file is read. Which object
/// receives the call is only known in play, so the check asks whether any component type could answer; that
/// catches the misspelt name, the usual mistake, at load with the file and place.
/// </summary>
internal static class ByNameChecks
{
    /// <summary>The problem with a button binding's JSON, or null.</summary>
    public static string? Binding(ComponentTypes types, JsonElement json)
    {
        string? Text(string key) => json.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        var method = Text("method");
        if (string.IsNullOrEmpty(method))
        {
            return "a binding names its operation: {\"method\": \"Name\"}";
        }

        var argument = Text("argument");
        var component = Text("component");
        if (component != null)
        {
            var type = types.Resolve(component, out var unknown);
            if (type == null)
            {
                return unknown;
            }

            return UiCallCache.Lookup(type, method, argument, out var problem) == null ? $"{type.Name} has {problem}" : null;
        }

        return types.Answers($"ui:{method}:{argument}", type => UiCallCache.Lookup(type, method, argument, out _) != null)
            ? null
            : $"no component has a public operation {method}({(argument == null ? string.Empty : "one argument")}) for this binding";
    }

    /// <summary>The problem with a message name, or null.</summary>
    public static string? Message(ComponentTypes types, string name) =>
        name.Length == 0 || types.Answers($"message:{name}", type => MessageCache.Lookup(type, name) != null)
            ? null
            : $"no component has an operation '{name}' to receive this message";
}
