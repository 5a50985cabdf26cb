using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Shell;
using QuietLantern.Game.UI.Dialogs;
using QuietLantern.Game.UI.Seam;

namespace QuietLantern.Game.Levels.Cells;

/// <summary>The notice row: the title data's notice; pressed, the whole notice in a message box.</summary>
public sealed class TLevel_Memo_CellView : TLevel_CellView<TLevel_Memo_CellView_Data>
{
    public static float CellViewSize = 168;

    public Button? Level_Memo_Group;
    public Text? Level_Memo_Text;
    public AudioClip? Click_AudioClip;

    protected override void Find_Children()
    {
        Level_Memo_Group = TLevels_Find.Child<Button>(this, nameof(Level_Memo_Group));
        Level_Memo_Text = TLevels_Find.Child<Text>(this, nameof(Level_Memo_Text));
        Level_Memo_Group?.onClick.AddListener(OnClick);
    }

    protected override void Show_Data()
    {
        if (Level_Memo_Text is not null) Level_Memo_Text.text = FData?.Memo ?? "";
    }

    public void OnClick()
    {
        THelper.PlaySound(Click_AudioClip);
        // The memo dialog scrolls a long notice; a scene without one shows it in the message box.
        IMessage_Window message = TMemo_Window.Instance is { } memo ? memo : TWindows.Current.Message_Window;
        message.Show(FData?.Memo ?? "", TLevels_Texts.Get(TLevels_Texts.OK), message.Hide, "", null);
    }
}
