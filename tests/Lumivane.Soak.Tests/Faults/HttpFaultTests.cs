/*
 * Runs downloads and connectivity checks over real sockets against a local server that resets,
 * answers with an error or cuts the body short. The tests pump the life until a callback has
 * filled a list, then let it go on a little, so that a second callback would show. A failed
 * download must leave no file, no stored mod name and no report; the full-disk test also shows
 * that the next download in the same life succeeds.
 */
using System.Net.Sockets;
using System.Text;
using Engine.Files.Faults;
using Engine.Logging;
using Engine.Storage;
using Lumivane.Soak.Tests.Support;
using Microsoft.Extensions.Logging;
using TestSupport;

namespace Lumivane.Soak.Tests.Faults;

/// <summary>A download install and a connectivity check against a server on 127.0.0.1 that misbehaves.</summary>
public sealed class HttpFaultTests
{
    private const string Addon = "stone-golems.mcaddon";

    public static TheoryData<string> Misbehaviours =>
    [
        "reset before answering",
        "reset halfway through the body",
        "500",
        "truncated body",
    ];

    /// <summary>
    /// Plays the misbehaviour named by the theory row. A new row in Misbehaviours needs a case
    /// here, or the default throws inside the server's handler.
    /// </summary>
    private static Task Serve(string misbehaviour, TcpClient client)
    {
        var body = new byte[4000];
        switch (misbehaviour)
        {
            case "reset before answering":
                LoopbackHttpServer.Reset(client);
                return Task.CompletedTask;
            case "reset halfway through the body":
                return ResetHalfway(client, body);
            case "500":
                return LoopbackHttpServer.RespondAsync(client, 500, "Internal Server Error", Encoding.ASCII.GetBytes("oops"));
            case "truncated body":
                // Announces 4000 bytes and sends 100, so the answer has a good status and only the
                // length gives it away.
                return LoopbackHttpServer.RespondAsync(client, 200, "OK", body[..100], contentLength: body.Length);
            default:
                throw new ArgumentOutOfRangeException(nameof(misbehaviour), misbehaviour, null);
        }
    }

    /// <summary>
    /// The header promises 4000 bytes and 2000 are written before the reset, so a 200 status alone
    /// does not mean that the download is whole.
    /// </summary>
    private static async Task ResetHalfway(TcpClient client, byte[] body)
    {
        var stream = client.GetStream();
        await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Length: {body.Length}\r\n\r\n"));
        await stream.WriteAsync(body.AsMemory(0, body.Length / 2));
        await stream.FlushAsync();
        LoopbackHttpServer.Reset(client);
    }

    [Theory]
    [MemberData(nameof(Misbehaviours))]
    public void AFailedDownloadIsReportedOnceAndWritesNothing(string misbehaviour)
    {
        using var phone = new PhoneRig();
        using var server = new LoopbackHttpServer((_, client) => Serve(misbehaviour, client));
        using var life = phone.Start();
        var reports = Reports.Register();
        var completed = new List<bool>();
        MinecraftPlugin.Instance.OnDownloadCompleted += completed.Add;

        MinecraftPlugin.Instance.AddModFromNetwork(server.Url("/" + Addon), Addon);
        life.PumpUntil(() => completed.Count > 0);
        // The pump stops at the first completion; this extra time lets a second one arrive and
        // break the comparison with a single false.
        life.Host.RunFor(0.5f);
        life.Settle();

        Assert.Equal([false], completed);
        Assert.Single(life.Log.Messages(LogLevel.Information));
        Assert.Empty(phone.PrivateFiles());
        Assert.False(Prefs.Contains("lastModName"));
        Assert.Empty(Directory.GetFiles(phone.Folders.Download));
        // A failed download is told through OnDownloadCompleted alone; the install callbacks hear
        // nothing.
        Assert.Empty(reports);
        Assert.Empty(life.Host.Runtime.Loop.CaughtExceptions);
    }

    [Fact]
    public void ADownloadTheDiskRefusesIsReportedAndLeavesNoTornFile()
    {
        using var phone = new PhoneRig();
        var body = phone.Asset(Addon);
        using var server = new LoopbackHttpServer((_, client) => LoopbackHttpServer.RespondAsync(client, 200, "OK", body));
        var files = new FaultInjectingFileOperations();
        using var life = phone.Start(files);
        var reports = Reports.Register();
        var completed = new List<bool>();
        MinecraftPlugin.Instance.OnDownloadCompleted += completed.Add;

        MinecraftPlugin.Instance.AddModFromNetwork(server.Url("/" + Addon), Addon);
        // Set after the call has returned, so file steps taken inside the call itself are not
        // refused.
        files.DiskFull = true;
        life.PumpUntil(() => completed.Count > 0);
        life.Settle();

        Assert.Equal([false], completed);
        Assert.Single(life.Errors, e => e.Contains("could not be written", StringComparison.Ordinal));
        Assert.Empty(phone.PrivateFiles());
        Assert.False(Prefs.Contains("lastModName"));
        Assert.Empty(reports);

        files.DiskFull = false;
        MinecraftPlugin.Instance.AddModFromNetwork(server.Url("/" + Addon), Addon);
        // The list still holds the first false, so the second completion is awaited with a count
        // above 1, and the list then reads false, true.
        life.PumpUntil(() => completed.Count > 1);
        life.Settle();
        Assert.Equal([false, true], completed);
        Assert.Equal(body, File.ReadAllBytes(phone.PrivateCopy(Addon)));
        Assert.Equal(["success"], reports);
    }

    [Theory]
    [MemberData(nameof(Misbehaviours))]
    public void AConnectivityCheckAgainstAMisbehavingServerReportsOfflineOnce(string misbehaviour)
    {
        using var phone = new PhoneRig();
        using var server = new LoopbackHttpServer((_, client) => Serve(misbehaviour, client));
        using var life = phone.Start();
        var results = new List<bool>();
        var helper = InternetHelper.Instance;
        // Must be set before the check starts, or the check would not go to the local server.
        helper.Address = server.Url("/");

        helper.CheckInternetConnection(results.Add);
        life.PumpUntil(() => results.Count > 0);
        // Goes on for five steps after the first result, so that a second one would be caught.
        life.Host.Step(5);

        Assert.Equal([false], results);
        Assert.Empty(life.Host.Runtime.Loop.CaughtExceptions);
    }
}
