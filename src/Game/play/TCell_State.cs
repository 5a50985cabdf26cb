namespace QuietLantern.Game.Play;

/// <summary>The cell states of a level's <c>Ans</c> string, one digit per cell: the level format fixes the values.</summary>
public static class TCell_State
{
    /// <summary>No cell: nothing is shown there.</summary>
    public const int None = 0;
    /// <summary>A character printed on the board.</summary>
    public const int Given = 1;
    /// <summary>An empty cell for a tray tile.</summary>
    public const int To_Fill = 2;
    /// <summary>A cell of a word already solved.</summary>
    public const int Solved = 3;
    /// <summary>A cell to fill that the player filled before (its character is in <c>Type4_Text</c>).</summary>
    public const int Filled = 4;

    /// <summary>The cells the tray's tiles go to.</summary>
    public static bool Takes_Tile(int state) => state is To_Fill or Filled;
}

/// <summary>A tile's type (<see cref="TWord_Button.Type"/>).</summary>
public static class TTile_Type
{
    public const int Given = 0;
    public const int To_Fill = 1;
    public const int Tray = 2;
    public const int Solved = 3;
}
