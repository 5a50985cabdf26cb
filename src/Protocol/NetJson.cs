using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace QuietLantern.Protocol;

/// <summary>
/// The wire form of records: one member per public field, named exactly like the field (case-sensitive),
/// numbers in invariant notation; absent members keep the field's default, extra members are ignored.
/// A string field declared without "?" is never null on either side: JSON null reads as "", and a null
/// value is written as "". Text is written as UTF-8 as it is: every body is zlib-compressed JSON, never
/// HTML, and a Chinese character escaped as \uXXXX takes six bytes instead of three.
/// </summary>
public static class NetJson
{
    /// <summary>Leaves every character of the Basic Multilingual Plane (CJK too) unescaped; still escapes what HTML would read.</summary>
    public static readonly JavaScriptEncoder Encoder = JavaScriptEncoder.Create(System.Text.Unicode.UnicodeRanges.All);

    /// <summary>For writers that records are serialised into (a writer's encoder wins over the options').</summary>
    public static readonly JsonWriterOptions WriterOptions = new() { Encoder = Encoder };

    public static readonly JsonSerializerOptions Options = new()
    {
        Encoder = Encoder,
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
