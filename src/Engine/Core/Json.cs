using System.Text.Json;
using System.Text.Json.Serialization;

namespace Lantern.Core;

/// <summary>The JSON serializer for plain records: public fields by name, lists and arrays, floats that
/// read back to the same value. Unknown names are ignored, missing ones keep their defaults.</summary>
public static class Json
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        PropertyNameCaseInsensitive = false,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        Converters = { new JsonStringEnumConverter() },
    };

    private static readonly JsonSerializerOptions Pretty = new(Options) { WriteIndented = true };

    public static string ToJson(object value, bool pretty = false) =>
        JsonSerializer.Serialize(value, value.GetType(), pretty ? Pretty : Options);

    /// <summary>Reads a record; throws <see cref="JsonException"/> naming the fault for text that isn't one.</summary>
    public static T FromJson<T>(string text) =>
        JsonSerializer.Deserialize<T>(text, Options) ?? throw new JsonException("The JSON text holds null.");

    public static object FromJson(string text, Type type) =>
        JsonSerializer.Deserialize(text, type, Options) ?? throw new JsonException("The JSON text holds null.");
}
