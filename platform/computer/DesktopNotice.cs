namespace Computer;

/// <summary>
/// Something the computer failed to do for the app, for the user to see (the window shows it as a toast): from whom,
/// what it could not open (<see cref="Subject"/>), and why in the system's words (<see cref="Text"/>, for the log).
/// </summary>
public sealed record DesktopNotice(string From, string Subject, string Text);
