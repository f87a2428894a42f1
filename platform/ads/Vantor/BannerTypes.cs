namespace Phone.Ads.Vantor;

public enum BannerPosition
{
    TopLeft,
    TopCenter,
    TopRight,
    BottomLeft,
    BottomCenter,
    BottomRight,
    Center,
}

/// <summary>Callbacks of a banner load: loaded, or failed with a message. Called on the main thread.</summary>
public sealed class BannerLoadOptions
{
    public Action? LoadCallback { get; set; }

    public Action<string>? ErrorCallback { get; set; }
}

/// <summary>Callbacks of a banner showing. Called on the main thread.</summary>
public sealed class BannerOptions
{
    public Action? ShowCallback { get; set; }

    public Action? HideCallback { get; set; }

    public Action? ClickCallback { get; set; }
}
