namespace QuietLantern.Server.Levels;

/// <summary>How many tiles a level's board leaves the player to place: the cells of state "2" or "4" in [Data] Ans.</summary>
public static class LevelTiles
{
    public static int ToFill(string levelText)
    {
        var inData = false;
        foreach (var raw in levelText.AsSpan().EnumerateLines())
        {
            var line = raw.Trim();
            if (line.StartsWith("[") && line.EndsWith("]"))
            {
                inData = line[1..^1].Trim().Equals("Data", StringComparison.OrdinalIgnoreCase);
                continue;
            }
            if (!inData) continue;
            var equals = line.IndexOf('=');
            if (equals < 0 || !line[..equals].Trim().Equals("Ans", StringComparison.OrdinalIgnoreCase)) continue;
            var count = 0;
            foreach (var c in line[(equals + 1)..]) if (c is '2' or '4') count++;
            return count;
        }
        return 0;
    }
}
