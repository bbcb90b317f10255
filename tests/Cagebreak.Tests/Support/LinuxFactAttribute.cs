namespace Cagebreak.Tests.Support;

/// <summary>A fact about Linux's own files and display (/dev, /proc, X11); skipped elsewhere.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "Linux only: it uses /dev, /proc or the X11 display.";
    }
}

/// <summary>A theory about Linux's own files and display (/dev, /proc, X11); skipped elsewhere.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "Linux only: it uses /dev, /proc or the X11 display.";
    }
}
