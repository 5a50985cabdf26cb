using System.Text.Json;

namespace QuietLantern.Game.Net;

/// <summary>
/// The wire form of records: one member per public field, named exactly like the field (case-sensitive),
/// numbers in invariant notation; absent members keep the field's default, extra members are ignored.
/// </summary>
public static class NetJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        PropertyNamingPolicy = null,
        WriteIndented = false,
    };

    public static string Encode(object record) => JsonSerializer.Serialize(record, record.GetType(), Options);

    /// <summary>The record, or null when the text is not JSON of that shape or holds null.</summary>
    public static T? Decode<T>(string? text) where T : class
    {
        if (string.IsNullOrEmpty(text)) return null;
        try { return JsonSerializer.Deserialize<T>(text, Options); }
        catch (JsonException) { return null; }
        catch (NotSupportedException) { return null; }
        catch (InvalidOperationException) { return null; }
    }
}
