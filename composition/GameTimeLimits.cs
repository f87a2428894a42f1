using System.Globalization;

namespace Lumivane.Composition;

/// <summary>
/// The game times a command line or a script may ask for. Beyond them a run would never end: a step too
/// small to move the clock, or a wait longer than anyone would watch, is refused with the range instead.
/// </summary>
public static class GameTimeLimits
{
    /// <summary>The smallest step of game time per frame, in seconds.</summary>
    public const float MinFixedStep = 0.001f;

    /// <summary>The largest step of game time per frame, in seconds.</summary>
    public const float MaxFixedStep = 1f;

    /// <summary>The longest stretch of game time a run, a wait or a scheduled screenshot may ask for: a day.</summary>
    public const float MaxSeconds = 86_400f;

    public static string FixedStepRange { get; } = Range(MinFixedStep, MaxFixedStep);

    public static string SecondsRange { get; } = Range(0, MaxSeconds);

    /// <summary>Reads a number of seconds written with a dot; false for anything else, infinities and NaN included.</summary>
    public static bool TryParse(string text, out float seconds) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) && float.IsFinite(seconds);

    public static bool IsFixedStep(float seconds) => seconds is >= MinFixedStep and <= MaxFixedStep;

    public static bool IsDuration(float seconds) => seconds is >= 0 and <= MaxSeconds;

    private static string Range(float min, float max) =>
        string.Create(CultureInfo.InvariantCulture, $"{min} to {max} seconds");
}
