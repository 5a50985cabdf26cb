/*
 * Pins down how TEventArgs.Update drains the static EventQueue into the OnEventArgs subscribers:
 * the order of delivery, changes to the subscribers during a drain, and exceptions thrown by one
 * of them. Tests subscribe the recorders A and B or a local handler, enqueue events, call Update
 * and compare _calls, where each entry names the receiver and the event. The last test covers the
 * parameters an event carries.
 */
using QuietLantern.Game.Net;

namespace QuietLantern.Game.Tests.Net;

public sealed class EventQueueTests : NetTestBase
{
    private readonly List<string> _calls = new();
    private void A(TEventArgs e) => _calls.Add("A:" + e.ID);
    private void B(TEventArgs e) => _calls.Add("B:" + e.ID);

    /// <summary>
    /// The base constructor runs before this one. Removing Events.Add here leaves only the handlers
    /// a test adds itself, which the test without subscribers depends on.
    /// </summary>
    public EventQueueTests() => TEventArgs.OnEventArgs -= Events.Add;

    [Fact]
    public void Events_without_subscribers_are_dropped_for_good()
    {
        TEventArgs.EventQueue.Enqueue(new TEventArgs(TEventArgs.IDs.Ret_Login));
        // This drain finds nobody listening and still empties the queue, so A, added afterwards,
        // gets nothing.
        TEventArgs.Update();
        TEventArgs.OnEventArgs += A;
        TEventArgs.Update();
        Assert.Empty(TEventArgs.EventQueue);
        Assert.Empty(_calls);
    }

    [Fact]
    public void Every_subscriber_gets_every_event_in_arrival_order()
    {
        TEventArgs.OnEventArgs += A;
        TEventArgs.OnEventArgs += B;
        TEventArgs.EventQueue.Enqueue(new TEventArgs(TEventArgs.IDs.Ret_Login));
        TEventArgs.EventQueue.Enqueue(new TEventArgs(TEventArgs.IDs.Ret_Title_Data1));
        TEventArgs.Update();
        // One event goes to all subscribers before the next event is taken.
        Assert.Equal(new[] { "A:Ret_Login", "B:Ret_Login", "A:Ret_Title_Data1", "B:Ret_Title_Data1" }, _calls);
    }

    [Fact]
    public void A_double_registration_gets_events_twice_until_one_unsubscribe()
    {
        TEventArgs.OnEventArgs += A;
        TEventArgs.OnEventArgs += B;
        TEventArgs.OnEventArgs += A;
        TEventArgs.OnEventArgs -= A;   // removes the most recent A, so B stays after the first A
        TEventArgs.EventQueue.Enqueue(new TEventArgs(TEventArgs.IDs.Ret_Use_Hint));
        TEventArgs.Update();
        Assert.Equal(new[] { "A:Ret_Use_Hint", "B:Ret_Use_Hint" }, _calls);
    }

    [Fact]
    public void Changes_made_during_a_delivery_apply_from_the_next_event()
    {
        void Remover(TEventArgs e)
        {
            _calls.Add("R:" + e.ID);
            // Without this return the handler would queue another Ret_Play_Game for each one it
            // receives, and the drain would never end.
            if (e.ID != TEventArgs.IDs.Ret_Login) return;
            TEventArgs.OnEventArgs -= B;
            TEventArgs.EventQueue.Enqueue(new TEventArgs(TEventArgs.IDs.Ret_Play_Game)); // queued mid-drain: same drain
        }
        TEventArgs.OnEventArgs += Remover;
        TEventArgs.OnEventArgs += B;
        TEventArgs.EventQueue.Enqueue(new TEventArgs(TEventArgs.IDs.Ret_Login));
        TEventArgs.Update();
        TEventArgs.OnEventArgs -= Remover;

        // B still gets Ret_Login, because removing a handler builds a new delegate and leaves the
        // running call list as it was. Ret_Play_Game is delivered in the same Update, by then
        // without B.
        Assert.Equal(new[] { "R:Ret_Login", "B:Ret_Login", "R:Ret_Play_Game" }, _calls);
        Assert.Empty(TEventArgs.EventQueue);
    }

    [Fact]
    public void A_failing_subscriber_does_not_starve_the_others()
    {
        void Thrower(TEventArgs e) => throw new InvalidOperationException("boom");
        Host.Runtime.RethrowExceptions = false;   // as in the game: log and go on
        TEventArgs.OnEventArgs += Thrower;
        // B is added after the thrower, so its entry proves that delivery went on past the
        // exception.
        TEventArgs.OnEventArgs += B;
        TEventArgs.EventQueue.Enqueue(new TEventArgs(TEventArgs.IDs.Ret_Login));
        TEventArgs.Update();
        Assert.Equal(new[] { "B:Ret_Login" }, _calls);
        Assert.Contains(Log, l => l.Contains("boom"));
    }

    [Fact]
    public void A_failing_subscriber_fails_a_test_that_rethrows()
    {
        // RethrowExceptions is not touched here, so the exception comes out of Update and fails
        // the calling test.
        TEventArgs.OnEventArgs += _ => throw new InvalidOperationException("boom");
        TEventArgs.EventQueue.Enqueue(new TEventArgs(TEventArgs.IDs.Ret_Login));
        Assert.Throws<InvalidOperationException>(TEventArgs.Update);
    }

    [Fact]
    public void Parameters_read_back_by_name_and_type()
    {
        var user = new TUser { Id = 3 };
        var e = new TEventArgs(TEventArgs.IDs.Ret_User_Data);
        e.Add("UId", 3);
        e.Add("Data", user);

        Assert.Equal(3, e.Get<int>("UId"));
        Assert.Same(user, e.Get<TUser>("Data"));
        // A missing name gives null when read untyped or as a reference type, but throws for a
        // value type such as int. A present value of the wrong type throws a cast error.
        Assert.Null(e.Get("Error"));
        Assert.Null(e.Get<string>("Error"));
        Assert.Throws<InvalidCastException>(() => e.Get<string>("Data"));
        Assert.Throws<KeyNotFoundException>(() => e.Get<int>("Status_No"));
    }
}
