namespace QuietLantern.Content.Crossword;

/// <summary>
/// Chooses which cells of a laid board are blank ("2") and which are given ("1"): every word gets at least
/// one blank and keeps at least one given character; more blanks follow up to the level's share, never
/// more than the tray holds.
/// </summary>
public static class BlankChooser
{
    private const int Size = CrosswordGrid.Size;
    private const int Cells = Size * Size;

    public static string? Choose(IReadOnlyList<PlacedWord> words, int level, LevelRandom random)
    {
        // Every level passes through here, on every core: the work is done in place on the stack.
        Span<char> state = stackalloc char[Cells];
        state.Fill('0');
        // A cell lies on one word of each direction at most: the word across, the word down, or -1.
        Span<int> across = stackalloc int[Cells], down = stackalloc int[Cells];
        across.Fill(-1);
        down.Fill(-1);
        var n = words.Count;
        Span<int> given = n <= 64 ? stackalloc int[n] : new int[n];
        Span<int> blanks = n <= 64 ? stackalloc int[n] : new int[n];
        var covered = 0;
        for (var w = 0; w < n; w++)
        {
            given[w] = words[w].Length;
            for (var k = 0; k < words[w].Length; k++)
            {
                var (x, y) = words[w].Cell(k);
                var cell = y * Size + x;
                if (state[cell] == '0') covered++;
                state[cell] = '1';
                (words[w].Dir == 0 ? across : down)[cell] = w;
            }
        }
        blanks.Clear();

        var crossingChance = DifficultyCurve.CrossingBlankChance(level);
        var target = Math.Min(DifficultyCurve.MaxBlanks, (int)Math.Round(covered * DifficultyCurve.BlankShare(level)));
        var blankCount = 0;
        Span<int> choices = stackalloc int[Cells], plain = stackalloc int[Cells], crossing = stackalloc int[Cells];

        Span<int> order = n <= 64 ? stackalloc int[n] : new int[n];
        for (var w = 0; w < n; w++) order[w] = w;
        random.Shuffle(order);
        foreach (var w in order)
        {
            if (blanks[w] > 0) continue;
            var count = 0;
            for (var k = 0; k < words[w].Length; k++)
            {
                var (x, y) = words[w].Cell(k);
                if (CanBlank(y * Size + x, state, across, down, given)) choices[count++] = y * Size + x;
            }
            if (count == 0 || blankCount >= DifficultyCurve.MaxBlanks) return null;
            Blank(Pick(choices[..count], across, down, plain, crossing, crossingChance, random), state, across, down, given, blanks, ref blankCount);
        }

        while (blankCount < target)
        {
            var count = 0;
            for (var cell = 0; cell < Cells; cell++)
                if (CanBlank(cell, state, across, down, given)) choices[count++] = cell;
            if (count == 0) break;
            Blank(Pick(choices[..count], across, down, plain, crossing, crossingChance, random), state, across, down, given, blanks, ref blankCount);
        }
        return new string(state);
    }

    /// <summary>A given cell whose words all keep another given character.</summary>
    private static bool CanBlank(int cell, Span<char> state, Span<int> across, Span<int> down, Span<int> given) =>
        state[cell] == '1' && (across[cell] < 0 || given[across[cell]] > 1) && (down[cell] < 0 || given[down[cell]] > 1);

    private static void Blank(int cell, Span<char> state, Span<int> across, Span<int> down, Span<int> given, Span<int> blanks, ref int blankCount)
    {
        state[cell] = '2';
        blankCount++;
        foreach (var w in (ReadOnlySpan<int>)[across[cell], down[cell]])
            if (w >= 0) { given[w]--; blanks[w]++; }
    }

    /// <summary>A crossing is left blank only by chance, which grows with the level.</summary>
    private static int Pick(ReadOnlySpan<int> choices, Span<int> across, Span<int> down, Span<int> plain, Span<int> crossing,
        double crossingChance, LevelRandom random)
    {
        int plainCount = 0, crossingCount = 0;
        foreach (var cell in choices)
            if (across[cell] >= 0 && down[cell] >= 0) crossing[crossingCount++] = cell;
            else plain[plainCount++] = cell;
        if (crossingCount > 0 && (plainCount == 0 || random.NextDouble() < crossingChance))
            return crossing[random.Next(crossingCount)];
        return plain[random.Next(plainCount)];
    }
}
