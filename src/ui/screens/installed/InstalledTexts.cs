using System.Globalization;
using Engine.Localization;
using Target;

namespace Lumivane.UI.InstalledScreen;

/// <summary>The words of the installed add-ons screen, in the selected language.</summary>
public static class InstalledTexts
{
    private const string Table = "Translations";
    private const int ShownWorlds = 2;
    private const int WorldNameLength = 20;

    /// <summary>What an entry tells under its name: version and kind, whether this app carries it (and a newer version), and the worlds that have it on.</summary>
    public static string Details(InstalledAddon addon)
    {
        ArgumentNullException.ThrowIfNull(addon);
        if (addon.Unreadable is { } reason)
        {
            return Get(reason switch
            {
                UnreadableReason.NoManifest => "installed_unreadable_missing",
                UnreadableReason.NotPermitted => "installed_unreadable_permission",
                UnreadableReason.NotAFile => "installed_unreadable_not_file",
                _ => "installed_unreadable_damaged",
            });
        }

        var lines = new List<string> { Format("installed_version", addon.Version?.ToString() ?? "") + " · " + Kind(addon) };
        if (addon.Update is { } newer)
            lines.Add(Format("installed_update_offered", newer.ToString()));
        else if (addon.CatalogueFile is not null)
            lines.Add(Get("installed_in_app"));
        lines.Add(Worlds(addon.Worlds));
        return string.Join('\n', lines);
    }

    /// <summary>The line over the list: how many packs, and the room the removed packs take.</summary>
    public static string Summary(InstalledListing listing)
    {
        ArgumentNullException.ThrowIfNull(listing);
        var packs = Format("installed_count", listing.PackCount.ToString(CultureInfo.InvariantCulture));
        return listing.BackupBytes > 0 ? packs + " · " + Format("installed_backups", Size(listing.BackupBytes)) : packs;
    }

    /// <summary>A size in the largest unit under which it is at least one, to one decimal.</summary>
    public static string Size(long bytes)
    {
        var (value, key) = bytes switch
        {
            >= 1L << 30 => (bytes / (double)(1L << 30), "size_gb"),
            >= 1L << 20 => (bytes / (double)(1L << 20), "size_mb"),
            _ => (Math.Max(bytes, 1) / 1024.0, "size_kb"),
        };
        return Format(key, value.ToString("0.#", CultureInfo.CurrentCulture));
    }

    /// <summary>How a change went, for the line over the list.</summary>
    public static string Outcome(string doneKey, MinecraftOutcome outcome, string subject)
    {
        ArgumentNullException.ThrowIfNull(outcome);
        return outcome switch
        {
            MinecraftOutcome.Done done => Format(doneKey, subject, done.Worlds.Count.ToString(CultureInfo.InvariantCulture))
                + (done.WorldsLeft.Count > 0 ? " " + Format("installed_worlds_left", done.WorldsLeft.Count.ToString(CultureInfo.InvariantCulture)) : ""),
            MinecraftOutcome.AlreadyInstalled => Get("installed_failed_same"),
            MinecraftOutcome.Refused { Kind: RefusalKind.NewerInstalled } => Get("installed_failed_newer"),
            MinecraftOutcome.NotThere => Get("installed_no_minecraft"),
            MinecraftOutcome.NoRoom => Get("installed_failed_room"),
            MinecraftOutcome.NoPermission => Get("installed_failed_permission"),
            _ => Get("installed_failed"),
        };
    }

    public static string Get(string key) => LocalizedStrings.Get(Table, key);

    private static string Format(string key, params object[] values) => string.Format(CultureInfo.CurrentCulture, Get(key), values);

    // Two names at most, each cut short, so that the line keeps to the entry however many worlds have it on.
    private static string Worlds(IReadOnlyList<string> worlds)
    {
        if (worlds.Count == 0)
            return Get("installed_no_worlds");
        var shown = string.Join(", ", worlds.Take(ShownWorlds).Select(w => w.Length > WorldNameLength ? w[..(WorldNameLength - 1)] + "…" : w));
        return worlds.Count > ShownWorlds
            ? Format("installed_worlds_more", shown, (worlds.Count - ShownWorlds).ToString(CultureInfo.InvariantCulture))
            : Format("installed_worlds", shown);
    }

    private static string Kind(InstalledAddon addon)
    {
        var kinds = addon.Packs.Select(p => p.Kind).Distinct().ToList();
        if (kinds.Count > 1)
            return Get("installed_kind_pair");
        return Get(kinds.FirstOrDefault() switch
        {
            PackType.Resource => "installed_kind_resource",
            PackType.Skin => "installed_kind_skin",
            PackType.WorldTemplate => "installed_kind_template",
            _ => "installed_kind_behavior",
        });
    }
}
