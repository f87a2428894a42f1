using Engine.Core;

namespace Engine.UI;

/// <summary>The current runtime's screen, for components.</summary>
public static class Screen
{
    public static int Width => Info.Width;

    public static int Height => Info.Height;

    /// <summary>Dots per inch; 0 when unknown.</summary>
    public static float Dpi => Info.Dpi;

    /// <summary>In pixels from the bottom left.</summary>
    public static Rect SafeArea => Info.SafeArea;

    private static ScreenInfo Info => ScreenInfo.Of(EngineRuntime.Current);
}
