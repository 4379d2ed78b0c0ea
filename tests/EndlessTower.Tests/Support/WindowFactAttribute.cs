namespace EndlessTower.Tests.Support;

/// <summary>
/// A test that opens the real window on a private X server (or, where Xvfb is not installed, on the
/// display DISPLAY names). Where neither exists, or the tool that sends mouse clicks is missing, the
/// test is skipped with the reason shown, except under CI=true, where a missing tool must fail the run
/// rather than hide it.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (ExternalTools.RunningUnderCi)
        {
            return;
        }

        var missing = new List<string>();
        if (ExternalTools.Find("Xvfb") is null && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            missing.Add("Xvfb (apt-get install xvfb xauth)");
        }

        if (ExternalTools.Find("xdotool") is null)
        {
            missing.Add("xdotool (apt-get install xdotool)");
        }

        if (missing.Count > 0)
        {
            Skip = "window test needs " + string.Join(" and ", missing);
        }
    }
}
