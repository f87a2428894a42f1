namespace Phone.Ads.Emulation;

/// <summary>How a full-screen test ad ended.</summary>
internal enum AdScreenEnd
{
    /// <summary>The user pressed close after the countdown.</summary>
    Closed,

    /// <summary>The user left before the countdown ran out.</summary>
    Skipped,

    /// <summary>The app went to the background while the ad ran.</summary>
    Interrupted,
}

/// <summary>
/// One full-screen test ad while it is on screen: a countdown (none for plain ads), a skip button
/// while it runs when the ad allows skipping, and a close button once it has run out. The drawing
/// shows it; the buttons call <see cref="Skip"/> and <see cref="Close"/>.
/// </summary>
public sealed class AdScreen(string network, string title, string detail, float countdownSeconds, bool skippable)
{
    public string Network { get; } = network;

    public string Title { get; } = title;

    public string Detail { get; } = detail;

    /// <summary>The close button's text.</summary>
    public string CloseText { get; init; } = "Close";

    /// <summary>The skip button's text.</summary>
    public string SkipText { get; init; } = "Skip";

    /// <summary>What the countdown leads to, shown beside it ("Reward in 3").</summary>
    public string CountdownText { get; init; } = "Ends in";

    public float Remaining { get; private set; } = Math.Max(0, countdownSeconds);

    public bool IsEnded { get; private set; }

    /// <summary>Whether the countdown has run out; an ad without one runs out in its first frame.</summary>
    public bool HasCountedDown { get; private set; }

    public bool CanClose => !IsEnded && HasCountedDown;

    public bool CanSkip => !IsEnded && skippable && !HasCountedDown;

    public bool IsCounting => !IsEnded && !HasCountedDown;

    /// <summary>The whole seconds left, as the countdown shows them.</summary>
    public int SecondsShown => (int)Math.Ceiling(Remaining);

    internal event Action? CountdownFinished;

    internal event Action<AdScreenEnd>? Ended;

    internal event Action? Clicked;

    internal void Advance(float seconds)
    {
        if (!IsCounting)
            return;
        Remaining = Math.Max(0, Remaining - seconds);
        if (Remaining > 0)
            return;
        HasCountedDown = true;
        CountdownFinished?.Invoke();
    }

    internal void Close()
    {
        if (CanClose)
            End(AdScreenEnd.Closed);
    }

    internal void Skip()
    {
        if (CanSkip)
            End(AdScreenEnd.Skipped);
    }

    internal void Interrupt()
    {
        if (!IsEnded)
            End(AdScreenEnd.Interrupted);
    }

    internal void Click()
    {
        if (!IsEnded)
            Clicked?.Invoke();
    }

    /// <summary>Takes the ad off the screen without an outcome (the app destroyed it).</summary>
    internal void Dismiss() => IsEnded = true;

    private void End(AdScreenEnd end)
    {
        IsEnded = true;
        Ended?.Invoke(end);
    }
}
