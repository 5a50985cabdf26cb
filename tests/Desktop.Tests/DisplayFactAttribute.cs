namespace QuietLantern.Desktop.Tests;

/// <summary>A test that opens a real window: skipped, with the reason shown, when there is no X display.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no X display (DISPLAY is unset); ./test starts Xvfb for these window tests";
    }
}

/// <summary>A table of cases that open a real window: skipped like <see cref="DisplayFactAttribute"/>.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no X display (DISPLAY is unset); ./test starts Xvfb for these window tests";
    }
}
