using Engine.Core;
using Engine.Files;

namespace Engine.Tests.Localization;

/// <summary>A throwaway assets folder whose "localization" folder holds the tables a test writes.</summary>
internal sealed class TableFolder : IDisposable
{
    public TableFolder()
    {
        Root = Directory.CreateTempSubdirectory("lumivane-l10n-").FullName;
        Directory.CreateDirectory(Path.Combine(Root, "localization"));
    }

    public string Root { get; }

    public string PathOf(string table) => Path.Combine(Root, "localization", table + ".csv");

    public string Write(string table, string csv)
    {
        File.WriteAllText(PathOf(table), csv);
        return PathOf(table);
    }

    public void WriteBytes(string table, byte[] bytes) => File.WriteAllBytes(PathOf(table), bytes);

    /// <summary>A runtime whose assets folder is this one, on a device that speaks <paramref name="systemLanguage"/>.</summary>
    public EngineRuntime NewRuntime(string? systemLanguage = null)
    {
        var runtime = new EngineRuntime();
        runtime.Services.Set(new AppInfo(Path.Combine(Root, "data"), Root, "com.test.app"));
        if (systemLanguage is not null)
            runtime.Services.Set(new Engine.Localization.SystemLanguage(systemLanguage));
        return runtime;
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
