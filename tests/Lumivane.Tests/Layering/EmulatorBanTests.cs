using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Text;
using Phone.Ads.AdMob;
using Phone.Android.Device;
using Phone.Device;

namespace Lumivane.Tests.Layering;

/// <summary>The app sees the emulated phone only through the surfaces a phone has: its build refuses emulator types.</summary>
public sealed class EmulatorBanTests
{
    private static readonly Assembly[] PhoneAssemblies =
        [
            typeof(DeviceProfile).Assembly, typeof(AndroidDevice).Assembly, typeof(MobileAds).Assembly, typeof(Packs.PackManifest).Assembly,
            typeof(Target.TargetMinecraft).Assembly, typeof(Computer.HostComputer).Assembly,
        ];

    [Fact]
    public void EveryEntryOfTheListNamesWhatThePhoneHas()
    {
        // A stale entry (a type renamed or moved) would ban nothing and say nothing.
        var types = PhoneAssemblies.SelectMany(a => a.GetTypes()).ToList();
        Assert.All(BannedSymbols.Types, t => Assert.Contains(types, x => x.FullName == t));
        Assert.All(BannedSymbols.Namespaces, n => Assert.Contains(types, x => x.Namespace == n));
    }

    [Fact]
    public void TheAppsAssemblyRefersToNoEmulatorType()
    {
        // The analyzer looks at uses in code; the metadata also holds the types that appear only in signatures
        // and generic arguments (a service fetched by its type), so this catches what slips past it.
        // The computer is not even among the app's references: the app reaches it through the target's facade.
        var app = typeof(MinecraftPlugin).Assembly;
        Assert.DoesNotContain(typeof(Computer.HostComputer).Assembly.GetName().Name, app.GetReferencedAssemblies().Select(a => a.Name));
        using var stream = File.OpenRead(app.Location);
        using var pe = new PEReader(stream);
        var metadata = pe.GetMetadataReader();
        var referenced = metadata.TypeReferences.Select(h => metadata.GetTypeReference(h))
            .Where(r => r.ResolutionScope.Kind != HandleKind.TypeReference)
            .Select(r => (Namespace: metadata.GetString(r.Namespace), FullName: $"{metadata.GetString(r.Namespace)}.{metadata.GetString(r.Name)}"))
            .ToList();

        // The scan sees the phone's surfaces, so finding no emulator type among them means something.
        Assert.Contains(referenced, r => r.Namespace == "Phone.Android.Review");
        Assert.Equal([], referenced.Where(r => BannedSymbols.Bans(r.Namespace, r.FullName)).Select(r => r.FullName));
    }

    [Theory]
    [InlineData("var profile = new Phone.Device.DeviceProfile();", true)]
    [InlineData("var up = Engine.Core.EngineRuntime.Current.Services.Get<Phone.Device.DeviceProfile>().NetworkUp;", true)]
    [InlineData("Phone.Android.Device.AndroidDevice.Current.Minecraft.Install(\"a.mcpack\");", true)]
    [InlineData("var shown = Engine.Core.EngineRuntime.Current.Services.Get<Phone.Android.Review.StoreReviewService>().DialogsShown;", true)]
    [InlineData("var loads = Phone.Ads.Emulation.AdMobEmulator.Of(Engine.Core.EngineRuntime.Current).Loads;", true)]
    [InlineData("var found = new Computer.MinecraftFinder(Computer.UserEnvironment.OfThisProcess()).Find();", true)]
    [InlineData("var target = Target.Implementations.TargetInUse.Of(Engine.Core.EngineRuntime.Current).Target;", true)]
    [InlineData("Engine.Core.EngineRuntime.Current.Services.Get<Target.Implementations.TargetInUse>().Target.Minecraft.Install(\"a.mcpack\");", true)]
    [InlineData("var worlds = Target.TargetMinecraft.Worlds();", false)]
    [InlineData("new Phone.Android.Review.ReviewClient().RequestReviewFlow();", false)]
    [InlineData("using var plugin = new Phone.Android.Bridge.JavaClass(\"com.mcpe.mcplugin.PluginMinecraft\");", false)]
    [InlineData("Phone.Ads.AdMob.MobileAds.Initialize(_ => { });", false)]
    public void TheBuildRefusesAnEmulatorTypeInTheApp(string statement, bool refused)
    {
        var source = $"static class Snippet {{ static void Run() {{ {statement} }} }}";
        var diagnostics = Analyze(source);

        Assert.DoesNotContain(diagnostics, d => d.Severity == DiagnosticSeverity.Error && d.Id.StartsWith("CS", StringComparison.Ordinal));
        Assert.Equal(refused, diagnostics.Any(d => d.Id == "RS0030"));
    }

    private static ImmutableArray<Diagnostic> Analyze(string source)
    {
        var platform = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(System.IO.Path.PathSeparator);
        var references = platform.Concat(PhoneAssemblies.Select(a => a.Location)).Append(typeof(Engine.Core.EngineRuntime).Assembly.Location)
            .Distinct().Select(p => MetadataReference.CreateFromFile(p));
        var compilation = CSharpCompilation.Create("Snippet", [CSharpSyntaxTree.ParseText(source)], references, new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary));
        var options = new AnalyzerOptions([new ListFile(BannedSymbols.Path)]);
        return compilation.WithAnalyzers([.. BannedApiAnalyzer()], options).GetAllDiagnosticsAsync().GetAwaiter().GetResult();
    }

    // The analyzer of the package the app's build uses, copied beside the tests.
    private static IEnumerable<DiagnosticAnalyzer> BannedApiAnalyzer()
    {
        var path = System.IO.Path.Combine(AppContext.BaseDirectory, "Layering", "BannedApiAnalyzers", "Microsoft.CodeAnalysis.CSharp.BannedApiAnalyzers.dll");
        return Assembly.LoadFrom(path).GetTypes()
            .Where(t => t.IsSubclassOf(typeof(DiagnosticAnalyzer)) && !t.IsAbstract)
            .Select(t => (DiagnosticAnalyzer)Activator.CreateInstance(t)!);
    }

    private sealed class ListFile(string path) : AdditionalText
    {
        public override string Path => path;

        public override SourceText GetText(CancellationToken cancellationToken = default) => SourceText.From(File.ReadAllText(path));
    }
}
