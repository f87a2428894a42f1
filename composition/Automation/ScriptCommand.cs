/*
 * Turns one line of script text into a typed command record that carries its line number and
 * checked arguments. Parse picks the record by the first word and leaves the rest of the line to
 * small helpers, which throw a ScriptException when it does not fit. Nothing runs here:
 * ScriptRunner matches on the nested record types, so a new verb in Parse needs a branch there
 * too.
 */
namespace Lumivane.Composition.Automation;

/// <summary>One line of an automation script, parsed.</summary>
public abstract record ScriptCommand(int Line)
{
    public static ScriptCommand? Parse(string text, int line)
    {
        var trimmed = text.Trim();
        if (trimmed.Length == 0 || trimmed.StartsWith('#'))
            return null;
        // Only the first space separates, so "tap Main Menu" gives the verb "tap" and the rest
        // "Main Menu". The verb is matched with its case, and a tab does not end it.
        var space = trimmed.IndexOf(' ', StringComparison.Ordinal);
        var verb = space < 0 ? trimmed : trimmed[..space];
        var rest = space < 0 ? "" : trimmed[(space + 1)..].Trim();
        return verb switch
        {
            "wait" => new Wait(line, ParseSeconds(rest, line)),
            "wait-idle" => rest.Length == 0 ? new WaitIdle(line) : throw new ScriptException(line, "usage: wait-idle (it takes no value)"),
            "tap" => new Tap(line, Required(rest, "tap NAME", line)),
            "tap-text" => new TapText(line, Required(rest, "tap-text TEXT", line)),
            "back" => new Back(line),
            "state" => new State(line),
            "dump" => new Dump(line),
            "screenshot" => new Screenshot(line, Required(rest, "screenshot PATH", line)),
            "background" => new Background(line),
            "foreground" => new Foreground(line),
            "device" => Device(rest, line),
            "drop" => new Drop(line, SplitPaths(rest, line)),
            "quit" => new Quit(line),
            _ => throw new ScriptException(line, $"unknown command '{verb}' (known: wait, wait-idle, tap, tap-text, back, state, dump, screenshot, background, foreground, device, drop, quit)"),
        };
    }

    /// <summary>
    /// Text that is no number and a number outside the limits end in the same message, which quotes
    /// what was written.
    /// </summary>
    private static float ParseSeconds(string text, int line) =>
        GameTimeLimits.TryParse(text, out var s) && GameTimeLimits.IsDuration(s)
            ? s
            : throw new ScriptException(line, $"wait needs a number of seconds from {GameTimeLimits.SecondsRange}, not '{text}'");

    /// <summary>
    /// The text arrives trimmed, so a verb followed by nothing but spaces counts as having no
    /// argument.
    /// </summary>
    private static string Required(string text, string usage, int line) =>
        text.Length > 0 ? text : throw new ScriptException(line, $"usage: {usage}");

    /// <summary>Paths split at spaces; a path with spaces in it is written in double quotes.</summary>
    private static string[] SplitPaths(string rest, int line)
    {
        var paths = new List<string>();
        var at = 0;
        while (at < rest.Length)
        {
            if (rest[at] == ' ')
            {
                at++;
                continue;
            }

            // A quote matters only as a path's first character; further in, it is part of the
            // name. From "a b" c.txt the first pass takes a b up to the quote at 4, the second
            // skips the space at 5, the third takes c.txt up to the end.
            var quoted = rest[at] == '"';
            var end = quoted ? rest.IndexOf('"', at + 1) : rest.IndexOf(' ', at);
            if (quoted && end < 0)
                throw new ScriptException(line, "drop: a path opened with \" is not closed");
            // Must follow the check for an open quote: from here on, a missing end can only mean
            // an unquoted last path, which runs to the end of the line.
            if (end < 0)
                end = rest.Length;
            var path = quoted ? rest[(at + 1)..end] : rest[at..end];
            // An unquoted path has at least the character it started with, so only an empty pair
            // of quotes gets here.
            if (path.Length == 0)
                throw new ScriptException(line, "drop: \"\" is no path");
            paths.Add(path);
            // Steps over the closing quote or the space that ended the path.
            at = end + 1;
        }

        return paths.Count > 0 ? [.. paths] : throw new ScriptException(line, "usage: drop PATH... (a path with spaces in double quotes)");
    }

    /// <summary>
    /// The key ends at the first space and the value keeps any later ones. As the rest is already
    /// trimmed, a space in it means that a value follows.
    /// </summary>
    private static DeviceSet Device(string rest, int line)
    {
        var space = rest.IndexOf(' ', StringComparison.Ordinal);
        if (space < 0)
            throw new ScriptException(line, "usage: device KEY VALUE");
        return new DeviceSet(line, rest[..space], rest[(space + 1)..].Trim());
    }

    public sealed record Wait(int Line, float Seconds) : ScriptCommand(Line);

    public sealed record WaitIdle(int Line) : ScriptCommand(Line);

    public sealed record Tap(int Line, string Name) : ScriptCommand(Line);

    public sealed record TapText(int Line, string Text) : ScriptCommand(Line);

    public sealed record Back(int Line) : ScriptCommand(Line);

    public sealed record State(int Line) : ScriptCommand(Line);

    public sealed record Dump(int Line) : ScriptCommand(Line);

    public sealed record Screenshot(int Line, string Path) : ScriptCommand(Line);

    public sealed record Background(int Line) : ScriptCommand(Line);

    public sealed record Foreground(int Line) : ScriptCommand(Line);

    public sealed record DeviceSet(int Line, string Key, string Value) : ScriptCommand(Line);

    public sealed record Drop(int Line, IReadOnlyList<string> Paths) : ScriptCommand(Line);

    public sealed record Quit(int Line) : ScriptCommand(Line);
}

/// <summary>A script line that cannot run; the message names the line.</summary>
public sealed class ScriptException(int line, string message) : Exception($"script line {line}: {message}")
{
    public int Line { get; } = line;
}
