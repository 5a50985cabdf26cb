namespace QuietLantern.Content.Idioms;

/// <summary>
/// One idiom of the dictionary as read: simplified form, pinyin, the cleaned explanation, whether the
/// dictionary quotes a use of it, and how often other entries of the dictionary cite it.
/// </summary>
public sealed record Idiom(string Text, string Pinyin, string Explanation, bool HasExample)
{
    public int Citations { get; init; }
}
