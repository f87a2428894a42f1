/*
 * Checks where log messages go and what happens when one of those places fails. The static Log
 * writes to the current runtime, so each test that uses it first makes an EngineRuntime or a
 * HeadlessHost. LoggingSetup attaches the console and a file until its result is disposed, and the
 * file is not touched before BeginFile. LogCapture listens beside them, and the Throwing and
 * Counting components supply a hook that fails and one that shows the frame went on.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Logging;
using Engine.Scenes;
using Engine.Timing;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using TestSupport;

namespace Engine.Tests.Logging;

public sealed class LoggingTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose()
    {
        EngineRuntime.ClearCurrent();
        folder.Dispose();
    }

    [Fact]
    public void TheLogFileHoldsEachMessageAloneAndKeepsThePreviousRun()
    {
        var runtime = new EngineRuntime();
        var path = Path.Combine(folder.Path, "data", "app.log");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "last run\n");

        using (var log = LoggingSetup.AttachConsoleAndFile(runtime, path))
        {
            // This is logged before BeginFile and must still be the first line of the file, so
            // early messages are held back until then. The braces and the percent sign must come
            // out unchanged, not be taken for a format.
            Log.Info("Saving {0} add-on: 50%");
            log.BeginFile();
            Log.Warning("msg_not_installed");
            Log.Error("Request timeout");
        }

        // The using block has ended, so this message must not reach the file.
        Log.Info("after detaching");
        Assert.Equal(["Saving {0} add-on: 50%", "msg_not_installed", "Request timeout"], File.ReadAllLines(path));
        // BeginFile set the former content aside under this name before the new run's lines were
        // written.
        Assert.Equal("last run\n", File.ReadAllText(path + ".previous"));
    }

    [Fact]
    public void AStartThatNeverBeginsTheFileLeavesThePreviousRunsLogAsItWas()
    {
        var runtime = new EngineRuntime();
        var path = folder.File("app.log", "last run\n");

        // Without BeginFile the warning does not reach the file, and the earlier log is neither
        // replaced nor set aside.
        using (LoggingSetup.AttachConsoleAndFile(runtime, path))
            Log.Warning("the start failed");

        Assert.Equal("last run\n", File.ReadAllText(path));
        Assert.False(File.Exists(path + ".previous"));
    }

    [Fact]
    public void AnUnwritableLogFileLeavesTheConsoleAndAWarning()
    {
        var runtime = new EngineRuntime();
        using var capture = new LogCapture(runtime);
        // A plain file stands where the log's folder would have to be, so opening the log fails
        // whatever rights the user has.
        var blocker = folder.File("not-a-folder");
        File.WriteAllText(blocker, "");
        var path = Path.Combine(blocker, "app.log");

        using (var log = LoggingSetup.AttachConsoleAndFile(runtime, path))
        {
            log.BeginFile();
            Log.Info("still logged");
        }

        Assert.Contains(capture.Messages(LogLevel.Warning), m => m.Contains(path, StringComparison.Ordinal));
        Assert.True(capture.Contains(LogLevel.Information, "still logged"));
    }

    [Fact]
    public void ALogFileOnAFullDiskNeverThrowsAndSaysSoOnceOnStandardError()
    {
        // Every write to /dev/full fails as on a full disk.
        var host = new HeadlessHost();
        // The exceptions from Throwing must be logged instead of ending the step, because they
        // supply the two errors counted below.
        host.Runtime.Loop.ExceptionPolicy = UnhandledExceptionPolicy.LogAndContinue;
        using var capture = new LogCapture(host.Runtime);
        var notices = new StringWriter();
        var log = RuntimeLog.Of(host.Runtime);
        // The writer passed last takes the place of standard error, so the notice can be read
        // back.
        log.AddProvider(new FileLoggerProvider(new FileStream("/dev/full", FileMode.Open, FileAccess.Write), "/dev/full", notices));
        host.Runtime.Scene.CreateObject("Bad").Attach<Throwing>();

        Log.Info("first");
        Log.Warning("second");
        host.Step(2);
        log.Dispose();

        Assert.Equal(["first"], capture.Messages(LogLevel.Information));
        Assert.Equal(2, capture.Messages(LogLevel.Error).Count());
        // Two direct messages and two errors are logged and the provider is disposed, yet the
        // failing file may be reported only once.
        var notice = Assert.Single(notices.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("lumivane: the log file /dev/full cannot be written (", notice, StringComparison.Ordinal);
    }

    [Fact]
    public void TheConsoleLineIsTheMessageAlone()
    {
        var formatter = new MessageOnlyConsoleFormatter();
        using var text = new StringWriter();
        // The entry has a level and a category, and neither may show in the line. The braces in
        // the message must stay as they are.
        var entry = new LogEntry<string>(Microsoft.Extensions.Logging.LogLevel.Warning, "App", default, "a {braced} message", null, (s, _) => s);

        formatter.Write(entry, null, text);

        Assert.Equal("a {braced} message" + Environment.NewLine, text.ToString());
    }

    [Fact]
    public void UnderLogAndContinueAFailingHookIsLoggedAsAnErrorAndTheFrameGoesOn()
    {
        var host = new HeadlessHost();
        host.Runtime.Loop.ExceptionPolicy = UnhandledExceptionPolicy.LogAndContinue;
        using var capture = new LogCapture(host.Runtime);
        host.Runtime.Scene.CreateObject("Bad").Attach<Throwing>();
        var counter = host.Runtime.Scene.CreateObject("Good").Attach<Counting>();

        host.Step(2);

        // The counter reaches 2 only if the exception from Bad stopped the hooks of the other
        // object in neither frame.
        Assert.Equal(2, counter.Frames);
        var errors = capture.Messages(LogLevel.Error).ToList();
        Assert.Equal(2, errors.Count);
        Assert.All(errors, e => Assert.Contains("InvalidOperationException: broken update", e, StringComparison.Ordinal));
    }

    private sealed class Throwing : Component
    {
        protected override void OnFrame() => throw new InvalidOperationException("broken update");
    }

    private sealed class Counting : Component
    {
        public int Frames { get; private set; }

        protected override void OnFrame() => Frames++;
    }
}
