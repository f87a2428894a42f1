using Packs;

namespace Target;

public enum MinecraftMessageKind
{
    ImportStarted,
    Imported,
    ImportFailed,
}

/// <summary>
/// A message Minecraft shows over its screen (the window draws it as a toast). <see cref="Text"/> is its English
/// wording, as the log has it; <see cref="Subject"/> (the pack or file named) and <see cref="Refusal"/> (why an import
/// was refused), when set, let the message be told in the phone's language.
/// </summary>
public sealed record MinecraftMessage(MinecraftMessageKind Kind, string Text)
{
    public string? Subject { get; init; }

    public PackRefusalKind? Refusal { get; init; }
}
