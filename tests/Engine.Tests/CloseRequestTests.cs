/*
 * Checks how the runtime decides on a close request, using a headless host and handlers added to
 * WantsToQuit. Every handler is asked, one false is enough to keep the window open, and a handler
 * that throws does not count as a refusal. After Quit the handlers are no longer consulted.
 */
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Hosting;

namespace QuietLantern.Engine.Tests;

/// <summary>The window's close button as the runtime answers it: held back only by a handler that answers false.</summary>
public class CloseRequestTests
{
    /// <summary>
    /// Each row holds the handlers' answers in order and whether the window closes. The empty row
    /// covers a runtime with no handlers.
    /// </summary>
    public static TheoryData<bool[], bool> Answers => new()
    {
        { Array.Empty<bool>(), true },
        { new[] { true }, true },
        { new[] { false }, false },
        { new[] { true, false }, false },
        { new[] { false, true }, false },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void The_window_closes_unless_a_handler_holds_it_back(bool[] answers, bool closes)
    {
        var host = new HeadlessHost();
        var asked = 0;
        foreach (var answer in answers)
            host.Runtime.WantsToQuit += () => { asked++; return answer; };

        Assert.Equal(closes, host.Runtime.RequestClose());
        Assert.Equal(closes, host.Runtime.QuitRequested);
        // All handlers are asked even after one has said false, as in the { false, true } row,
        // where the count must be 2.
        Assert.Equal(answers.Length, asked);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_holds_nothing_back()
    {
        var host = new HeadlessHost();
        // Turned off so that the exception ends up in the log instead of in the test.
        host.Runtime.RethrowExceptions = false;
        host.Runtime.WantsToQuit += () => throw new InvalidOperationException("broken handler");
        Assert.True(host.Runtime.RequestClose());
        Assert.Contains(host.Log.Lines, l => l.Contains("broken handler"));
    }

    [Fact]
    public void Once_the_runtime_quits_a_further_close_is_not_asked_about()
    {
        var host = new HeadlessHost();
        var asked = 0;
        host.Runtime.WantsToQuit += () => { asked++; return false; };
        // The handler would refuse, so the true result below shows it was passed over.
        host.Runtime.Quit();
        Assert.True(host.Runtime.RequestClose());
        Assert.Equal(0, asked);
    }
}
