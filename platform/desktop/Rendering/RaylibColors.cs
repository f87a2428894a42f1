namespace Desktop.Rendering;

/// <summary>Converts the engine's colours (channels 0 to 1) to Raylib's (bytes).</summary>
internal static class RaylibColors
{
    public static Raylib_cs.Color ToRaylib(this Engine.Core.Color c) => new(Channel(c.R), Channel(c.G), Channel(c.B), Channel(c.A));

    private static byte Channel(float value) => (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);
}
