using Engine.Core;
using Microsoft.Extensions.Logging;
using Packs;

namespace Target.Implementations;

/// <summary>
/// Reads what add-on files the user opened hold, one per runtime, on the target's worker threads: the whole file is
/// checked as an install would check it, so that a file refused here is refused before anything is written. Each
/// description's icon is unpacked into a temporary folder of the app's own; the icons of earlier descriptions go
/// as each new one is asked for (only one file is shown at a time).
/// </summary>
public sealed class AddonDescriber
{
    private readonly EngineRuntime runtime;
    private readonly TargetWork work;
    private readonly string icons = Path.Combine(Path.GetTempPath(), $"lumivane-icons-{Environment.ProcessId}-{Guid.NewGuid():N}");

    private AddonDescriber(EngineRuntime runtime)
    {
        this.runtime = runtime;
        work = TargetWork.Of(runtime);
    }

    /// <summary>The runtime's, made on first use.</summary>
    public static AddonDescriber Of(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.GetOrAdd(runtime, static r => new AddonDescriber(r));
    }

    public void Describe(string file, string appLanguage, Action<AddonFileDescription> done)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(done);

        // The runtime's limits when it has its own (tests give smaller ones), else an add-on's.
        var limits = runtime.Services.TryGet<ArchiveLimits>() ?? ArchiveLimits.Default;
        work.Run(() =>
        {
            AddonFileDescription description;
            try
            {
                RemoveIcons();
                description = Described(file, AddonSummary.Read(file, PackLangText.LanguageFile(appLanguage), icons, limits));
            }
            catch (Exception e)
            {
                // The icon could not be unpacked, or anything else: the file is told as unreadable, and nothing escapes the worker.
                description = new AddonFileDescription(file, [], null, null) { Refusal = FileRefusalKind.Unreadable, Detail = e.Message };
            }

            if (description.Refusal is not null)
                work.Log(LogLevel.Warning, $"Opened file {file} refused: {description.Detail}");
            work.Post(() => done(description));
        });
    }

    private static AddonFileDescription Described(string file, AddonSummary summary)
    {
        if (summary.Refusal is { } refusal)
            return new AddonFileDescription(file, [], null, null) { Refusal = KindOf(refusal.Kind, file), Detail = refusal.ToString() };
        return new AddonFileDescription(file, [.. summary.Packs.Select(Pack)], summary.World, summary.IconFile);
    }

    private static DescribedPack Pack(PackSummary pack)
    {
        var m = pack.Manifest;
        return new DescribedPack(
            pack.Name,
            pack.Description,
            m.Kind switch
            {
                PackKind.Behavior => PackType.Behavior,
                PackKind.Resource => PackType.Resource,
                PackKind.Skin => PackType.Skin,
                _ => PackType.WorldTemplate,
            },
            Version(m.Version),
            m.MinEngineVersion is { } engine ? Version(engine) : null,
            m.Subpacks);
    }

    private static GameVersion Version(PackVersion v) => new(v.Major, v.Minor, v.Patch);

    private static FileRefusalKind KindOf(PackRefusalKind kind, string file) => kind switch
    {
        PackRefusalKind.TooLarge or PackRefusalKind.TooManyFiles or PackRefusalKind.TooManyPacks => FileRefusalKind.TooLarge,
        PackRefusalKind.Damaged or PackRefusalKind.UnsupportedEntry or PackRefusalKind.DuplicateEntry => FileRefusalKind.Damaged,
        PackRefusalKind.NotAnArchive => StartsAsArchive(file) ? FileRefusalKind.Damaged : FileRefusalKind.NotAnAddon,
        PackRefusalKind.UnsafePath => FileRefusalKind.PathLeavesPack,
        PackRefusalKind.LinkInside => FileRefusalKind.LinkInside,
        PackRefusalKind.Unreadable => FileRefusalKind.Unreadable,
        _ => FileRefusalKind.NotAnAddon,
    };

    // An archive that does not open but begins as one is one cut short or spoilt, rather than some other file.
    private static bool StartsAsArchive(string file)
    {
        try
        {
            using var stream = File.OpenRead(file);
            Span<byte> start = stackalloc byte[4];
            return stream.ReadAtLeast(start, 4, throwOnEndOfStream: false) == 4 && start.SequenceEqual("PK\u0003\u0004"u8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private void RemoveIcons()
    {
        try
        {
            if (Directory.Exists(icons))
                Directory.Delete(icons, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            work.Log(LogLevel.Warning, $"The icons of earlier opened files could not be removed from {icons}: {e.Message}");
        }
    }
}
