using System.Text.Json;

namespace Phone.Device;

/// <summary>
/// One entry of the device settings table: the member of a profile file it is, the key that sets it by
/// text (<c>--device KEY=VALUE</c>, a script's <c>device KEY VALUE</c>, the developer overlay) and, when the
/// overlay shows it, its row there. The file and the key read their values through the same kind.
/// </summary>
public sealed class DeviceSetting
{
    private readonly Action<DeviceProfile, string> set;

    private DeviceSetting(ProfileMember? member, string? key, Action<DeviceProfile, string> set, SettingRow? row)
    {
        Member = member;
        Key = key;
        this.set = set;
        Row = row;
    }

    /// <summary>The member's path in a profile file ("adMob.fill"); none for a key that only edits a member.</summary>
    public string? ProfileName => Member?.Name;

    /// <summary>The key that sets it by text; none for a member that only a profile file sets.</summary>
    public string? Key { get; }

    /// <summary>Its row in the developer overlay; none when the overlay does not show it.</summary>
    public SettingRow? Row { get; }

    internal ProfileMember? Member { get; }

    /// <summary>A member of the profile, set by a file, by its key when it has one, and shown in the overlay when it has a caption.</summary>
    internal static DeviceSetting Value<T>(
        string profileName, string? key, SettingType<T> type, Func<DeviceProfile, T> get, Action<DeviceProfile, T> set, string? caption = null)
    {
        SettingRow? row = null;
        if (caption is not null)
        {
            if (key is null || type.Steps.Count == 0)
                throw new ArgumentException($"The overlay steps '{profileName}' through values by its key: it needs both.", nameof(caption));
            row = new SettingRow(caption, key, p => type.Format(get(p)), type.Steps);
        }

        return new(new ProfileMember(profileName, (p, json) => set(p, type.Read(json))), key, (p, text) => set(p, type.Parse(text)), row);
    }

    /// <summary>A key that changes part of a member, such as adding one package to a list.</summary>
    internal static DeviceSetting Edit<T>(string key, SettingType<T> type, Action<DeviceProfile, T> edit) =>
        new(null, key, (p, text) => edit(p, type.Parse(text)), null);

    /// <summary>Sets the value a text names; a refused text throws <see cref="FormatException"/>.</summary>
    internal void Set(DeviceProfile profile, string text) => set(profile, text);
}

/// <summary>A setting's member in a profile file: its path and how its JSON value is read into a profile.</summary>
internal sealed record ProfileMember(string Name, Action<DeviceProfile, JsonElement> Read);

/// <summary>How the developer overlay shows a setting: its caption, its value now and the value a tap moves it to.</summary>
public sealed class SettingRow
{
    private readonly Func<DeviceProfile, string> shown;
    private readonly string[] steps;

    internal SettingRow(string caption, string key, Func<DeviceProfile, string> shown, IEnumerable<string> steps)
    {
        Caption = caption;
        Key = key;
        this.shown = shown;
        this.steps = [.. steps];
    }

    public string Caption { get; }

    /// <summary>The key a tap sets the next value by.</summary>
    public string Key { get; }

    public string Shown(DeviceProfile profile) => shown(profile);

    /// <summary>The step after the value now; the first step when the value now is none of them.</summary>
    public string Next(DeviceProfile profile)
    {
        var index = Array.IndexOf(steps, Shown(profile));
        return steps[(index + 1) % steps.Length];
    }
}
