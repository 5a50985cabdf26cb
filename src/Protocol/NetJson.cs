using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace QuietLantern.Protocol;

/// <summary>
/// The wire form of records: one member per public field, named exactly like the field (case-sensitive),
/// numbers in invariant notation; absent members keep the field's default, extra members are ignored.
/// A string field declared without "?" is never null on either side: JSON null reads as "", and a null
/// value is written as "".
/// </summary>
public static class NetJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        PropertyNamingPolicy = null,
        WriteIndented = false,
        MaxDepth = 16,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { EmptyNotNullStrings } },
    };

    public static string Encode(object record) => JsonSerializer.Serialize(record, record.GetType(), Options);

    /// <summary>The record, or null when the text is not JSON of that shape or holds null.</summary>
    public static T? Decode<T>(string? text) where T : class => TryDecode<T>(text, out var record) ? record : null;

    /// <summary>
    /// False when the text is not JSON of that shape; true otherwise, with the record or null (JSON null).
    /// Lets a decoder tell a reply it cannot parse from one that parsed but carries nothing.
    /// </summary>
    public static bool TryDecode<T>(string? text, out T? record) where T : class
    {
        record = null;
        if (string.IsNullOrEmpty(text)) return false;
        try
        {
            record = JsonSerializer.Deserialize<T>(text, Options);
            return true;
        }
        catch (JsonException) { return false; }
        catch (NotSupportedException) { return false; }
        catch (InvalidOperationException) { return false; }
    }

    private static void EmptyNotNullStrings(JsonTypeInfo type)
    {
        if (type.Kind != JsonTypeInfoKind.Object) return;
        var nullability = new NullabilityInfoContext();
        foreach (var property in type.Properties)
        {
            if (property.PropertyType != typeof(string) || property.AttributeProvider is not FieldInfo field) continue;
            if (nullability.Create(field).WriteState != NullabilityState.NotNull) continue;
            if (property.Get is { } get) property.Get = record => get(record) ?? "";
            if (property.Set is { } set) property.Set = (record, value) => set(record, value ?? "");
        }
    }
}
