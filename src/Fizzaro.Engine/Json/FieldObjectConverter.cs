/*
 * Converts T to and from a JSON object by reflection over its public fields. Both directions walk
 * the same field list and pass each value back to the serializer with the same options, so nested
 * objects come through converters of this kind too.
 */
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Fizzaro.Engine;

internal sealed class FieldObjectConverter<T> : JsonConverter<T>
{
    /// <summary>
    /// Readonly fields and those marked NonSerialized are left out, in reading as well as writing.
    /// </summary>
    private readonly FieldInfo[] _fields = Array.FindAll(
        typeof(T).GetFields(BindingFlags.Instance | BindingFlags.Public),
        static f => !f.IsInitOnly && !f.IsDefined(typeof(NonSerializedAttribute)));

    public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // Takes in the whole value even if it is then rejected, since the serializer requires a
        // converter to consume exactly one value.
        using var document = JsonDocument.ParseValue(ref reader);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            // A payload of another kind (an array where an object is expected) leaves the member empty.
            return default;
        }
        // Kept as object so that a struct T stays in one box; SetValue on a T variable would fill
        // a temporary copy.
        object target = Activator.CreateInstance<T>()!;
        foreach (var field in _fields)
        {
            if (!root.TryGetProperty(field.Name, out var member))
            {
                continue;
            }
            try
            {
                field.SetValue(target, member.Deserialize(field.FieldType, options));
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
            {
                // Kind mismatch (e.g. an array where text is expected): the field stays empty.
            }
        }
        return (T)target;
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        foreach (var field in _fields)
        {
            writer.WritePropertyName(field.Name);
            JsonSerializer.Serialize(writer, field.GetValue(value), field.FieldType, options);
        }
        writer.WriteEndObject();
    }
}
