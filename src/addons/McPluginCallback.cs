using Phone.Android.Bridge;

/// <summary>The native plugin's completion reports, as a proxy of the Java interface it calls.</summary>
public sealed class McPluginCallback : JavaProxy
{
    public McPluginCallback()
        : base("com.mcpe.mcplugin.McPluginCallback")
    {
    }

    public Action OnOperationSuccess { get; set; } = () => { };

    public Action<string> OnOperationError { get; set; } = _ => { };

    public void onSuccess() => OnOperationSuccess();

    public void onError(string errorMessage) => OnOperationError(errorMessage);
}
