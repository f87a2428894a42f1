using System.Numerics;
using Engine.UI;

/// <summary>
/// How a tablet lays the app out: its own scale, chosen from the screen's height so that a tall tablet is
/// filled rather than left half empty, and laid out across its whole width (see <see cref="TabletColumn"/>,
/// <see cref="TabletPlacement"/> and <see cref="CardGrid"/> for what stands where).
/// </summary>
public static class TabletScreen
{
    /// <summary>The screen's height in design units on a tablet whose height gives a unit between the bounds below.</summary>
    public const float HeightInUnits = 2560;

    /// <summary>A phone's scale (a 1080-unit-wide layout is 432 dp): texts and buttons never smaller than on a phone.</summary>
    public const float MinDpPerUnit = 0.4f;

    /// <summary>Half as large again as a phone's: a very tall tablet gets room, not giant texts.</summary>
    public const float MaxDpPerUnit = 0.6f;

    public static bool IsUsed => Utils.GetDeviceType() == Utils.DeviceType.Tablet;

    /// <summary>The dp of one design unit: the height in dp over <see cref="HeightInUnits"/>, within the bounds.</summary>
    public static float DpPerUnit
    {
        get
        {
            var heightDp = Screen.Dpi > 0 ? Screen.Height * 160f / Screen.Dpi : Screen.Height;
            return Math.Clamp(heightDp / HeightInUnits, MinDpPerUnit, MaxDpPerUnit);
        }
    }

    /// <summary>Screen pixels per design unit on a tablet (a dp is 1/160 of an inch).</summary>
    public static float PixelsPerUnit => DpPerUnit * (Screen.Dpi > 0 ? Screen.Dpi : 160f) / 160f;

    /// <summary>The design size that lays the whole screen out at <see cref="PixelsPerUnit"/>.</summary>
    public static Vector2 DesignSize => new Vector2(Screen.Width, Screen.Height) / PixelsPerUnit;
}
