using System.Text.Json;

namespace Packs.Worlds;

/// <summary>What a pack's scripts ask of the world they run in.</summary>
public static class PackScripts
{
    /// <summary>The script module whose beta versions run only with "Beta APIs" on.</summary>
    public const string ServerModule = "@minecraft/server";

    /// <summary>
    /// Whether a manifest's dependencies name <see cref="ServerModule"/> at a "-beta" version ("1.9.0-beta"), which the
    /// game loads only in a world with <see cref="WorldExperiments.BetaApis"/> on.
    /// </summary>
    public static bool NeedBetaApis(JsonElement manifest)
    {
        if (manifest.ValueKind != JsonValueKind.Object || !manifest.TryGetProperty("dependencies", out var dependencies) || dependencies.ValueKind != JsonValueKind.Array)
            return false;
        foreach (var dependency in dependencies.EnumerateArray())
        {
            if (dependency.ValueKind == JsonValueKind.Object
                && dependency.TryGetProperty("module_name", out var module) && module.ValueKind == JsonValueKind.String && module.GetString() == ServerModule
                && dependency.TryGetProperty("version", out var version) && version.ValueKind == JsonValueKind.String
                && version.GetString()!.Contains("-beta", StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }
}
