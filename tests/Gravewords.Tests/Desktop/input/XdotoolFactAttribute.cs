namespace Gravewords.Tests.Desktop.input;

/// <summary>A test that drives the real window with xdotool; skipped, saying why, when xdotool is not installed.</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    public XdotoolFactAttribute()
    {
        if (VirtualScreen.Find("xdotool") is null)
            Skip = "xdotool is missing, so the window's clicks cannot be tested: install it with 'apt-get install xdotool' " +
                   "(test.sh does so when run as root).";
    }
}
