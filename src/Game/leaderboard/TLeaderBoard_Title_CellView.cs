/*
 * Draws the player's own standing at the head of the list, reading the record from
 * TLeaderBoard_Datas on each update instead of keeping it. SetData stores only an empty marker
 * object, by which the row can tell whether it is the selected one. A click hands that marker to
 * TLeaderBoard_User_Page.Select_Data, whose setter refreshes the visible rows, and then opens the
 * record itself if there is one.
 */
using QuietLantern.Engine.UI;
using QuietLantern.Game.Formats;
using QuietLantern.Game.Net;
using QuietLantern.Game.UI.Windows;

namespace QuietLantern.Game.Leaderboard;

/// <summary>The first row's record: the player's own standing, which comes with the title data.</summary>
public sealed class TLeaderBoard_Title_CellView_Data;

/// <summary>The player's own standing at the head of the ranking.</summary>
public sealed class TLeaderBoard_Title_CellView : TLeaderBoard_CellView
{
    public const string Template_Name = "LeaderBoard_Title_CellView";
    public static float CellViewSize = 480;

    public TLeaderBoard_Title_CellView_Data? FData;
    public Text? Your_Lebel_Text;

    protected override void Bind_Children() => Your_Lebel_Text = Child<Text>(nameof(Your_Lebel_Text));

    public void SetData(TLeaderBoard_Title_CellView_Data? data)
    {
        FData = data;
        Update_Data(true);
    }

    public override void Update_Data(bool fader_flag)
    {
        Bind();
        var data = TLeaderBoard_Datas.Instance.Owner_LeaderBoard_User_Data;
        if (data is null)
        {
            Busy_Image?.Hide();
            Data_Group?.SetActive(false);
        }
        else if (data.Flag <= 0)
        {
            Show_Waiting();
        }
        else
        {
            Busy_Image?.Hide();
            var texts = TText_Datas.Instance;
            var consented = TUsers.Instance.Privacy_Policy != 0;
            if (Your_Lebel_Text is not null) Your_Lebel_Text.text = texts.Get_Menu_Text(consented ? 28 : 45);
            if (consented) Show_Rank(data.Idx);
            else
            {
                // Show_Rank is skipped without consent, so the medal an earlier update may have
                // switched on has to be hidden here.
                if (Rank_Text is not null) Rank_Text.text = "---";
                Medal_Image?.gameObject.SetActive(false);
            }
            Show_Record(data);
            // The null check keeps a row without a marker from matching an empty selection, since
            // two nulls are reference-equal.
            Set_Background(FData is not null && ReferenceEquals(TLeaderBoard_User_Page.Select_Data, FData));
            Data_Group?.SetActive(true);
        }
        // Comes last because the fade paints from the colours that Show_Rank and Set_Background
        // have just recorded.
        if (fader_flag) Start_Fade();
    }

    protected override void OnClick()
    {
        TLeaderBoard_User_Page.Select_Data = FData;
        TClick_Sound.Play();
        if (TLeaderBoard_Datas.Instance.Owner_LeaderBoard_User_Data is { } own)
            TLeaderBoard_Window.Instance?.Show_LeaderBorad_User_Image(own);
    }
}
