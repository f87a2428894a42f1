
namespace Target;

public enum MinecraftMessageKind
{
    ImportStarted,
    Imported,
    ImportFailed,
}

/// <summary>
/// A message Minecraft shows over its screen (the window draws it as a toast). <see cref="Text"/> is its English
/// wording, as the log has it; the other members let it be told in the app's language.
/// </summary>
public sealed record MinecraftMessage(MinecraftMessageKind Kind, string Text)
{
    /// <summary>The pack or file named.</summary>
    public required string Subject { get; init; }

    /// <summary>The launcher whose Minecraft it is, on the computer; null on the phone.</summary>
    public string? Launcher { get; init; }

    /// <summary>For an import: whether it replaced an older version.</summary>
    public bool Replaced { get; init; }

    /// <summary>For a failed import: how it failed.</summary>
    public MinecraftOutcome? Outcome { get; init; }
}
