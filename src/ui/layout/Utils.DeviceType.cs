using Engine.UI;

/// <summary>Small helpers: device classification and language names.</summary>
public static partial class Utils
{
    public enum DeviceType
    {
        Phone = 0,
        Tablet = 1,
        Unknown = 2,
    }

    /// <summary>A tablet has an aspect ratio below 2 and a diagonal above 6.5 inches; anything else is a phone.</summary>
    public static DeviceType GetDeviceType()
    {
        float longSide = Math.Max(Screen.Width, Screen.Height);
        float shortSide = Math.Min(Screen.Width, Screen.Height);
        var aspectRatio = longSide / shortSide;
        return aspectRatio < 2.0f && DeviceDiagonalSizeInInches() > 6.5f ? DeviceType.Tablet : DeviceType.Phone;
    }

    // An unknown density (0) makes the diagonal infinite.
    private static float DeviceDiagonalSizeInInches()
    {
        var dpi = Screen.Dpi;
        var width = Screen.Width / dpi;
        var height = Screen.Height / dpi;
        return MathF.Sqrt((width * width) + (height * height));
    }
}
