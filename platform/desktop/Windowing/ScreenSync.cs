using Engine.UI;

namespace Desktop.Windowing;

/// <summary>
/// Keeps the engine's screen equal to the window: its size in window pixels, its safe area scaled along,
/// and its pixel density scaled so that the screen keeps the phone's size in inches (the app tells phones
/// from tablets by that size).
/// </summary>
public sealed class ScreenSync
{
    private readonly ScreenInfo screen;
    private readonly float phoneDiagonal;
    private readonly float phoneDpi;

    /// <summary>Takes the phone's screen as <paramref name="screen"/> holds it now (the device profile fills it at start-up).</summary>
    public ScreenSync(ScreenInfo screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        this.screen = screen;
        PhoneWidth = screen.Width;
        PhoneHeight = screen.Height;
        phoneDpi = screen.Dpi;
        phoneDiagonal = Diagonal(PhoneWidth, PhoneHeight);
    }

    public int PhoneWidth { get; }

    public int PhoneHeight { get; }

    /// <summary>Follows the window's size; a minimised window (no area) leaves the screen as it was.</summary>
    public void Update(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0 || (windowWidth == screen.Width && windowHeight == screen.Height))
            return;
        screen.Resize(windowWidth, windowHeight);
        screen.Dpi = phoneDpi * Diagonal(windowWidth, windowHeight) / phoneDiagonal;
    }

    private static float Diagonal(int width, int height) => MathF.Sqrt(((float)width * width) + ((float)height * height));
}
