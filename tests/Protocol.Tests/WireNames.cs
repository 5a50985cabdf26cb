/*
 * Turns the protocol's public types into lines of text that can be compared with a stored table.
 * WireTypes picks and sorts the types, Describe writes a heading and one indented row per member,
 * and JsonType names each member's type from its field. Members come from the serializer's own
 * metadata, so naming and ordering rules set in NetJson.Options show in the result.
 */
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace QuietLantern.Protocol.Tests;

/// <summary>
/// The wire form of every record as the serializer sees it: for each type, its service and command
/// names (records only) and each JSON member with its JSON type, in the order they are written.
/// </summary>
internal static class WireNames
{
    /// <summary>
    /// Static classes are abstract to reflection, so they drop out too; ordinal sorting keeps the
    /// order the same under any culture.
    /// </summary>
    public static IEnumerable<Type> WireTypes() =>
        typeof(TBase_Cmd).Assembly.GetExportedTypes()
            .Where(t => t.IsClass && !t.IsAbstract)
            .OrderBy(t => t.Name, StringComparer.Ordinal);

    public static IReadOnlyList<string> Describe()
    {
        var nullability = new NullabilityInfoContext();
        var lines = new List<string>();
        foreach (var type in WireTypes())
        {
            if (typeof(TBase_Cmd).IsAssignableFrom(type))
            {
                // The command names are instance values, so one object is made to read them; this
                // needs a parameterless constructor.
                var probe = (TBase_Cmd)Activator.CreateInstance(type)!;
                lines.Add($"{type.Name} Cmd_Id={probe.Cmd_Id} Job_Id={probe.Job_Id}");
            }
            else lines.Add(type.Name);
            foreach (var property in NetJson.Options.GetTypeInfo(type).Properties)
                lines.Add($"  {property.Name} {JsonType(property, nullability)}");
        }
        return lines;
    }

    private static string JsonType(JsonPropertyInfo property, NullabilityInfoContext nullability)
    {
        var member = property.AttributeProvider as FieldInfo
                     ?? throw new InvalidOperationException($"{property.Name} is not a field");
        var info = nullability.Create(member);
        return Describe(member.FieldType, info);
    }

    private static string Describe(Type type, NullabilityInfo info)
    {
        var nullable = info.ReadState == NullabilityState.Nullable ? "|null" : "";
        if (type == typeof(JsonElement?) || type == typeof(JsonElement)) return "any";
        if (type == typeof(string)) return "string" + nullable;
        if (type == typeof(bool)) return "boolean";
        if (type == typeof(int) || type == typeof(long)) return "integer";
        if (type == typeof(float) || type == typeof(double)) return "number";
        // Works inward: an int array that may be null becomes [integer]|null.
        if (type.IsArray) return $"[{Describe(type.GetElementType()!, info.ElementType!)}]{nullable}";
        if (type.IsClass && type.Assembly == typeof(TBase_Cmd).Assembly) return $"{{{type.Name}}}{nullable}";
        // A type with no rule stops the run instead of entering the listing under a guess.
        throw new InvalidOperationException($"no JSON type for {type}");
    }
}
