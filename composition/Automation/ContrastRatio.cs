using Engine.Core;

namespace Lumivane.Composition.Automation;

/// <summary>The contrast ratio of two colours by their relative luminance, from 1 (none) to 21 (black on white).</summary>
public static class ContrastRatio
{
    public static double Of(Color a, Color b)
    {
        var la = Luminance(a);
        var lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Color c) => (0.2126 * Linear(c.R)) + (0.7152 * Linear(c.G)) + (0.0722 * Linear(c.B));

    private static double Linear(float channel)
    {
        // Rounded to the 8 bits a pixel holds, as a colour picker reads it.
        var v = Math.Round(Math.Clamp(channel, 0, 1) * 255) / 255;
        return v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
    }
}
