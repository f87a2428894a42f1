using System.Text.Json;
using Engine.Timing;
using Lumivane.Composition;
using Lumivane.Composition.Automation;
using TestSupport;

namespace Lumivane.App.Tests.Support;

/// <summary>The composed app, headless, on a fresh data root, driven as a script would drive it.</summary>
public sealed class TestApp : IDisposable
{
    private readonly TempFolder folder;
    private readonly bool ownsFolder;

    /// <param name="scene">A scene of the tests' own by file name, or any scene by its full path.</param>
    public TestApp(string scene, Func<AppOptions, AppOptions>? adjust = null, TempFolder? dataRoot = null)
    {
        ownsFolder = dataRoot is null;
        folder = dataRoot ?? new TempFolder();
        var options = new AppOptions
        {
            Headless = true,
            ScenePath = Path.IsPathRooted(scene) ? scene : Launch.Scene(scene),
            DataRoot = Path.Combine(folder.Path, "phone"),
            ExceptionPolicy = UnhandledExceptionPolicy.Rethrow,
        };
        App = AppComposer.Compose(adjust?.Invoke(options) ?? options, AppAssets.NextToBinaries);
        App.Start();
        Automation = new AppAutomation(App.Host, App.Profile);
    }

    public ComposedApp App { get; }

    public AppAutomation Automation { get; }

    public Engine.Core.EngineRuntime Runtime => App.Runtime;

    public JsonElement State() => JsonDocument.Parse(Automation.State()).RootElement;

    public IReadOnlyList<string> Texts() => [.. State().GetProperty("texts").EnumerateArray().Select(t => t.GetString()!)];

    /// <summary>Runs script lines; what they print, line by line.</summary>
    public IReadOnlyList<string> Script(params string[] lines)
    {
        var output = new StringWriter();
        new ScriptRunner(Automation, output).Run(new StringReader(string.Join('\n', lines)));
        return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    public void Dispose()
    {
        App.Dispose();
        if (ownsFolder)
            folder.Dispose();
    }
}
