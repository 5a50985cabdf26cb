using QuietLantern.Game.Play;
using QuietLantern.Game.Tests.Shell;
using QuietLantern.Game.UI.Windows;

namespace QuietLantern.Game.Tests.Play;

/// <summary>The main scene with its title flow: the end of a level opens the scene's result window, whose buttons lead on.</summary>
[Collection(TPlay_Collection.Name)]
public class TResult_Title_Flow_Tests
{
    private static TTitle_Fixture Level_Solved()
    {
        var f = new TTitle_Fixture();
        f.Replies["TReq_Update_LeaderBoard"] =
            "{\"Total_LeaderBoard_User_Count\":12,\"Owner_LeaderBoard_User_Data\":{\"Idx\":3,\"User_Data\":{\"Id\":7,\"NickName\":\"Guest7\"},\"Level\":1,\"Star\":3,\"Play_Time\":20}}";
        f.Boot();
        // The flow rests on the level menu; its Play opens the level the server picks.
        Assert.True(f.Play_From_Menu());
        Assert.True(f.Step_Until(() => f.Window.Game_State == TPlay_Game_Window.TGameState.Wait_Input, 600));
        // The result window waits in the scene's slot until a level ends; the scene's builder then makes
        // it under the canvas, and nothing is made from the template.
        var canvas = TWindow_Registry.Canvas()!.transform;
        Assert.True(TWindow_Registry.Is_Waiting(TStar_Score_Window.Object_Name));
        Assert.Null(canvas.Find(TStar_Score_Window.Object_Name));
        f.Window.Enter_Again(TPlay_Game_Window.TGameState.Display_Star_Score);
        Assert.True(TStar_Score_Window.Is_Active);
        var built = canvas.Find(TStar_Score_Window.Object_Name);
        Assert.NotNull(built);
        Assert.Same(built!.GetComponent<TStar_Score_Window>(), TStar_Score_Window.Instance);
        Assert.Single(canvas, t => t.gameObject.name == TStar_Score_Window.Object_Name);
        return f;
    }

    [Theory]
    [InlineData("Back_Button", "TReq_Title_Data1", -1)]
    [InlineData("Retry_Button", "TReq_Play_Game", 1)]
    [InlineData("Next_Button", "TReq_Play_Game", 0)]
    public void Each_result_button_leads_through_the_title_flow(string button, string job, int level)
    {
        var f = Level_Solved();
        var w = TStar_Score_Window.Instance!;
        Assert.True(f.Step_Until(() => w.Next_Button!.gameObject.activeSelf, 600));
        Assert.Contains("TReq_Update_LeaderBoard", f.Jobs);
        Assert.False(string.IsNullOrEmpty(w.Rank_Image_Text!.text));

        var sent = f.Jobs.Count;
        // The pause card has buttons of the same names: the result card's are meant.
        Assert.True(f.Host.Tap(w.transform.GetPath() + "/Card_Image/" + button));
        Assert.True(f.Step_Until(() => f.Jobs.Count > sent, 100));
        Assert.Equal(job, f.Jobs[sent]);
        if (level >= 0) Assert.Equal(level, f.Request(job).GetProperty("Level").GetInt32());
        f.Step_Seconds(0.5f);
        Assert.False(TStar_Score_Window.Is_Active);
    }
}
