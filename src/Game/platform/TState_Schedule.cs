namespace QuietLantern.Game.Platform;

/// <summary>
/// A current state, a pending state and the delay before it is entered. Scheduling never enters a
/// state at once: the earliest is the next step, so an entry action that schedules again waits a frame.
/// </summary>
public sealed class TState_Schedule<TState> where TState : struct, Enum
{
    public TState FGameState;
    public TState FNext_GameState;
    public float FNext_Delay;

    private static bool Is_None(TState s) => EqualityComparer<TState>.Default.Equals(s, default);

    /// <summary>Schedules <paramref name="state"/> after <paramref name="delay"/> seconds; None also stops at once.</summary>
    public void Next(TState state, float delay)
    {
        FNext_Delay = delay;
        FNext_GameState = state;
        if (Is_None(state)) FGameState = default;
    }

    /// <summary>True when the current state is <paramref name="state"/> and nothing is pending.</summary>
    public bool IsNext(TState state) =>
        EqualityComparer<TState>.Default.Equals(FGameState, state) && Is_None(FNext_GameState);

    public bool Pending => !Is_None(FNext_GameState);

    /// <summary>Counts the delay down by one frame; true when the pending state has just become current.</summary>
    public bool Step(float dt)
    {
        if (FNext_Delay > 0)
        {
            FNext_Delay -= dt;
            if (FNext_Delay < 0) FNext_Delay = 0;
        }
        if (FNext_Delay != 0 || !Pending) return false;
        FGameState = FNext_GameState;
        FNext_GameState = default;
        return true;
    }
}
