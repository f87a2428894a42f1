/*
 * Carries an ad failure as an immutable code and message, with load failures adding the response
 * information. ToString puts the braces around whatever Describe returns, so a subclass extends
 * the text by overriding Describe alone.
 */
namespace Phone.Ads.AdMob;

/// <summary>An error of the AdMob SDK: a code, the domain it comes from and a message.</summary>
public class AdError
{
    public const string SdkDomain = "com.google.android.gms.ads";

    internal AdError(int code, string message)
    {
        Code = code;
        Message = message;
    }

    private int Code { get; }

    private string Message { get; }

    public int GetCode() => Code;

    public string GetDomain() => SdkDomain;

    public string GetMessage() => Message;

    public override string ToString() => "{ " + Describe() + " }";

    /// <summary>
    /// LoadAdError appends its part to this text, which keeps it inside the braces: "{ Code: ...,
    /// Message: ..., Domain: ..., Response Info: ... }".
    /// </summary>
    private protected virtual string Describe() =>
        $"Code: {Code}, Message: {Message}, Domain: {SdkDomain}";

    /// <summary>
    /// Built afresh at each call, with code 1; the failure to present uses 0.
    /// </summary>
    internal static AdError AlreadyShown() => new(1, "The ad has already been shown.");

    internal static AdError FailedToPresent() => new(0, "Internal error: the ad could not present its full-screen content.");
}

/// <summary>Why an ad did not load.</summary>
public sealed class LoadAdError : AdError
{
    private readonly ResponseInfo responseInfo;

    internal LoadAdError(int code, string message, ResponseInfo responseInfo)
        : base(code, message) => this.responseInfo = responseInfo;

    public ResponseInfo GetResponseInfo() => responseInfo;

    private protected override string Describe() => base.Describe() + $", Response Info: {responseInfo}";
}
