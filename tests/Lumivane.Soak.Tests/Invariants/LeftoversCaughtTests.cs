/*
 * Plants by hand what a killed save or import would leave in the phone's folders, then asks
 * DeviceFilesWhole whether it is a violation. The constructor starts a soak life on a copy of the
 * assets, and life, invariant and plants share the same folders. What counts is whether the
 * cleanup has had its chance: the same staging folder is allowed before an import and caught after
 * one.
 */
using Lumivane.Composition;
using Lumivane.Soak.Invariants;
using Phone.Device;
using TestSupport;

namespace Lumivane.Soak.Tests.Invariants;

/// <summary>
/// The whole-files invariant catches what a kill in the phone's work leaves once its cleanup has run (an aside
/// file of the plugin's save, a staging folder of Minecraft's import, an add-on in place only in part), and
/// allows it while the cleanup could not run yet.
/// </summary>
public sealed class LeftoversCaughtTests : IDisposable
{
    private const string Aside = ".Stone Golems.mcaddon.0123456789abcdef0123456789abcdef.part";
    /// <summary>
    /// The folder is planted empty, so its name and place are all the invariant has to know it by.
    /// </summary>
    private const string Staging = ".import-0123456789abcdef0123456789abcdef";

    private readonly TempFolder work = new();
    private readonly DeviceFolders folders;
    /// <summary>
    /// Given to the life at its start and used again by Plant, so a fault set there acts on the
    /// life's own file operations.
    /// </summary>
    private readonly FileFaults faults = new();
    private readonly DeviceFilesWhole invariant;
    private readonly SoakLife life;

    public LeftoversCaughtTests()
    {
        // The life and SourceAddons read this one copy, so installed packs are compared with the
        // files they came from.
        var assets = Path.Combine(work.Path, "assets");
        foreach (var file in Directory.GetFiles(AppAssets.NextToBinaries.Folder, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(assets, Path.GetRelativePath(AppAssets.NextToBinaries.Folder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }

        folders = new DeviceFolders(Path.Combine(work.Path, "phone"));
        invariant = new DeviceFilesWhole(new SourceAddons(Path.Combine(assets, "addons")), folders, PhoneServices.PreferencesFileOf(folders), new SoakHome(Path.Combine(work.Path, "home")), new HashSet<string>());
        life = SoakLife.Start(folders, assets, faults, 1f / 30f);
        // A second of running puts the app's start before the planting.
        life.RunFor(1);
    }

    public enum Planted
    {
        AsideFileOfASave,
        AsideFileOfASaveInAReadOnlyDownload,
        StagingFolderBeforeAnyImport,
        StagingFolderAfterAnImport,
        HalfAnAddonAfterItsImport,
    }

    [Theory]
    [InlineData(Planted.AsideFileOfASave, "the plugin left a partial file")]
    [InlineData(Planted.AsideFileOfASaveInAReadOnlyDownload, null)]
    [InlineData(Planted.StagingFolderBeforeAnyImport, null)]
    [InlineData(Planted.StagingFolderAfterAnImport, "Minecraft left a half-staged folder")]
    [InlineData(Planted.HalfAnAddonAfterItsImport, "is in com.mojang only in part after its import")]
    public void WhatAKillLeftIsCaughtOnceItsCleanupRan(Planted planted, string? caught)
    {
        Plant(planted);

        // Asked right after the planting, with no step of the life in between that could clean the
        // leftover away.
        var violation = invariant.Violation(life);

        if (caught is null)
            Assert.Null(violation);
        else
            Assert.Contains(caught, violation, StringComparison.Ordinal);
    }

    public void Dispose()
    {
        // The phone's running work must end before the life is disposed and the folder deleted, or
        // it could still write into a folder being removed.
        life.LetThePhoneFinish();
        life.Dispose();
        work.Dispose();
    }

    private void Plant(Planted planted)
    {
        switch (planted)
        {
            case Planted.AsideFileOfASave:
                File.WriteAllBytes(Path.Combine(folders.Download, Aside), [1, 2]);
                break;
            case Planted.AsideFileOfASaveInAReadOnlyDownload:
                // The fault is set on the life's file operations and the life is told of it. The
                // plain File call below does not go through them, so the aside file can still be
                // written.
                faults.Apply(life.Files, folders.Download, on: true);
                life.MadeReadOnly(folders.Download);
                File.WriteAllBytes(Path.Combine(folders.Download, Aside), [1, 2]);
                break;
            case Planted.StagingFolderBeforeAnyImport:
                Directory.CreateDirectory(Path.Combine(folders.ComMojang, "behavior_packs", Staging));
                break;
            case Planted.StagingFolderAfterAnImport:
                // The import comes first: a finished import in this life is what turns the allowed
                // staging folder of the case above into a violation.
                Import("glowing-torches.mcpack");
                Directory.CreateDirectory(Path.Combine(folders.ComMojang, "behavior_packs", Staging));
                break;
            case Planted.HalfAnAddonAfterItsImport:
                Import("stone-golems.mcaddon");
                // Removes one pack of an add-on that was imported whole, so what remains is an
                // add-on in part.
                Directory.Delete(Path.Combine(folders.ComMojang, "resource_packs", "Stone Golems (resources)"), recursive: true);
                break;
        }
    }

    private void Import(string addon)
    {
        // MinecraftPlugin.Instance is static and is passed no runtime, so this life's runtime is
        // made current before it is used.
        life.Runtime.MakeCurrent();
        MinecraftPlugin.Instance.AddModFromApp(addon);
        life.LetThePhoneFinish();
        life.Step(2);
    }
}
