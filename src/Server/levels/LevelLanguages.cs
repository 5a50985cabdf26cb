/*
 * Names the two level languages that are accepted; matching is exact, so null and "zh_cn" fail.
 */
namespace QuietLantern.Server.Levels;

public static class LevelLanguages
{
    public const string Simplified = "zh_CN";
    public const string Traditional = "zh_TW";

    public static bool IsKnown(string? language) => language is Simplified or Traditional;
}
