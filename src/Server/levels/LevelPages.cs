namespace QuietLantern.Server.Levels;

/// <summary>Levels come in pages of 1000: page p (from 0) holds levels p·1000 + 1 to p·1000 + 1000.</summary>
public static class LevelPages
{
    public const int PageSize = 1000;

    public static int PageCount(int levelCount) => levelCount <= 0 ? 0 : (levelCount + PageSize - 1) / PageSize;

    /// <summary>The first level of a page of the bank; page numbers from requests are checked with <see cref="LevelsOnPage"/> first.</summary>
    public static int FirstLevel(int page) => checked(page * PageSize + 1);

    /// <summary>How many levels of the bank fall on the page (0 outside the bank, however large the number).</summary>
    public static int LevelsOnPage(int page, int levelCount) =>
        page < 0 || page >= PageCount(levelCount) ? 0 : Math.Min(PageSize, levelCount - page * PageSize);
}
