namespace QuietLantern.Game.Levels;

/// <summary>The title row: the game's totals and version.</summary>
public sealed class TLevel_Title_CellView_Data;

/// <summary>The notice row.</summary>
public sealed class TLevel_Memo_CellView_Data
{
    public string Memo = "";
}

/// <summary>The row with the Play button and the show-all-pages toggle.</summary>
public sealed class TLevel_Button_CellView_Data;

/// <summary>Two page buttons; zero-based page numbers.</summary>
public sealed class TLevel_Page_CellView_Data
{
    public int Page0;
    public int Page1;
}

/// <summary>Four level buttons; positions 0 to 999 within the open page.</summary>
public sealed class TLevel_Datas_CellView_Data
{
    public int Idx0;
    public int Idx1;
    public int Idx2;
    public int Idx3;

    public int this[int i] => i switch { 0 => Idx0, 1 => Idx1, 2 => Idx2, _ => Idx3 };
}
