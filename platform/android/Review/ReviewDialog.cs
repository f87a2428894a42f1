namespace Phone.Android.Review;

/// <summary>The store's rating dialog over the app, drawn by the window. The launch of its flow completes when it is closed.</summary>
public sealed class ReviewDialog
{
    private readonly Action onClosed;

    internal ReviewDialog(Action onClosed) => this.onClosed = onClosed;

    public bool IsClosed { get; private set; }

    /// <summary>The stars the user gave, 1 to 5; none when the dialog was dismissed.</summary>
    public int? Stars { get; private set; }

    public void Close(int? stars = null)
    {
        if (IsClosed)
            return;
        if (stars is < 1 or > 5)
            throw new ArgumentOutOfRangeException(nameof(stars), stars, "A rating is 1 to 5 stars.");
        IsClosed = true;
        Stars = stars;
        onClosed();
    }
}
