using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace QuietLantern.Server.Accounts;

/// <summary>What the server accepts from players as names, keys and labels.</summary>
public static partial class InputRules
{
    public const int MaxNickNameLength = 16;
    public const int MinKeyLength = 6;
    public const int MaxKeyLength = 64;
    public const int MaxLoginNameLength = 254;
    public const int MaxPlatformLength = 16;

    // The same shape the client's e-mail check accepts.
    [GeneratedRegex(@"^([a-zA-Z0-9_\-\.]+)@((\[[0-9]{1,3}\.[0-9]{1,3}\.[0-9]{1,3}\.)|(([a-zA-Z0-9\-]+\.)+))([a-zA-Z]{2,4}|[0-9]{1,3})(\]?)$")]
    private static partial Regex EmailPattern();

    /// <summary>Trimmed, lower-cased e-mail address, or null when it is not one.</summary>
    public static string? NormalizeLoginName(string? value)
    {
        var name = value?.Trim();
        if (string.IsNullOrEmpty(name) || name.Length > MaxLoginNameLength || !EmailPattern().IsMatch(name)) return null;
        return name.ToLowerInvariant();
    }

    public static bool IsAcceptableKey(string? key) =>
        key is { Length: >= MinKeyLength and <= MaxKeyLength } && !key.Any(char.IsControl) && key.Trim().Length == key.Length;

    /// <summary>
    /// Drops control, format, private-use and unpaired surrogate characters, folds runs of white space into
    /// one space, trims, and keeps at most <see cref="MaxNickNameLength"/> text elements. Null when nothing is left.
    /// </summary>
    public static string? CleanNickName(string? value) => CleanDisplayed(value, MaxNickNameLength);

    /// <summary>
    /// The platform name a client reports ("OS"), cleaned as a nickname is (others see it beside the
    /// player's row), at most <see cref="MaxPlatformLength"/> text elements; empty when nothing is left.
    /// </summary>
    public static string CleanPlatform(string? value) => CleanDisplayed(value, MaxPlatformLength) ?? "";

    private static string? CleanDisplayed(string? value, int maxElements)
    {
        if (value is null) return null;
        var kept = new StringBuilder(value.Length);
        var lastWasSpace = false;
        for (var i = 0; i < value.Length; i++)
        {
            var c = value[i];
            if (char.IsHighSurrogate(c) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]))
            {
                var category = CharUnicodeInfo.GetUnicodeCategory(value, i);
                if (category is not (UnicodeCategory.PrivateUse or UnicodeCategory.Format)) kept.Append(c).Append(value[i + 1]);
                i++;
                lastWasSpace = false;
                continue;
            }
            if (char.IsWhiteSpace(c))
            {
                if (!lastWasSpace) kept.Append(' ');
                lastWasSpace = true;
                continue;
            }
            var cat = char.GetUnicodeCategory(c);
            if (cat is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.PrivateUse or UnicodeCategory.Surrogate
                or UnicodeCategory.OtherNotAssigned or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
                continue;
            kept.Append(c);
            lastWasSpace = false;
        }
        var text = kept.ToString().Trim();
        if (text.Length == 0) return null;
        var elements = StringInfo.GetTextElementEnumerator(text);
        var result = new StringBuilder();
        var count = 0;
        while (elements.MoveNext() && count < maxElements)
        {
            result.Append(elements.GetTextElement());
            count++;
        }
        var cleaned = result.ToString().Trim();
        return cleaned.Length == 0 ? null : cleaned;
    }

    /// <summary>A short printable label (platform name, device id) or the fallback.</summary>
    public static string Label(string? value, int maxLength, string fallback = "")
    {
        if (string.IsNullOrWhiteSpace(value)) return fallback;
        var text = new string(value.Trim().Where(c => c >= ' ' && c != '\u007f' && !char.IsControl(c) && !char.IsSurrogate(c)).ToArray());
        if (text.Length > maxLength) text = text[..maxLength];
        return text.Length == 0 ? fallback : text;
    }
}
