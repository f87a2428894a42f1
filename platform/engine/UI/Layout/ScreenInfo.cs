using Engine.Core;

namespace Engine.UI;

/// <summary>
/// The drawing surface of one runtime: size in pixels, pixel density and safe area. The device profile
/// fills it at start-up and the window host resizes it; headless runs keep a portrait phone's defaults.
/// </summary>
public sealed class ScreenInfo
{
    private Rect? safeArea;

    public ScreenInfo(int width = 1080, int height = 1920, float dpi = 420f)
    {
        SetSize(width, height);
        Dpi = dpi;
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Dots per inch; 0 when the platform does not know it.</summary>
    public float Dpi
    {
        get;
        set => field = value >= 0 && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), "The pixel density must be 0 (unknown) or positive.");
    }

    /// <summary>The user's text size setting: every text is drawn this many times its size.</summary>
    public float FontScale
    {
        get;
        set => field = value > 0 && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), "The font scale must be positive.");
    } = 1f;

    /// <summary>The part of the screen free of notches and system bars, in pixels from the bottom left; the whole screen unless set.</summary>
    public Rect SafeArea
    {
        get => safeArea ?? new Rect(0, 0, Width, Height);
        set => safeArea = value;
    }

    public static ScreenInfo Of(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.GetOrAdd(() => new ScreenInfo());
    }

    public void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A screen of {width} x {height} pixels cannot be drawn on.");
        Width = width;
        Height = height;
    }

    /// <summary>Changes the size and scales a set safe area with it, so its insets stay the same share of the screen.</summary>
    public void Resize(int width, int height)
    {
        var oldWidth = Width;
        var oldHeight = Height;
        SetSize(width, height);
        if (safeArea is { } s)
        {
            float sx = (float)width / oldWidth, sy = (float)height / oldHeight;
            safeArea = new Rect(s.X * sx, s.Y * sy, s.Width * sx, s.Height * sy);
        }
    }
}
