namespace QuietLantern.Game.Play;

public partial class TPlay_Game_Window
{
    /// <summary>The play window's states, in the order a level runs through them.</summary>
    public enum TGameState
    {
        None = 0,
        Start_Game = 1,
        Start_Game0 = 2,
        Display_Level = 3,
        Display_Ready = 4,
        Display_Go = 5,
        Display_Go1 = 6,
        Wait_Input = 7,
        Display_Mission_Complete = 8,
        Display_Star_Score = 9,
    }
}
