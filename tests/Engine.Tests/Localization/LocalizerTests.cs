/*
 * Checks how the language is chosen at the start, switched later and used in lookups. Each test
 * makes a runtime over a TableFolder, and the static LanguageChoice and LocalizedStrings act on
 * the current runtime, which is the newest one until MakeCurrent is called. The constructor writes
 * a single table whose Indonesian cell is empty, so a missing translation can be told from a
 * missing key.
 */
using Engine.Localization;

namespace Engine.Tests.Localization;

public sealed class LocalizerTests : IDisposable
{
    private readonly TableFolder folder = new();

    public LocalizerTests() =>
        folder.Write("Translations", "key,en,ru,id\nmsg_not_installed,Minecraft is not installed,Minecraft не установлен,\n");

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Case and region do not matter, and the region may follow a hyphen or an underscore: id_ID
    /// gives id. A language that is not offered, an empty code and no code at all give en.
    /// </summary>
    [Theory]
    [InlineData("ru", "ru")]
    [InlineData("ID", "id")]
    [InlineData("ru-RU", "ru")]
    [InlineData("id_ID", "id")]
    [InlineData("fr", "en")]
    [InlineData("", "en")]
    [InlineData(null, "en")]
    public void StartsInTheDeviceLanguageWhenOffered(string? system, string expected)
    {
        // For null the folder registers no SystemLanguage service at all, which is another case
        // than registering an empty code.
        folder.NewRuntime(system);
        Assert.Equal(expected, LanguageChoice.Chosen?.Code);
        Assert.Equal(["en", "ru", "id"], LanguageChoice.Offered.Select(l => l.Code));
    }

    [Fact]
    public void SwitchingTheLocaleChangesLookupsAndIsAnnouncedOnce()
    {
        folder.NewRuntime("en");
        var announced = new List<string?>();
        LanguageChoice.ChosenChanged += l => announced.Add(l?.Code);
        Assert.Equal("Minecraft is not installed", LocalizedStrings.Get("Translations", "msg_not_installed"));

        LanguageChoice.Chosen = LanguageChoice.Find("ru");
        // This is a new object, yet it counts as no change, so ru is announced once.
        LanguageChoice.Chosen = new Locale("ru", "Russian"); // the same locale again
        Assert.Equal("Minecraft не установлен", LocalizedStrings.Get("Translations", "msg_not_installed"));

        LanguageChoice.Chosen = LanguageChoice.Find("id"); // no Indonesian text: English
        Assert.Equal("Minecraft is not installed", LocalizedStrings.Get("Translations", "msg_not_installed"));

        LanguageChoice.Chosen = LanguageChoice.Find("xx"); // unknown code: none selected
        Assert.Null(LanguageChoice.Chosen);
        Assert.Equal("Minecraft is not installed", LocalizedStrings.Get("Translations", "msg_not_installed"));
        // A key the table does not have comes back as the text itself.
        Assert.Equal("versions_9", LocalizedStrings.Get("Translations", "versions_9"));
        // Dropping the selection is announced as well, as null.
        Assert.Equal(["ru", "id", null], announced);
    }

    [Fact]
    public void EachRuntimeHasItsOwnSelection()
    {
        var english = folder.NewRuntime("en");
        var russian = folder.NewRuntime("ru");
        Assert.Equal("ru", LanguageChoice.Chosen?.Code);
        // The Russian runtime was made last and is current, so the English one must be made
        // current before LanguageChoice shows its selection. Localizer.Of needs no such step.
        english.MakeCurrent();
        Assert.Equal("en", LanguageChoice.Chosen?.Code);
        Assert.Equal("ru", Localizer.Of(russian).Chosen?.Code);
    }

    [Fact]
    public void TablesAreReadOnceAndMissingOnesAreNamed()
    {
        folder.NewRuntime();
        Assert.Equal("Minecraft is not installed", LocalizedStrings.Get("Translations", "msg_not_installed"));
        // With the file gone, the next lookup can only succeed from what was kept in memory.
        File.Delete(folder.PathOf("Translations"));
        Assert.Equal("Minecraft is not installed", LocalizedStrings.Get("Translations", "msg_not_installed"));

        var missing = Assert.Throws<FileNotFoundException>(() => LocalizedStrings.Get("Menus", "title"));
        Assert.Contains(folder.PathOf("Menus"), missing.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ATableKeepsTheChosenLanguageAndEnglishAndReadsANewLanguageBeforeItIsAnnounced()
    {
        var runtime = folder.NewRuntime("en");
        var table = Localizer.Of(runtime).GetTable("Translations");
        Assert.Equal(["en"], table.KeptLocaleCodes);

        string? shown = null;
        // The lookup runs inside the announcement, so it gives the Russian text only if that
        // language has been read by then.
        LanguageChoice.ChosenChanged += _ => shown = LocalizedStrings.Get("Translations", "msg_not_installed");
        LanguageChoice.Chosen = LanguageChoice.Find("ru");
        Assert.Equal("Minecraft не установлен", shown);
        Assert.Equal(["en", "ru"], Localizer.Of(runtime).GetTable("Translations").KeptLocaleCodes);
    }

    [Fact]
    public void ALanguageWhoseTextsCanNoLongerBeReadShowsInEnglish()
    {
        var runtime = folder.NewRuntime("en");
        using var log = new Engine.Logging.LogCapture(runtime);
        Assert.Equal("Minecraft is not installed", LocalizedStrings.Get("Translations", "msg_not_installed"));
        // Only English has been read so far, so the switch to ru needs the file again. The choice
        // still stands, the failure is logged as an error and lookups fall back to English.
        File.Delete(folder.PathOf("Translations"));

        LanguageChoice.Chosen = LanguageChoice.Find("ru");
        Assert.Equal("ru", LanguageChoice.Chosen?.Code);
        Assert.Equal("Minecraft is not installed", LocalizedStrings.Get("Translations", "msg_not_installed"));
        Assert.Contains(log.Messages(Microsoft.Extensions.Logging.LogLevel.Error), m => m.Contains("'Translations'", StringComparison.Ordinal));
    }

    [Fact]
    public void TablesReadAheadGiveTheSameTextsAndTheirFaultsWhenAskedFor()
    {
        // The last two bytes, 0xFF and 0xFE, never occur in UTF-8, so this table cannot be read.
        folder.WriteBytes("Broken", [0x6B, 0x65, 0x79, 0x2C, 0x65, 0x6E, 0x0A, 0xFF, 0xFE]);
        var runtime = folder.NewRuntime("ru");
        // Reading ahead does not throw for the broken table. Its fault appears when one of its
        // texts is asked for, so the good table stays usable.
        Localizer.Of(runtime).ReadAhead();

        Assert.Equal("Minecraft не установлен", LocalizedStrings.Get("Translations", "msg_not_installed"));
        var fault = Assert.Throws<InvalidDataException>(() => LocalizedStrings.Get("Broken", "key"));
        Assert.Contains(folder.PathOf("Broken"), fault.Message, StringComparison.Ordinal);
        Assert.Throws<FileNotFoundException>(() => LocalizedStrings.Get("Menus", "title"));
    }

    /// <summary>
    /// A table name becomes part of a file path, so separators, a drive prefix and a blank name are
    /// refused as bad arguments.
    /// </summary>
    [Theory]
    [InlineData("../secrets")]
    [InlineData("sub/Translations")]
    [InlineData("C:\\x")]
    [InlineData(" ")]
    public void TableNamesCannotLeaveTheTablesFolder(string name)
    {
        folder.NewRuntime();
        Assert.ThrowsAny<ArgumentException>(() => LocalizedStrings.Get(name, "k"));
    }
}
