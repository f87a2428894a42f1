using System.Collections;
using Engine.Core;
using Engine.Jobs;
using Engine.Net;
using Engine.Scenes;

/// <summary>
/// Whether the device reaches the internet: one GET to a public address per check, reported as true only
/// on success. Created on first use; a scene may carry one instead, to set the address as scene data.
/// </summary>
public class InternetHelper : Component
{
    /// <summary>A large, always-available public web site.</summary>
    public const string DefaultAddress = "https://www.google.com/";

    private const string ObjectName = "InternetHelper";

    [SceneField]
    private string address = DefaultAddress;

    /// <summary>The address each check asks.</summary>
    public string Address
    {
        get => address;
        set => address = value;
    }

    public static InternetHelper Instance
    {
        get
        {
            Init();
            return HelperState.Of(EngineRuntime.Current).Instance!;
        }
    }

    /// <summary>Starts a check of the address as it is now and returns at once; <paramref name="result"/> hears of it on the main thread.</summary>
    public void CheckInternetConnection(Action<bool>? result) => Job.Run(CheckConnectionInternal(Address, result));

    protected override void OnCreated()
    {
        var state = HelperState.Of(SceneObject.Scene.Runtime);
        if (!IsAlive(state.Instance))
            state.Instance = this;
    }

    protected static void Init()
    {
        var state = HelperState.Of(EngineRuntime.Current);
        if (!IsAlive(state.Instance))
            state.Instance = new SceneObject(ObjectName).Attach<InternetHelper>();
    }

    private static IEnumerator CheckConnectionInternal(string address, Action<bool>? result)
    {
        using var request = UrlRequest.Get(address);
        yield return request.Send();
        result?.Invoke(request.Result == RequestResult.Success);
    }

    /// <summary>The class-wide instance, one per running app.</summary>
    private sealed class HelperState
    {
        public InternetHelper? Instance { get; set; }

        public static HelperState Of(EngineRuntime runtime) => runtime.Services.GetOrAdd(() => new HelperState());
    }
}
