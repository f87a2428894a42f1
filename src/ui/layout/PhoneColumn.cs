using System.Numerics;
using Engine.UI;

/// <summary>
/// On a tablet the app keeps a phone's proportions: a design unit is as many dp as on a tall phone, so
/// texts and buttons keep their phone size, and the screens stand in a centred column a phone wide.
/// </summary>
public static class PhoneColumn
{
    /// <summary>The dp of one design unit on a tablet: a 1080-unit-wide layout is 432 dp, a large phone's width.</summary>
    public const float DpPerUnit = 0.4f;

    /// <summary>The column's width in design units: the width the screens are drawn for.</summary>
    public const float WidthInUnits = 1080;

    public static bool IsUsed => Utils.GetDeviceType() == Utils.DeviceType.Tablet;

    /// <summary>Screen pixels per design unit on a tablet (a dp is 1/160 of an inch).</summary>
    public static float PixelsPerUnit => DpPerUnit * Screen.Dpi / 160f;

    /// <summary>The design size that lays the whole screen out at <see cref="PixelsPerUnit"/>.</summary>
    public static Vector2 DesignSize => new Vector2(Screen.Width, Screen.Height) / PixelsPerUnit;

    public static float WidthInPixels => WidthInUnits * PixelsPerUnit;
}
