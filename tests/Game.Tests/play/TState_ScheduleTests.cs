/*
 * Checks how TState_Schedule delays a change of state: Next sets a state and a delay, Step takes
 * the frame's time off and returns true in the frame that enters the state.
 */
using QuietLantern.Game.Platform;
using QuietLantern.Game.Play;

namespace QuietLantern.Game.Tests.Play;

public class TState_ScheduleTests
{
    [Fact]
    public void A_state_one_second_away_is_entered_on_the_third_frame_of_0_4_seconds()
    {
        var s = new TState_Schedule<TPlay_Game_Window.TGameState>();
        s.Next(TPlay_Game_Window.TGameState.Display_Ready, 1);
        // The delay of 1 falls to 0.6, then 0.2; the third step overshoots, and the rest is held
        // at 0, not -0.2.
        Assert.False(s.Step(0.4f));
        Assert.False(s.Step(0.4f));
        Assert.True(s.Step(0.4f));
        Assert.Equal(0, s.FNext_Delay);
        Assert.True(s.IsNext(TPlay_Game_Window.TGameState.Display_Ready));
    }

    [Fact]
    public void A_state_scheduled_without_delay_is_entered_on_the_next_step_and_None_stops_at_once()
    {
        var s = new TState_Schedule<TPlay_Game_Window.TGameState>();
        s.Next(TPlay_Game_Window.TGameState.Wait_Input, 0);
        Assert.False(s.IsNext(TPlay_Game_Window.TGameState.Wait_Input));
        Assert.True(s.Step(0.016f));
        Assert.Equal(TPlay_Game_Window.TGameState.Wait_Input, s.FGameState);
        s.Next(TPlay_Game_Window.TGameState.Display_Mission_Complete, 5);
        // While another state is pending, IsNext no longer holds for the state entered before;
        // None cancels the pending one without a Step.
        Assert.False(s.IsNext(TPlay_Game_Window.TGameState.Wait_Input));
        s.Next(TPlay_Game_Window.TGameState.None, 0);
        Assert.Equal(TPlay_Game_Window.TGameState.None, s.FGameState);
        Assert.False(s.Step(1));
    }
}
