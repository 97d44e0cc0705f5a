/*
 * Decides which types are handled field by field and builds the FieldObjectConverter for each.
 * Types it turns down are left to the serializer's other converters.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Fizzaro.Engine;

/// Maps plain classes and structs by their public instance fields, in declaration order.
internal sealed class FieldObjectConverterFactory : JsonConverterFactory
{
    /// <summary>
    /// Excludes scalars, collections, nullables, abstract types and System namespaces. A class also
    /// needs a public parameterless constructor, because reading creates the instance before
    /// filling it; a struct can do without one.
    /// </summary>
    public override bool CanConvert(Type typeToConvert) =>
        !typeToConvert.IsPrimitive && !typeToConvert.IsEnum && !typeToConvert.IsPointer &&
        typeToConvert != typeof(string) && typeToConvert != typeof(decimal) && typeToConvert != typeof(object) &&
        !typeToConvert.IsArray && !typeof(IEnumerable).IsAssignableFrom(typeToConvert) &&
        Nullable.GetUnderlyingType(typeToConvert) is null && !typeToConvert.IsAbstract && !typeToConvert.IsInterface &&
        typeToConvert.Namespace?.StartsWith("System", StringComparison.Ordinal) != true &&
        (typeToConvert.IsValueType || typeToConvert.GetConstructor(Type.EmptyTypes) is not null);

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(typeof(FieldObjectConverter<>).MakeGenericType(typeToConvert))!;
}
