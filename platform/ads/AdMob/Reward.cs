namespace Phone.Ads.AdMob;

/// <summary>The reward a rewarded ad grants once it has been watched.</summary>
public sealed class Reward(string type, double amount)
{
    public string Type { get; } = type;

    public double Amount { get; } = amount;
}
