using System.Text.Json;

namespace Phone.Device;

/// <summary>
/// Reads a device profile from JSON through the document reader and the device settings table. The
/// serializer would do the same by reflection, but building its converters for this class's numbers,
/// flags and enums costs the app's start-up near a tenth of a second. A member the table does not know
/// is refused, naming it, as a misspelt one would otherwise be ignored without a word.
/// </summary>
internal static class DeviceProfileReader
{
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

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
                Apply(profile, document.RootElement, "");
            }
            catch (FormatException e)
            {
                throw new InvalidDataException($"{source}: the device profile is not valid ({e.Message}).", e);
            }

            return profile;
        }
    }

    // A group's missing members keep the profile's defaults, as the top level's do.
    private static void Apply(DeviceProfile profile, JsonElement json, string prefix)
    {
        foreach (var member in json.EnumerateObject())
        {
            var path = prefix + member.Name;
            if (DeviceSettings.Member(path) is { } setting)
                Read(setting, profile, member.Value);
            else if (!DeviceSettings.IsGroup(path))
                throw new FormatException(DeviceSettings.UnknownMember(path, DeviceSettings.NamesWithin(prefix)));
            else if (member.Value.ValueKind == JsonValueKind.Object)
                Apply(profile, member.Value, path + ".");
            else
                throw new FormatException($"{path}: {member.Value.GetRawText()} is not an object of {string.Join(", ", DeviceSettings.NamesWithin(path + "."))}");
        }
    }

    private static void Read(ProfileMember setting, DeviceProfile profile, JsonElement value)
    {
        try
        {
            setting.Read(profile, value);
        }
        catch (FormatException e)
        {
            throw new FormatException($"{setting.Name}: {e.Message}", e);
        }
    }
}
