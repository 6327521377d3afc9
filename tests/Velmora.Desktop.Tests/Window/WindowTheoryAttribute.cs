namespace Velmora.Desktop.Tests.Window;

/// <summary>A table of real-window cases: skipped, with the reason, only where Xvfb is not installed.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (Tools.Xvfb is null) Skip = "Xvfb is not installed (Debian package xvfb); the real-window tests need it";
    }
}
