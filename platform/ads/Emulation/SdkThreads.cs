using Phone.Device;

namespace Phone.Ads.Emulation;

/// <summary>
/// Delivers an SDK's callbacks on the thread the device profile names. A worker callback runs on a
/// thread of its own, where no engine runtime is current, while the frame waits for it to return: the
/// app's hand-over to the main thread is exercised for real, and a run stays repeatable.
/// </summary>
internal static class SdkThreads
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    [ThreadStatic]
    private static object? workerContext;

    /// <summary>The emulator whose worker thread is running, or none on other threads.</summary>
    public static T? WorkerContext<T>()
        where T : class => workerContext as T;

    public static void Raise(CallbackThread thread, object context, string sdkName, Action callback)
    {
        if (thread == CallbackThread.Main)
        {
            callback();
            return;
        }

        Exception? failure = null;
        var worker = new Thread(() =>
        {
            workerContext = context;
            try
            {
                callback();
            }
            catch (Exception e)
            {
                failure = e;
            }
        })
        {
            IsBackground = true,
            Name = sdkName + " callback",
        };
        worker.Start();
        if (!worker.Join(Patience))
            throw new TimeoutException($"A callback of the {sdkName} SDK did not return within {Patience.TotalSeconds} seconds.");
        if (failure is not null)
            throw new InvalidOperationException($"A callback of the {sdkName} SDK failed on the SDK's own thread: {failure.Message}", failure);
    }
}
