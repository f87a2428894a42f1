using System.Diagnostics;
using Engine.Hosting;

namespace TestSupport;

/// <summary>Waits for work of another thread (a socket, a file read) while stepping the headless host frame by frame.</summary>
public static class Wait
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    public static void Until(HeadlessHost host, Func<bool> condition, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > Limit)
                throw new TimeoutException($"Gave up waiting for {what}.");
            host.Step();
            Thread.Yield();
        }
    }
}
