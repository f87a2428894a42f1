using Target;
using TestSupport;

namespace AddonBuilder.Tests;

/// <summary>An emulated phone with Minecraft, in a temporary folder of its own: it imports a file and says what Minecraft said.</summary>
internal sealed class ImportingPhone : TestPhone
{
    private readonly List<MinecraftMessage> messages = [];

    public ImportingPhone()
        : base("com.lumivane.addonbuilder.tests", dataRoot: null, configure: null)
    {
        Device.Minecraft.Message += messages.Add;
    }

    public string ComMojang => Device.Minecraft.ComMojang;

    /// <summary>Hands the file to Minecraft and returns the messages of its import, after "Import started...".</summary>
    public IReadOnlyList<MinecraftMessage> Import(string file)
    {
        messages.Clear();
        Device.Minecraft.Install(file);
        Settle();
        Assert.Equal("Import started...", messages[0].Text);
        return [.. messages.Skip(1)];
    }
}
