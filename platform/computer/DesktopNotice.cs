namespace Computer;

/// <summary>What the computer did for the app, for the user to see (the window shows it as a toast): from whom, whether it failed, and what.</summary>
public sealed record DesktopNotice(string From, bool Failed, string Text);
