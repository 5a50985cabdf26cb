using QuietLantern.Engine.UI;
using QuietLantern.Game.Formats;

namespace QuietLantern.Game.Play;

public partial class TPlay_Game_Window
{
    /// <summary>Menu texts of a panel with no word: the level's progress, the prompt to pick a cell, all done.</summary>
    public const int Idle_Progress_Text = 471, Idle_Prompt_Text = 472, Idle_Done_Text = 473, Idle_Time_Text = 12;

    /// <summary>A quiet line in each panel while it shows no word, so the panels are never blank paper.</summary>
    public Text? Words_Idle_Text0;
    public Text? Words_Idle_Text1;

    // The board being built for a new level: the last level's progress is not shown meanwhile.
    private bool FIdle_Ready;

    private void Bind_Idle_Panels()
    {
        Words_Idle_Text0 = Child<Text>(nameof(Words_Idle_Text0));
        Words_Idle_Text1 = Child<Text>(nameof(Words_Idle_Text1));
    }

    /// <summary>
    /// A panel without a word shows, in the player's script, how many of the level's words are done and
    /// how to see one (left or upper panel) or where the words are found (the other); once the level is
    /// solved, that all are done and the time it took.
    /// </summary>
    private void Refresh_Idle_Panels()
    {
        for (var panel = 0; panel < 2; panel++)
        {
            var label = panel == 0 ? Words_Idle_Text0 : Words_Idle_Text1;
            if (label is null) continue;
            // Only while no cell is picked: beside a word, a blank panel just means no word that way.
            var empty = FOld_Path0 < 0 && FOld_Path1 < 0;
            label.text = empty && FIdle_Ready ? Idle_Line(panel) : "";
            label.gameObject.SetActive(label.text.Length > 0);
        }
    }

    private string Idle_Line(int panel)
    {
        var texts = TText_Datas.Instance;
        var (words, done) = Word_Progress();
        if (words > 0 && done == words)
            return panel == 0
                ? string.Format(System.Globalization.CultureInfo.InvariantCulture, texts.Get_Menu_Text(Idle_Done_Text), words)
                : texts.Get_Menu_Text(Idle_Time_Text) + " " + TPause_Game_Window.Print_Timer(FPlay_Time);
        return panel == 0
            ? string.Format(System.Globalization.CultureInfo.InvariantCulture, texts.Get_Menu_Text(Idle_Progress_Text), words, done)
            : texts.Get_Menu_Text(Idle_Prompt_Text);
    }

    /// <summary>The level's words that can be played, and how many of them are solved.</summary>
    private (int Words, int Done) Word_Progress()
    {
        if (FIniFile is null) return (0, 0);
        var count = FIniFile.GetValue_AsInt("Data", "Words_Count", 0);
        var (words, done) = (0, 0);
        for (var i = 0; i < count; i++)
        {
            if (!FBoard.Is_Playable(i)) continue;
            words++;
            if (FIniFile.GetValue_AsBool(TLevel_Board.Path_Section(i), "OK", false)) done++;
        }
        return (words, done);
    }
}
