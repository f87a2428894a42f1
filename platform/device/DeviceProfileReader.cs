using System.Text.Json;

namespace Phone.Device;

/// <summary>
/// Reads a device profile from JSON through the document reader and a table of its members. The
/// serializer would do the same by reflection, but building its converters for this class's numbers,
/// flags and enums costs the app's start-up near a tenth of a second. Members are named as the
/// serializer names them (camel case); members the profile does not know are ignored.
/// </summary>
internal static class DeviceProfileReader
{
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private static readonly Dictionary<string, Action<DeviceProfile, JsonElement>> Members = new(StringComparer.Ordinal)
    {
        ["screenWidth"] = (p, v) => p.ScreenWidth = v.GetInt32(),
        ["screenHeight"] = (p, v) => p.ScreenHeight = v.GetInt32(),
        ["dpi"] = (p, v) => p.Dpi = v.GetSingle(),
        ["safeArea"] = (p, v) => p.SafeArea = Rect(v),
        ["systemLanguage"] = (p, v) => p.SystemLanguage = Text(v),
        ["minecraftInstalled"] = (p, v) => p.MinecraftInstalled = v.GetBoolean(),
        ["minecraftPackage"] = (p, v) => p.MinecraftPackage = Text(v),
        ["installedPackages"] = (p, v) => p.InstalledPackages = [.. Items(v).Select(Text)],
        ["networkUp"] = (p, v) => p.NetworkUp = v.GetBoolean(),
        ["adMob"] = (p, v) => p.AdMob = Network(v),
        ["vantorAds"] = (p, v) => p.VantorAds = Network(v),
        ["storeReview"] = (p, v) => p.StoreReview = Enum<ReviewOutcome>(v),
        ["storeReviewError"] = (p, v) => p.StoreReviewError = Enum<StoreReviewError>(v),
        ["pluginError"] = (p, v) => p.PluginError = OptionalText(v),
        ["pluginReports"] = (p, v) => p.PluginReports = Enum<PluginReports>(v),
        ["dataRoot"] = (p, v) => p.DataRoot = Text(v),
        ["comMojangOverride"] = (p, v) => p.ComMojangOverride = OptionalText(v),
        ["openFilesOnDesktop"] = (p, v) => p.OpenFilesOnDesktop = v.GetBoolean(),
        ["useDesktopBrowser"] = (p, v) => p.UseDesktopBrowser = v.GetBoolean(),
    };

    private static readonly Dictionary<string, Action<AdNetworkProfile, JsonElement>> NetworkMembers = new(StringComparer.Ordinal)
    {
        ["fill"] = (n, v) => n.Fill = Enum<AdFill>(v),
        ["fillDelaySeconds"] = (n, v) => n.FillDelaySeconds = v.GetSingle(),
        ["callbackThread"] = (n, v) => n.CallbackThread = Enum<CallbackThread>(v),
        ["adSeconds"] = (n, v) => n.AdSeconds = v.GetSingle(),
    };

    public static DeviceProfile Read(string json, string source)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{source}: the device profile is not valid ({e.Message}).", e);
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException($"{source}: the device profile is not a JSON object.");
            var profile = new DeviceProfile();
            try
            {
                Apply(profile, document.RootElement, Members);
            }
            catch (BadMemberException e)
            {
                throw new InvalidDataException($"{source}: the device profile is not valid ({e.Message}).", e);
            }

            return profile;
        }
    }

    private static void Apply<T>(T target, JsonElement json, Dictionary<string, Action<T, JsonElement>> members)
    {
        foreach (var member in json.EnumerateObject())
        {
            if (!members.TryGetValue(member.Name, out var set))
                continue;
            try
            {
                set(target, member.Value);
            }
            catch (BadMemberException e)
            {
                throw new BadMemberException($"{member.Name}.{e.Message}", e);
            }
            catch (Exception e) when (e is InvalidOperationException or FormatException)
            {
                throw new BadMemberException($"{member.Name}: {e.Message}, not {member.Value.GetRawText()}", e);
            }
        }
    }

    // A nested object is replaced as a whole, its missing members taking the class's defaults.
    private static AdNetworkProfile Network(JsonElement json)
    {
        var network = new AdNetworkProfile();
        Apply(network, Object(json), NetworkMembers);
        return network;
    }

    private static PixelRect Rect(JsonElement json)
    {
        float x = 0, y = 0, width = 0, height = 0;
        foreach (var member in Object(json).EnumerateObject())
        {
            switch (member.Name)
            {
                case "x": x = member.Value.GetSingle(); break;
                case "y": y = member.Value.GetSingle(); break;
                case "width": width = member.Value.GetSingle(); break;
                case "height": height = member.Value.GetSingle(); break;
            }
        }

        return new PixelRect(x, y, width, height);
    }

    private static JsonElement Object(JsonElement json) =>
        json.ValueKind == JsonValueKind.Object ? json : throw new InvalidOperationException("an object was expected");

    private static JsonElement.ArrayEnumerator Items(JsonElement json) =>
        json.ValueKind == JsonValueKind.Array ? json.EnumerateArray() : throw new InvalidOperationException("a list was expected");

    private static string Text(JsonElement json) =>
        json.ValueKind == JsonValueKind.String ? json.GetString()! : throw new InvalidOperationException("a string was expected");

    private static string? OptionalText(JsonElement json) => json.ValueKind == JsonValueKind.Null ? null : Text(json);

    // Through the enum's type rather than the generic parsers, which would each be compiled anew for every enum.
    private static T Enum<T>(JsonElement json)
        where T : struct, Enum => (T)EnumValue(typeof(T), json);

    private static object EnumValue(Type type, JsonElement json) =>
        json.ValueKind == JsonValueKind.String && System.Enum.TryParse(type, json.GetString(), ignoreCase: true, out var value) && System.Enum.IsDefined(type, value!)
            ? value!
            : throw new FormatException($"one of {string.Join(", ", System.Enum.GetNames(type).Select(JsonNamingPolicy.CamelCase.ConvertName))} was expected");

    /// <summary>A member of the wrong kind; the message is the member's path and what was wrong.</summary>
    private sealed class BadMemberException(string message, Exception inner) : Exception(message, inner);
}
