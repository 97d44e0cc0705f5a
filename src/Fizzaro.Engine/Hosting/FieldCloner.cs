/*
 * Copies field values from one component to another by reflection, as the second half of
 * Instantiate. CopyFields takes the field list FieldsOf has cached for the source's type and
 * passes each value through CopyValue, which picks by runtime type between remapping, duplicating
 * and sharing. The CloneMap must already hold the copied tree, so ObjectRegistry runs CopyTree
 * before it calls in here.
 */
using System.Collections;
using System.Reflection;

namespace Fizzaro.Engine;

/// Copies a component's public and [SerializeField] fields onto its copy, remapping references into the
/// copied tree; arrays and lists are copied so the copy never shares them with its template.
internal sealed class FieldCloner
{
    private readonly Dictionary<Type, FieldInfo[]> _fields = [];

    public void CopyFields(Component source, Component target, CloneMap map)
    {
        var fields = FieldsOf(source.GetType());
        for (var i = 0; i < fields.Length; i++)
        {
            var field = fields[i];
            field.SetValue(target, CopyValue(field.GetValue(source), map));
        }
    }

    private static object? CopyValue(object? value, CloneMap map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject obj:
                return map.Map(obj);
            case Array array:
                // Array.Clone is shallow and only direct elements are remapped: an array or list
                // nested inside this one stays shared with the template.
                var copy = (Array)array.Clone();
                for (var i = 0; i < copy.Length; i++)
                {
                    if (copy.GetValue(i) is EngineObject element)
                    {
                        copy.SetValue(map.Map(element), i);
                    }
                }
                return copy;
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var listCopy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list)
                {
                    listCopy.Add(item is EngineObject element ? map.Map(element) : item);
                }
                return listCopy;
            case ICopyable copyable:
                return copyable.CopyForClone();
            default:
                // Numbers and strings end here, but so does a plain class or a Dictionary, which
                // the copy then shares with its template.
                return value;
        }
    }

    private FieldInfo[] FieldsOf(Type type)
    {
        if (_fields.TryGetValue(type, out var cached))
        {
            return cached;
        }
        var found = new List<FieldInfo>();
        // Climbs level by level with DeclaredOnly because reflection does not return a base
        // class's private fields for a derived type. Stopping at Component or Transform leaves
        // their own state uncopied.
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(Transform); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // A private [SerializeField] int is copied; a readonly field or a public one
                // marked [NonSerialized] is not.
                var copied = (field.IsPublic || field.IsDefined(typeof(SerializeFieldAttribute))) &&
                    !field.IsInitOnly && !field.IsDefined(typeof(NonSerializedAttribute));
                if (copied)
                {
                    found.Add(field);
                }
            }
        }
        var fields = found.ToArray();
        _fields[type] = fields;
        return fields;
    }
}
