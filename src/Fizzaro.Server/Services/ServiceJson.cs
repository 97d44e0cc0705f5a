using System.Text.Json;
using System.Text.Json.Serialization;

namespace Fizzaro.Server.Services;

public static class ServiceJson
{
    // camelCase members; numbers must be JSON numbers, never text; unknown members are ignored.
    public static JsonSerializerOptions Options { get; } = new(JsonSerializerDefaults.Web)
    {
        NumberHandling = JsonNumberHandling.Strict,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    };
}
