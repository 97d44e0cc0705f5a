using System.Text.Json;

namespace Fizzaro.Engine;

/// The JSON field serializer: public fields by exact name, compact output in field order, unknown members
/// ignored, missing members left empty, and a member whose JSON kind does not fit its field left empty.
/// Malformed JSON text throws JsonException. Thread-safe.
public static class JsonUtility
{
    // One immutable options instance: building options per call is two orders of magnitude slower.
    private static readonly JsonSerializerOptions Options = CreateOptions();

    public static string ToJson(object? value) =>
        value is null ? "{}" : JsonSerializer.Serialize(value, value.GetType(), Options);

    public static T? FromJson<T>(string json) => JsonSerializer.Deserialize<T>(json, Options);

    public static object? FromJson(string json, Type type) => JsonSerializer.Deserialize(json, type, Options);

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = false,
            PropertyNamingPolicy = null,
            PropertyNameCaseInsensitive = false,
            NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
        };
        options.Converters.Add(new FieldObjectConverterFactory());
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }
}
