namespace QuietLantern.Game.UI.Dialogs;

/// <summary>A toast waiting its turn.</summary>
public sealed class TToast_Data
{
    public int Image_Idx;
    public string Message = "";
    public Action? Finish_callback;
    public float Display_time = 5;
}
