namespace Lumivane.Composition.Automation;

/// <summary>What a script drives: the running app, in a window or headless.</summary>
public interface IAutomationTarget
{
    /// <summary>Runs frames until the given seconds of game time have passed.</summary>
    void Advance(float seconds);

    /// <summary>Taps the topmost active control whose object is named so, whose path is this one, or whose path of names ends so, once it is shown, still and takes taps.</summary>
    void Tap(string name);

    /// <summary>Taps the topmost active control that shows this text, once it is shown, still and takes taps.</summary>
    void TapText(string text);

    /// <summary>Runs frames until nothing on screen moves and no navigation is queued.</summary>
    void WaitIdle();

    void Back();

    /// <summary>One JSON line: active screens, the current page, the banner, the locale and the visible texts.</summary>
    string State();

    /// <summary>One JSON line per visible control: where it is, whether it takes taps, its text and how it reads.</summary>
    IEnumerable<string> Dump();

    void Screenshot(string path);

    void Background();

    void Foreground();

    void SetDevice(string key, string value);

    /// <summary>Hands the files to the app as a drop on its window does (a relative path is taken from the app's working folder), and runs one frame.</summary>
    void Drop(IReadOnlyList<string> paths);
}
