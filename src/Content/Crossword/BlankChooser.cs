namespace QuietLantern.Content.Crossword;

/// <summary>
/// Chooses which cells of a laid board are blank ("2") and which are given ("1"): every word gets at least
/// one blank and keeps at least one given character; more blanks follow up to the level's share, never
/// more than the tray holds.
/// </summary>
public static class BlankChooser
{
    public static string? Choose(IReadOnlyList<PlacedWord> words, int level, LevelRandom random)
    {
        const int size = CrosswordGrid.Size;
        var state = new char[size * size];
        Array.Fill(state, '0');
        var wordsOfCell = new List<int>[size * size];
        for (var w = 0; w < words.Count; w++)
            for (var k = 0; k < words[w].Length; k++)
            {
                var (x, y) = words[w].Cell(k);
                var cell = y * size + x;
                state[cell] = '1';
                (wordsOfCell[cell] ??= new List<int>(2)).Add(w);
            }

        var given = words.Select(w => w.Length).ToArray();
        var blanks = new int[words.Count];
        var cells = Enumerable.Range(0, size * size).Where(c => state[c] == '1').ToList();
        var crossingChance = DifficultyCurve.CrossingBlankChance(level);
        var target = Math.Min(DifficultyCurve.MaxBlanks, (int)Math.Round(cells.Count * DifficultyCurve.BlankShare(level)));
        var blankCount = 0;

        bool CanBlank(int cell) => state[cell] == '1' && wordsOfCell[cell].All(w => given[w] > 1);
        void Blank(int cell)
        {
            state[cell] = '2';
            blankCount++;
            foreach (var w in wordsOfCell[cell]) { given[w]--; blanks[w]++; }
        }
        int Pick(IReadOnlyList<int> choices)
        {
            // A crossing is left blank only by chance, which grows with the level.
            var plain = choices.Where(c => wordsOfCell[c].Count == 1).ToList();
            var crossing = choices.Where(c => wordsOfCell[c].Count > 1).ToList();
            if (crossing.Count > 0 && (plain.Count == 0 || random.NextDouble() < crossingChance))
                return crossing[random.Next(crossing.Count)];
            return plain[random.Next(plain.Count)];
        }

        var order = Enumerable.Range(0, words.Count).ToList();
        random.Shuffle(order);
        foreach (var w in order)
        {
            if (blanks[w] > 0) continue;
            var choices = new List<int>();
            for (var k = 0; k < words[w].Length; k++)
            {
                var (x, y) = words[w].Cell(k);
                if (CanBlank(y * size + x)) choices.Add(y * size + x);
            }
            if (choices.Count == 0 || blankCount >= DifficultyCurve.MaxBlanks) return null;
            Blank(Pick(choices));
        }

        while (blankCount < target)
        {
            var choices = cells.Where(CanBlank).ToList();
            if (choices.Count == 0) break;
            Blank(Pick(choices));
        }
        return new string(state);
    }
}
