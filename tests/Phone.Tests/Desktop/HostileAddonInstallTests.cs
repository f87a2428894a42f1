using Engine.Files;
using Packs;
using Phone.Android.Desktop;
using TestSupport;
using static TestSupport.AddonArchives;

namespace Phone.Tests.Desktop;

/// <summary>The computer's installer against add-on files made to install what was not checked: refused, and nothing lands in com.mojang.</summary>
public sealed class HostileAddonInstallTests : IDisposable
{
    private static readonly Guid Uuid = Guid.NewGuid();

    private readonly TempFolder folder = new();

    private string ComMojang => Path.Combine(folder.Path, "com.mojang");

    public void Dispose() => folder.Dispose();

    [Fact]
    public void AnArchiveWhoseSecondManifestWouldBeWrittenIsRefusedAndNothingIsInstalled()
    {
        var file = folder.File("swap.mcpack");
        File.WriteAllBytes(file, Zip(("manifest.json", Manifest("Castle", Uuid)), ("manifest.json", Text("not a manifest"))));

        var refused = Assert.Throws<PackRefusedException>(() => new PackInstaller(ComMojang, PhysicalFileOperations.Instance).Install(file));

        Assert.Equal(PackRefusalKind.DuplicateEntry, refused.Refusal.Kind);
        Assert.False(Directory.Exists(ComMojang) && Directory.EnumerateFileSystemEntries(ComMojang, "*", SearchOption.AllDirectories).Any());
    }

    [Fact(Timeout = 30_000)]
    public async Task AFifoInAnInstalledPackDoesNotHoldUpTheNextInstall()
    {
        if (OperatingSystem.IsWindows())
            return;
        var odd = Path.Combine(ComMojang, "behavior_packs", "Odd");
        Directory.CreateDirectory(odd);
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", Path.Combine(odd, "manifest.json")))
            await mkfifo.WaitForExitAsync();
        var file = folder.File("castle.mcpack");
        File.WriteAllBytes(file, Addon("Castle"));

        var installed = await Task.Run(() => new PackInstaller(ComMojang, PhysicalFileOperations.Instance).Install(file));

        Assert.Equal("Castle", installed.Single().Name);
    }
}
