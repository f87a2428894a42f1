namespace Packs;

/// <summary>Which rules a pack's manifest.json is read by.</summary>
public enum ManifestRules
{
    /// <summary>
    /// What Minecraft checks before it imports a pack: a header with a name, a uuid and a version
    /// ([1, 0, 0] or "1.0.0"), and a module of a type it knows (data, script, resources, skin_pack,
    /// world_template), which makes the pack's kind.
    /// </summary>
    Import,

    /// <summary>
    /// The import rules, and those a well-made pack follows besides, which Minecraft does not check before an
    /// import: a format_version, a header.min_engine_version, versions written as three numbers, uuids in
    /// their 8-4-4-4-12 form, and a uuid for every module. The add-ons the app carries are built by these.
    /// </summary>
    Strict,
}
