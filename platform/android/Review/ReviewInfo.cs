namespace Phone.Android.Review;

/// <summary>What the store hands out for one review flow; it can be launched once.</summary>
public sealed class ReviewInfo
{
    private static int lastId;

    internal ReviewInfo() => Id = Interlocked.Increment(ref lastId);

    public int Id { get; }

    internal bool Launched { get; set; }

    public override string ToString() => $"ReviewInfo(id={Id})";
}

/// <summary>The empty result of a launched review flow: the store tells nothing of what the user did.</summary>
public sealed class ReviewLaunchResult
{
    internal static ReviewLaunchResult Instance { get; } = new();

    private ReviewLaunchResult()
    {
    }

    public override string ToString() => "ReviewLaunchResult()";
}
