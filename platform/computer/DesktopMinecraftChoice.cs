namespace Computer;

/// <summary>
/// Which of the computer's Minecraft folders installs go into, as the run's settings say: a com.mojang folder
/// that replaces the launchers' (fixed for the run), and the folder picked among those found, read at each use
/// as it may change while the app runs; and the folder the user pointed the app at, which is looked in first and
/// used when it is there (read at each use too); null for none.
/// </summary>
public sealed record DesktopMinecraftChoice(string? ComMojangOverride, Func<string?> Picked, Func<string?> Chosen);
