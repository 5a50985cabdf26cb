/*
 * Shows one ranked record and requests its data on demand, with the record's Flag deciding what is
 * drawn. SetData assigns a record and redraws; while Flag is 0 or less the row shows rank and
 * spinner, and the first such draw sends the request. The reply's event then leads back into
 * Update_Data, which writes the content once Flag is above 0.
 */
using QuietLantern.Engine.Core;
using QuietLantern.Game.Net;
using QuietLantern.Game.UI.Windows;

namespace QuietLantern.Game.Leaderboard;

/// <summary>
/// One ranked player's row. Its record's data is asked for the first time the row is shown (the title
/// service keeps four such requests in flight) and written in when its reply's event arrives.
/// </summary>
public sealed class TLeaderBoard_User_CellView : TLeaderBoard_CellView
{
    public const string Template_Name = "LeaderBoard_User_CellView";
    public static float CellViewSize = 168;

    public TLeaderBoard_Data? FData;
    private bool FSubscribed;

    protected override void Start()
    {
        if (FSubscribed) return;
        TEventArgs.OnEventArgs += OnEventArgs;
        FSubscribed = true;
    }

    protected override void OnDestroy()
    {
        // The event would otherwise keep a reference to the destroyed row and go on calling it.
        if (FSubscribed) TEventArgs.OnEventArgs -= OnEventArgs;
        FSubscribed = false;
    }

    public void SetData(TLeaderBoard_Data? data)
    {
        FData = data;
        Update_Data(true);
    }

    private void OnEventArgs(TEventArgs e)
    {
        if (e.ID != TEventArgs.IDs.Ret_LeaderBoard_Data || FData is null) return;
        // Compared with the record held now, not the one held when the request was sent, as
        // SetData may have replaced it meanwhile.
        if (e.Get<int>("Idx") == FData.Idx) Update_Data(true);
    }

    public override void Update_Data(bool fader_flag)
    {
        Bind();
        var data = FData;
        if (data is null)
        {
            Busy_Image?.Hide();
            Data_Group?.SetActive(false);
        }
        else if (data.Flag <= 0)
        {
            // The rank is known before the row's data: it stays readable beside the spinner.
            Show_Rank(data.Idx);
            Show_Waiting();
            if (data.Flag == 0)
            {
                // Marked before the request goes out, so a record is asked for once: with Idx 7
                // and Flag 0 the first draw sends a request for 7, and later draws find -1 and
                // only show the spinner.
                data.Flag = -1;
                TTitle_Client.Instance.Req_LeaderBoard_Data(data.Idx);
            }
        }
        else
        {
            Busy_Image?.Hide();
            Show_Rank(data.Idx);
            var user = data.User_Data;
            // The player's own record is held back too while Privacy_Policy is 0 or less; the rank
            // stays visible in both cases.
            var withheld = user is null || (user.Id == TUsers.Instance.Owner.Id && TUsers.Instance.Privacy_Policy <= 0);
            if (withheld)
            {
                Debug.Log($"TLeaderBoard_User_CellView: row {data.Idx} shows its rank only");
                Data_Group?.SetActive(false);
            }
            else
            {
                Show_Record(data);
                Data_Group?.SetActive(true);
            }
            if (user is not null) Set_Background(ReferenceEquals(TLeaderBoard_User_Page.Select_Data, data));
        }
        if (fader_flag) Start_Fade();
    }

    protected override void OnClick()
    {
        TLeaderBoard_User_Page.Select_Data = FData;
        TClick_Sound.Play();
        if (FData is not null) TLeaderBoard_Window.Instance?.Show_LeaderBorad_User_Image(FData);
    }
}
