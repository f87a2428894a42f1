/*
 * Checks the queue of files handed to the app: which are accepted, in what order they wait and
 * which thread may add them. Open appends each new file, refused ones included, and raises Arrived
 * for it. Current is the head of the queue, and Finish removes the head and returns the next file,
 * or null after the last.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Logging;
using Microsoft.Extensions.Logging;

namespace Engine.Tests.Hosting;

public sealed class OpenedFilesTests : IDisposable
{
    /// <summary>
    /// The tests never create this folder or the files in it, so the results rest on the names
    /// alone.
    /// </summary>
    private static readonly string Folder = Path.Combine(Path.GetTempPath(), "opened");

    private readonly EngineRuntime runtime = new();

    public void Dispose() => EngineRuntime.ClearCurrent();

    /// <summary>
    /// Case is ignored and the last extension decides: pack.mcpack.png counts as a .png, and mcpack
    /// without a dot has no extension.
    /// </summary>
    [Theory]
    [InlineData("pack.mcpack", null)]
    [InlineData("Stone Golems.MCADDON", null)]
    [InlineData("world.mcworld", null)]
    [InlineData("zipped by hand.zip", null)]
    [InlineData("notes.txt", OpenedFiles.NotAnAddonFile)]
    [InlineData("pack.mcpack.png", OpenedFiles.NotAnAddonFile)]
    [InlineData("mcpack", OpenedFiles.NotAnAddonFile)]
    public void Add_on_files_are_taken_by_extension_and_anything_else_is_kept_refused_with_the_reason(string name, string? refusal)
    {
        var path = Path.Combine(Folder, name);

        OpenedFiles.Of(runtime).Open([path], OpenedFiles.DroppedOnWindow);

        Assert.Equal(new OpenedFile(path, refusal), OpenedFiles.Of(runtime).Current);
    }

    [Fact]
    public void Files_queue_in_the_order_given_each_told_once_and_finishing_the_shown_one_brings_up_the_next()
    {
        using var log = new LogCapture(runtime);
        var files = OpenedFiles.Of(runtime);
        var arrived = new List<OpenedFile>();
        files.Arrived += arrived.Add;
        string a = Path.Combine(Folder, "a.mcpack"), b = Path.Combine(Folder, "b.txt"), c = Path.Combine(Folder, "c.mcaddon");

        files.Open([a, b], OpenedFiles.DroppedOnWindow);
        // Only c joins the queue here: a is waiting already, and the blank path is passed over
        // without a message or a warning.
        files.Open([c, a, " "], OpenedFiles.AnotherStart);

        Assert.Equal([a, b, c], files.Queue.Select(f => f.Path));
        Assert.Equal(files.Queue, arrived);
        Assert.Equal(
            [$"Opened file {a} (dropped on the window).", $"Opened file {c} (handed over by another start), waiting behind 2.", $"Opened file {a} (handed over by another start): it is waiting already."],
            log.Messages(LogLevel.Information));
        Assert.Equal([$"Opened file {b} (dropped on the window) refused: not an add-on file."], log.Messages(LogLevel.Warning));

        // Finish takes the head only, and b still stands behind a.
        Assert.Throws<InvalidOperationException>(() => files.Finish(files.Queue[1]));
        Assert.Equal(b, files.Finish(files.Queue[0])?.Path);
        Assert.Equal(c, files.Finish(files.Queue[0])?.Path);
        Assert.Null(files.Finish(files.Queue[0]));
        Assert.Null(files.Current);
    }

    [Fact]
    public void Another_thread_cannot_queue_files_but_must_hand_them_to_the_main_thread()
    {
        var files = OpenedFiles.Of(runtime);

        // A thread of its own: a pool thread could be the very thread this test began on.
        Exception? thrown = null;
        var other = new Thread(() => thrown = Record.Exception(() => files.Open(["/x.mcpack"], OpenedFiles.AnotherStart)));
        other.Start();
        other.Join();

        Assert.IsType<InvalidOperationException>(thrown);
        Assert.Null(files.Current);
    }
}
