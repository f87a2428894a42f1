using static TestSupport.AddonArchives;

namespace Phone.Tests.Android;

/// <summary>The castle add-on the phone tests import, with pack uuids they can look for.</summary>
internal static class AddonFiles
{
    public static readonly Guid BehaviourUuid = Guid.Parse("5a1c0f32-3a5e-4c43-9d3c-0a1b2c3d4e5f");
    public static readonly Guid ResourceUuid = Guid.Parse("7b2d1e43-4b6f-4d54-8e4d-1b2c3d4e5f60");

    /// <summary>An .mcaddon with a behaviour pack and a resource pack, each as a nested .mcpack.</summary>
    public static byte[] CastleAddon(string behaviourVersion = "[1, 0, 0]") => Zip(
        ("Castle BP.mcpack", Zip(
            ("manifest.json", Manifest("Castle BP", BehaviourUuid, behaviourVersion)),
            ("entities/knight.json", Text("{\"knight\": " + behaviourVersion + "}")))),
        ("Castle RP.mcpack", Zip(
            ("Castle RP/manifest.json", Manifest("Castle RP", ResourceUuid, "\"1.0.0\"", "resources")),
            ("Castle RP/textures/wall.png", [0x89, 0x50, 0x4E, 0x47]))),
        ("readme.txt", Text("Enjoy")));
}
