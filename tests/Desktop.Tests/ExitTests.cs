namespace QuietLantern.Desktop.Tests;

/// <summary>The ways out of the real game: the process ends by itself, with status 0.</summary>
[Collection(WindowDriver.Collection)]
public sealed class ExitTests
{
    [DisplayFact]
    public void Damaged_preferences_and_no_server_end_in_a_first_run_the_disconnect_message_and_a_clean_exit()
    {
        var home = Directory.CreateTempSubdirectory("ql-exit-").FullName;
        using var game = new WindowDriver(home);
        Directory.CreateDirectory(game.DataDirectory);
        File.WriteAllText(Path.Combine(game.DataDirectory, "preferences.json"), "{\"ints\": {\"IsNeedShow\": ");
        game.Start("--server", "https://127.0.0.1:9");

        // Unreadable preferences are a first run: the consent form and the privacy window, before any request.
        game.Answer_Consent();
        game.Accept_Privacy();
        // The busy window while the login is retried, then the message, whose one button leaves.
        game.Until(() => game.Has("Busy_Window") || game.Has("Message_Window/Background_Image/Buttons/OK_Button"), "the busy window");
        game.Click("Message_Window/Background_Image/Buttons/OK_Button", 60);
        Assert.Equal(0, game.WaitForExit(30));

        Assert.Single(game.Output.Split('\n'), l => l.Contains("Preferences file was damaged"));
        Assert.Single(Directory.GetFiles(game.DataDirectory, "preferences.json.damaged-*"));
    }

    [DisplayFact]
    public void The_window_close_button_leaves_through_the_exit_scene_with_a_fade_and_status_0()
    {
        var home = Directory.CreateTempSubdirectory("ql-close-").FullName;
        using var game = new WindowDriver(home);
        game.Start();
        game.Answer_Consent();
        game.Accept_Privacy();
        game.Find("Levels_Window/Column/Top_Bar/Hints_Button", 120, i => i.Interactable);
        game.Until(() => !game.Has("Fader_Image"), "the menu uncovered");

        game.Request_Close();
        // The window stays while the fader covers it, then the exit scene ends the process by itself.
        game.Until(() => game.Has("Fader_Image"), "the exit fade", 10);
        Assert.Equal(0, game.WaitForExit(30));
    }
}
