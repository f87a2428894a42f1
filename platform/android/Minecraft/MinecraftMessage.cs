namespace Phone.Android.Minecraft;

public enum MinecraftMessageKind
{
    ImportStarted,
    Imported,
    ImportFailed,
}

/// <summary>A message Minecraft shows over its screen (the window draws it as a toast).</summary>
public sealed record MinecraftMessage(MinecraftMessageKind Kind, string Text);
