namespace Phone.Android.Browser;

/// <summary>The phone's web browser.</summary>
public interface ISystemBrowser
{
    void OpenUrl(string url);
}
