using QuietLantern.Game.Platform;

namespace QuietLantern.Game.Net;

/// <summary>
/// One event made from a server reply (or a failed request), with named parameters, plus the global
/// queue and the subscriber list that the transport's carrier drains once per frame.
/// </summary>
public class TEventArgs
{
    public enum IDs
    {
        None = 0,
        Ret_Disconnect = 1,
        Ret_Login = 2,
        Ret_User_Data = 3,
        Ret_Update_ProFile = 4,
        Ret_Update_Login = 5,
        Ret_Title_Data1 = 6,
        Ret_Level_Page_Data = 7,
        Ret_LeaderBoard_Data = 8,
        Ret_LeaderBoard_Data_Error = 9,
        Ret_Update_LeaderBoard = 10,
        Ret_Ret_Update_LeaderBoard_Error = 11,
        Ret_Buy_Item = 12,
        Ret_Use_Hint = 13,
        Ret_Play_Game = 14,
        Ret_Play_Dict = 15,
        Ret_Set_Login = 16,
        Ret_Get_Login = 17,
        Ret_Forget_Login = 18,
        Ret_Update_PrivacyPolicy = 19,
        /// <summary>A "TRet_Login" that refused the saved e-mail login: "Status_No" says why; nothing was stored.</summary>
        Ret_Login_Refused = 20,
    }

    private sealed class Queue_State
    {
        public readonly Queue<TEventArgs> EventQueue = new();
        public Action<TEventArgs>? OnEventArgs;
    }

    /// <summary>Events waiting for the next drain; only the transport adds to it. One queue per running game.</summary>
    public static Queue<TEventArgs> EventQueue => Run_Local<Queue_State>.Value.EventQueue;

    /// <summary>
    /// Every subscriber, in the order of subscription. A multicast delegate gives exactly the wanted
    /// semantics: "-=" removes the most recent matching registration, and the list read at the start of a
    /// delivery is not changed by subscriptions made during it.
    /// </summary>
    public static event Action<TEventArgs>? OnEventArgs
    {
        add => Run_Local<Queue_State>.Value.OnEventArgs += value;
        remove => Run_Local<Queue_State>.Value.OnEventArgs -= value;
    }

    public readonly IDs ID;
    private readonly Dictionary<string, object?> FParams = new(StringComparer.Ordinal);

    public TEventArgs(IDs ID)
    {
        this.ID = ID;
    }

    public void Add(string key, object? value) => FParams[key] = value;

    /// <summary>The parameter, or null when the name is absent.</summary>
    public object? Get(string key) => FParams.TryGetValue(key, out var value) ? value : null;

    /// <summary>
    /// The parameter as <typeparamref name="T"/>. An absent name gives null for a reference type and is an
    /// error for a value type; a value of another type is an error.
    /// </summary>
    public T Get<T>(string key)
    {
        if (!FParams.TryGetValue(key, out var value))
        {
            if (default(T) is null) return default!;
            throw new KeyNotFoundException($"Event {ID} has no parameter \"{key}\".");
        }
        return (T)value!;
    }

    public bool Has(string key) => FParams.ContainsKey(key);

    public override string ToString() => ID.ToString();

    // Logged like any component failure; a runtime that rethrows (tests) rethrows here too.
    private static void Report(TEventArgs e, Exception ex)
    {
        NetLog.Write($"Exception in a subscriber of {e.ID}: {ex.GetType().Name}: {ex.Message}");
        var runtime = Engine.Core.EngineRuntime.CurrentOrNull;
        runtime?.ExceptionHandler?.Invoke(ex);
        if (runtime?.RethrowExceptions == true) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(ex).Throw();
    }

    /// <summary>Delivers every queued event, oldest first, to every subscriber; events queued meanwhile too.</summary>
    public static void Update()
    {
        var state = Run_Local<Queue_State>.Value;
        while (state.EventQueue.Count > 0)
        {
            var e = state.EventQueue.Dequeue();
            var subscribers = state.OnEventArgs;
            if (subscribers is null) continue;
            // One failing subscriber must not keep the event from the others.
            foreach (var d in subscribers.GetInvocationList())
            {
                try { ((Action<TEventArgs>)d)(e); }
                catch (Exception ex) { Report(e, ex); }
            }
        }
    }
}
