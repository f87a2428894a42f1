/*
 * Tests how DeviceProfile reads its JSON: a round trip through ToJson and Parse, hand-written
 * input with comments and gaps, and input it must refuse. Parse takes the text plus a file name,
 * and the name serves to label errors, so no file is needed. Members absent from the text keep
 * their defaults.
 */
using Phone.Device;

namespace Phone.Tests.Device;

public sealed class DeviceProfileReadingTests
{
    [Fact]
    public void EveryMemberReadsBackAsWritten()
    {
        // Every member away from its default: a member the reader does not know would come back as the default.
        var written = new DeviceProfile
        {
            ScreenWidth = 720,
            ScreenHeight = 1600,
            Dpi = 280.5f,
            SafeArea = new PixelRect(0, 40, 720, 1500),
            SystemLanguage = "ru",
            MinecraftInstalled = false,
            MinecraftPackage = "com.example.game",
            InstalledPackages = ["com.example.one", "com.example.two"],
            NetworkUp = false,
            AdMob = new AdNetworkProfile { Fill = AdFill.AfterDelay, FillDelaySeconds = 3.5f, CallbackThread = CallbackThread.Main, AdSeconds = 7 },
            VantorAds = new AdNetworkProfile { Fill = AdFill.FailsToPresent, FillDelaySeconds = 1, CallbackThread = CallbackThread.Worker, AdSeconds = 2 },
            StoreReview = ReviewOutcome.LaunchFails,
            StoreReviewError = StoreReviewError.NetworkError,
            PluginError = "disk full",
            PluginReports = PluginReports.Racing,
            DataRoot = "/srv/phone",
            ComMojangOverride = "/srv/com.mojang",
            OpenFilesOnDesktop = true,
            UseDesktopBrowser = true,
        };
        var json = written.ToJson();

        Assert.Equal(json, DeviceProfile.Parse(json, "profile.json").ToJson());
        // Passes as soon as one member differs from its default, so a member added to the profile
        // is only covered once it gets a non-default value above.
        Assert.NotEqual(json, new DeviceProfile().ToJson());
    }

    [Fact]
    public void HandWrittenProfilesMayCarryCommentsAndTrailingCommas()
    {
        var profile = DeviceProfile.Parse("""
            {
              // a tablet
              "screenWidth": 1600,
              "adMob": { "fill": "never", },
              "storeReview": "RequestFails",
            }
            """, "tablet.json");

        Assert.Equal(1600, profile.ScreenWidth);
        Assert.Equal(AdFill.Never, profile.AdMob.Fill);
        // The adMob object gives only its fill, and the delay still has its default of 2 seconds:
        // a partial object changes just the members it names.
        Assert.Equal(2f, profile.AdMob.FillDelaySeconds);
        // The input says "RequestFails" while refusals list requestFails, so the capital does not
        // matter.
        Assert.Equal(ReviewOutcome.RequestFails, profile.StoreReview);
        Assert.Equal(CallbackThread.Main, profile.VantorAds.CallbackThread);
    }

    /// <summary>
    /// Each row checks one fragment of the message, which is why the "sometimes" input appears
    /// twice: once for the member's path, once for the accepted names. The last two rows fail as a
    /// whole document, one for being an array and one for being cut off, and must raise the same
    /// exception type as a bad member.
    /// </summary>
    [Theory]
    [InlineData("""{ "screenWidth": "wide" }""", "screenWidth")]
    [InlineData("""{ "screenWidth": 10.5 }""", "screenWidth")]
    [InlineData("""{ "adMob": { "fill": "sometimes" } }""", "adMob.fill")]
    [InlineData("""{ "adMob": { "fill": "sometimes" } }""", "always, never, afterDelay, failsToPresent")]
    [InlineData("""{ "adMob": "never" }""", "adMob")]
    [InlineData("""{ "installedPackages": "com.example" }""", "installedPackages")]
    [InlineData("""{ "installedPackages": [1] }""", "installedPackages")]
    [InlineData("""{ "safeArea": { "x": true } }""", "safeArea")]
    [InlineData("""{ "systemLanguage": null }""", "systemLanguage")]
    [InlineData("""{ "networkUp": "yes" }""", "networkUp")]
    [InlineData("""[1, 2]""", "not a JSON object")]
    [InlineData("""{ "screenWidth": """, "not valid")]
    public void ABadProfileIsReportedNamingTheFileAndTheMember(string json, string expected)
    {
        var error = Assert.Throws<InvalidDataException>(() => DeviceProfile.Parse(json, "phone.json"));
        Assert.StartsWith("phone.json: ", error.Message, StringComparison.Ordinal);
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }
}
