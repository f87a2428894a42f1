namespace Phone.Ads.AdMob;

/// <summary>What the ad server answered a load with.</summary>
public sealed class ResponseInfo
{
    internal ResponseInfo(string? responseId, string adUnitId)
    {
        ResponseId = responseId;
        AdUnitId = adUnitId;
    }

    private string? ResponseId { get; }

    private string AdUnitId { get; }

    /// <summary>The id of the server's answer; none when no ad was served.</summary>
    public string? GetResponseId() => ResponseId;

    public string GetMediationAdapterClassName() => "com.google.ads.mediation.admob.AdMobAdapter";

    public override string ToString() =>
        $"{{ Response ID: {ResponseId ?? "null"}, Mediation Adapter Class Name: {GetMediationAdapterClassName()}, Ad Unit ID: {AdUnitId} }}";
}
