namespace Fizzaro.Engine;

/// Marks a non-public component field that Instantiate copies like a public one.
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute
{
}
