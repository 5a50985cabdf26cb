namespace QuietLantern.Engine.Core;

/// <summary>Base of the objects a routine may yield. <c>yield return null</c> waits one frame.</summary>
public abstract class YieldInstruction
{
}

/// <summary>Waits scaled seconds (paused by timeScale 0).</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float seconds { get; } = seconds;
}

/// <summary>Waits real seconds, ignoring timeScale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    public float seconds { get; } = seconds;
}

/// <summary>Resumes after the draw list of this frame was built.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
}

/// <summary>Resumes on the first frame the predicate is true (checked once per frame).</summary>
public sealed class WaitUntil(Func<bool> predicate) : YieldInstruction
{
    public Func<bool> predicate { get; } = predicate;
}

/// <summary>Resumes on the first frame the predicate is false.</summary>
public sealed class WaitWhile(Func<bool> predicate) : YieldInstruction
{
    public Func<bool> predicate { get; } = predicate;
}

/// <summary>A running routine; yield it from another routine to wait until it finishes.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal Coroutine(Behaviour owner) => Owner = owner;

    public Behaviour Owner { get; }
    public bool IsRunning { get; internal set; } = true;
    internal readonly Stack<System.Collections.IEnumerator> stack = new(2);
    internal int waitKind;
    internal double waitUntil;
    internal int waitFrame;
    internal object? waitObject;

    public void Stop() => IsRunning = false;
}
