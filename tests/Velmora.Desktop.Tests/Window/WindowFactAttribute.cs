namespace Velmora.Desktop.Tests.Window;

/// <summary>A test that needs a real window: skipped, with the reason, only where Xvfb is not installed.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute(bool needsXdotool = false)
    {
        if (Tools.Xvfb is null) Skip = "Xvfb is not installed (Debian package xvfb); the real-window tests need it";
        else if (needsXdotool && Tools.Xdotool is null) Skip = "xdotool is not installed (Debian package xdotool); the click tests need it";
    }
}
