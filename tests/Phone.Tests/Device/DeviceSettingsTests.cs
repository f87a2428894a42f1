using Phone.Device;

namespace Phone.Tests.Device;

public sealed class DeviceSettingsTests
{
    // A key, a value as a profile file writes it and as --device writes it, and what both must say when they
    // refuse it (null: both take it). A value taken is never the default, so that taking it shows.
    [Theory]
    [InlineData("screen-width", "720", "720", null)]
    [InlineData("screen-height", "10000", "10000", null)]
    [InlineData("dpi", "0", "0", null)]
    [InlineData("safe-area", """{ "x": 0, "y": 40, "width": 720, "height": 1500 }""", "0,40,720,1500", null)]
    [InlineData("font-scale", "1.5", "1.5", null)]
    [InlineData("language", "\"ru\"", "ru", null)]
    [InlineData("minecraft-installed", "false", "off", null)]
    [InlineData("installed-packages", """["com.example.one", "com.example.two"]""", "com.example.one, com.example.two", null)]
    [InlineData("admob-fill", "\"afterDelay\"", "after-delay", null)]
    [InlineData("admob-delay", "0", "0", null)]
    [InlineData("vantor-ad-seconds", "3600", "3600", null)]
    [InlineData("review-error", "\"storeNotFound\"", "store-not-found", null)]
    [InlineData("plugin-error", "\"disk full\"", "disk full", null)]
    [InlineData("plugin-reports", "\"Racing\"", "RACING", null)]
    [InlineData("screen-height", "2000000000", "2000000000", "is not a whole number from 100 to 10000")]
    [InlineData("screen-width", "99", "99", "is not a whole number from 100 to 10000")]
    [InlineData("screen-width", "10.5", "10.5", "is not a whole number from 100 to 10000")]
    [InlineData("dpi", "2001", "2001", "is not a number of dots per inch from 0 to 2000")]
    [InlineData("font-scale", "0.9", "0.9", "is not a font scale from 1 to 1.5")]
    [InlineData("font-scale", "1.6", "1.6", "is not a font scale from 1 to 1.5")]
    [InlineData("safe-area", """{ "x": -1 }""", "-1,0,720,1500", "is not a number of pixels from 0 to 10000")]
    [InlineData("admob-delay", "-1", "-1", "is not a number of seconds from 0 to 3600")]
    [InlineData("vantor-ad-seconds", "-0.5", "-0.5", "is not a number of seconds from 0 to 3600")]
    [InlineData("admob-fill", "1", "1", "is not one of always, never, afterDelay, failsToPresent")]
    [InlineData("admob-fill", "\"sometimes\"", "sometimes", "is not one of always, never, afterDelay, failsToPresent")]
    [InlineData("review", "\"\"", "", "is not one of success, requestFails, launchFails")]
    public void AProfileFileAndAKeyTakeAndRefuseTheSameValues(string key, string json, string text, string? refusal)
    {
        // Single also fails the test when two settings share a key.
        var setting = DeviceSettings.All.Single(s => s.Key == key);
        // ProfileName can be null, so a row may only use a key that has a profile member. For
        // admob-fill the file becomes { "adMob": { "fill": "afterDelay" } }.
        var file = $"{{ {Member(setting.ProfileName!, json)} }}";

        if (refusal is null)
        {
            var fromFile = DeviceProfile.Parse(file, "phone.json");
            var fromKey = new DeviceProfile();
            fromKey.Set(key, text);
            // Comparing whole profiles also catches a value that lands in the wrong member or
            // changes a second one.
            Assert.Equal(fromFile.ToJson(), fromKey.ToJson());
            // Without this check, a value that both routes ignored would pass, since two default
            // profiles are equal.
            Assert.NotEqual(new DeviceProfile().ToJson(), fromKey.ToJson());
        }
        else
        {
            // The routes differ in exception type and in how they name the setting: the file error
            // gives the member path and a colon, the key error gives the quoted key. The reason
            // must match, so 99 for screen-width has to name the range 100 to 10000 in both.
            var fileError = Assert.Throws<InvalidDataException>(() => DeviceProfile.Parse(file, "phone.json")).Message;
            var keyError = Assert.Throws<ArgumentException>(() => new DeviceProfile().Set(key, text)).Message;
            Assert.Contains($"{setting.ProfileName}: ", fileError, StringComparison.Ordinal);
            Assert.Contains($"'{key}'", keyError, StringComparison.Ordinal);
            Assert.All([fileError, keyError], m => Assert.Contains(refusal, m, StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// The known names are those of the object that holds the misspelling, so adMob.fil lists only
    /// the members of adMob. The closing bracket in the last two rows pins the end of the list, so
    /// a member added there must be added here. The first row stops after safeArea and allows later
    /// additions.
    /// </summary>
    [Theory]
    [InlineData("""{ "screenHieght": 2340 }""", "unknown member 'screenHieght'; known: screenWidth, screenHeight, dpi, safeArea,")]
    [InlineData("""{ "adMob": { "fil": "never" } }""", "unknown member 'adMob.fil'; known: fill, fillDelaySeconds, callbackThread, adSeconds)")]
    [InlineData("""{ "safeArea": { "w": 10 } }""", "safeArea: unknown member 'w'; known: x, y, width, height)")]
    public void AMisspeltMemberIsRefusedNamingItAndTheKnownOnes(string json, string expected)
    {
        var error = Assert.Throws<InvalidDataException>(() => DeviceProfile.Parse(json, "phone.json"));
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AnUnknownKeyIsRefusedListingTheKnownOnes()
    {
        var error = Assert.Throws<ArgumentException>(() => new DeviceProfile().Set("networks", "on"));
        Assert.Contains("Unknown device knob 'networks'", error.Message, StringComparison.Ordinal);
        // This pins two neighbours in the list, so a key placed between network and admob-fill
        // breaks the test.
        Assert.Contains("network, admob-fill", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void PackageKeysAddOnceAndRemove()
    {
        var profile = new DeviceProfile();
        profile.Set("install-package", "com.example.maps");
        profile.Set("install-package", "com.example.maps");
        Assert.Equal(["com.example.maps"], profile.InstalledPackages);
        Assert.True(profile.IsInstalled("com.example.maps"));

        profile.Set("remove-package", "com.example.maps");
        // One removal is enough after two installs, because the second install added nothing.
        Assert.False(profile.IsInstalled("com.example.maps"));
    }

    [Fact]
    public void AnOverlayRowStepsThroughItsValuesFromWhereverTheValueIs()
    {
        var profile = new DeviceProfile { PluginError = "disk full" };
        var plugin = DeviceSettings.Rows.Single(r => r.Key == "plugin-error");
        Assert.Equal("disk full", plugin.Shown(profile));
        // A plugin error can be any text, and stepping on from "disk full" leads to none.
        Assert.Equal("none", plugin.Next(profile));

        var fill = DeviceSettings.Rows.Single(r => r.Key == "admob-fill");
        var seen = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            seen.Add(fill.Shown(profile));
            // Set must accept whatever Next returns. The value is recorded before each step, so
            // the list starts at the default, and the fourth step wraps from FailsToPresent back
            // to Always.
            profile.Set(fill.Key, fill.Next(profile));
        }

        Assert.Equal(["Always", "Never", "AfterDelay", "FailsToPresent"], seen);
        Assert.Equal("Always", fill.Shown(profile));
    }

    // "adMob.fill" with a value: "adMob": { "fill": value }.
    private static string Member(string path, string json)
    {
        // Splits at the first dot and recurses on the rest until no dot is left. In "adMob.fill"
        // the dot is at index 5, so "adMob" wraps the result for "fill". The value goes in as it
        // stands, so a string must bring its own quotes.
        var dot = path.IndexOf('.', StringComparison.Ordinal);
        return dot < 0 ? $"\"{path}\": {json}" : $"\"{path[..dot]}\": {{ {Member(path[(dot + 1)..], json)} }}";
    }
}
