using QuietLantern.Engine.Core;

namespace QuietLantern.Game.Platform;

/// <summary>
/// State that the game treats as static (singleton references, cached settings) but that belongs to one
/// running game: each engine runtime gets its own copy, so that tests running side by side, and a runtime
/// built after another, never see each other's values.
/// </summary>
public static class Run_Local<T> where T : class, new()
{
    /// <summary>The current runtime's copy, made on first use.</summary>
    public static T Value
    {
        get
        {
            var services = EngineRuntime.Current.Services;
            var value = services.Get<T>();
            if (value is null)
            {
                value = new T();
                services.Set(value);
            }
            return value;
        }
    }

    /// <summary>The copy of the current runtime when there is one, else null (for code that may run without a game).</summary>
    public static T? Value_Or_Null => EngineRuntime.CurrentOrNull is null ? null : Value;
}
