namespace QuietLantern.Content.Idioms;

/// <summary>One idiom of the dictionary as read: simplified form, pinyin and the cleaned explanation.</summary>
public sealed record Idiom(string Text, string Pinyin, string Explanation, bool HasExample);
