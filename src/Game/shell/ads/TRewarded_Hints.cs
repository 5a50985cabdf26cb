using QuietLantern.Engine.Core;
using QuietLantern.Game.Formats;
using QuietLantern.Game.Net;
using QuietLantern.Game.UI.Seam;

namespace QuietLantern.Game.Shell;

/// <summary>
/// The offer of hints for a rewarded video that the level menu and the play window both run: the offer
/// dialog when a video may be watched, else the "no video now" message; a video watched to its end asks
/// the server for the hints and starts the 30-second hold.
/// </summary>
public sealed class TRewarded_Hints : IRewarded_Hints
{
    public const string Item_Name = "Free_Hints";

    public void Offer()
    {
        var windows = TWindows.Current;
        var texts = TText_Datas.Instance;
        if (!THelper.IsRewardVideoAvailable())
        {
            No_Video();
            return;
        }
        var hints = windows.Hints_Window;
        hints.Show(Lines(texts.Get_Menu_Text(26)), texts.Get_Menu_Text(219), () =>
        {
            hints.Off();
            if (!THelper.ShowRewardedVideo(Complete)) No_Video();
        }, texts.Get_Menu_Text(7), hints.Off);
    }

    /// <summary>What the service reports when the video closes: only a video watched to its end counts.</summary>
    public static void Complete(bool earned)
    {
        if (!earned) return;
        THelper.RewardedVideo_Delay_Time = Time.realtimeSinceStartup;
        TTitle_Client.Instance.Req_Buy_Item(Item_Name, 0);
    }

    private static void No_Video()
    {
        var texts = TText_Datas.Instance;
        var message = TWindows.Current.Message_Window;
        message.Show(Lines(texts.Get_Menu_Text(218)), texts.Get_Menu_Text(38), message.Hide, "", null);
    }

    private static string Lines(string text) => text.Replace("\\n", "\n");
}
