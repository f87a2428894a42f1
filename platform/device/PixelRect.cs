namespace Phone.Device;

/// <summary>A rectangle in screen pixels, x and y from the bottom-left corner.</summary>
public readonly record struct PixelRect(float X, float Y, float Width, float Height);
