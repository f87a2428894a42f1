namespace Desktop.Windowing;

/// <summary>A window size in pixels.</summary>
public readonly record struct WindowSize(int Width, int Height);

/// <summary>
/// Picks the window's size for a phone screen: the phone's proportions, as tall as the monitor allows
/// once room is left for a title bar and a task bar, and never larger than the phone itself.
/// </summary>
public static class WindowLayout
{
    /// <summary>The share of the monitor's height the window may take.</summary>
    public const float MonitorShare = 0.9f;

    /// <summary>The smallest window height that still shows a usable screen.</summary>
    public const int MinimumHeight = 320;

    public static WindowSize Fit(int phoneWidth, int phoneHeight, int monitorWidth, int monitorHeight)
    {
        if (phoneWidth <= 0 || phoneHeight <= 0)
            throw new ArgumentOutOfRangeException(nameof(phoneWidth), $"The phone's screen must have a positive size, not {phoneWidth}x{phoneHeight}.");

        // A monitor of unknown size (0 before the window system answers) fits a typical laptop screen.
        if (monitorWidth <= 0 || monitorHeight <= 0)
            (monitorWidth, monitorHeight) = (1366, 768);

        var aspect = (double)phoneWidth / phoneHeight;
        double height = Math.Min(phoneHeight, Math.Max(MinimumHeight, Math.Floor(monitorHeight * MonitorShare)));
        var width = height * aspect;
        var maxWidth = monitorWidth * MonitorShare;
        if (width > maxWidth)
        {
            width = maxWidth;
            height = width / aspect;
        }

        return new WindowSize(Math.Max(1, (int)Math.Round(width)), Math.Max(1, (int)Math.Round(height)));
    }
}
