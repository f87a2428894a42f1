/*
 * Checks the CSV reader behind the string tables: quoting, the choice of languages to keep, the
 * UTF-8 check, fallback in lookups and the errors for malformed files. Most tests write a table
 * into a TableFolder and read it with StringTableCsv.Load, while the lookup test gives its text
 * straight to Parse. GetEntry returns the cell of one language or null, whereas Get falls back to
 * English and then to the key.
 */
using System.Text;
using Engine.Localization;

namespace Engine.Tests.Localization;

public sealed class StringTableTests : IDisposable
{
    private readonly TableFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void QuotedTextsKeepCommasQuotesAndLineBreaks()
    {
        // The text starts with a byte order mark, mixes both kinds of line break and ends without
        // one, and the reader must cope with all three.
        var csv = "\uFEFFkey,en,ru,id\r\n"
            + "plain,Hello,Привет,Halo\r\n"
            + "comma,\"One, two\",\"Раз, два\",\"Satu, dua\"\r\n"
            + "quote,\"Say \"\"yes\"\"\",\"Скажи «да»\",\"\"\r\n"
            + "multi,\"Line one\r\nLine two\",\"Строка\nвторая\",x\r\n"
            + "\r\n"
            + ",,,\r\n"
            + "last,end,конец,akhir";
        folder.Write("T", csv);
        var table = StringTableCsv.Load("T", folder.PathOf("T"));

        Assert.Equal(["en", "ru", "id"], table.LocaleCodes);
        // The rows that count are plain, comma, quote, multi and last. The blank line and the row
        // of bare commas are skipped.
        Assert.Equal(5, table.Count);
        Assert.Equal("Привет", table.GetEntry("plain", "ru"));
        Assert.Equal("One, two", table.GetEntry("comma", "en"));
        Assert.Equal("Say \"yes\"", table.GetEntry("quote", "en"));
        // A quoted empty cell is still no text and reads as null.
        Assert.Null(table.GetEntry("quote", "id"));
        // A line break inside quotes is kept, but \r\n becomes \n.
        Assert.Equal("Line one\nLine two", table.GetEntry("multi", "en"));
        Assert.Equal("Строка\nвторая", table.GetEntry("multi", "ru"));
        Assert.Equal("akhir", table.GetEntry("last", "id"));
    }

    [Fact]
    public void ATableReadForSomeLanguagesKeepsTheirTextsOnly()
    {
        folder.Write("T", "key,en,ru,id\nhello,Hello,Привет,Halo\nsame,Lumivane,Lumivane,Lumivane\n");
        // The languages to keep are matched without regard to case, so EN keeps the column en.
        var table = StringTableCsv.Load("T", folder.PathOf("T"), ["EN", "id"]);

        Assert.Equal(["en", "ru", "id"], table.LocaleCodes);
        Assert.Equal(["en", "id"], table.KeptLocaleCodes);
        Assert.Equal("Halo", table.GetEntry("hello", "id"));
        Assert.Null(table.GetEntry("hello", "ru"));
        // Holds is false for ru, which the file has but this table left out. It is true for fr,
        // which has no column, so reading the file again would bring nothing.
        Assert.Equal([true, false, true, true], new[] { "en", "ru", "id", "fr" }.Select(table.Holds));
        // This compares the objects, not just the texts: equal cells of a row share one string.
        Assert.Same(table.GetEntry("same", "en"), table.GetEntry("same", "id"));
    }

    // Far longer than the reader's buffer, so that characters and the faulty bytes fall across its reads.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALongTableIsCheckedForUtf8AsItIsRead(bool badAtTheEnd)
    {
        var rows = Enumerable.Range(0, 5000).Select(i => $"k{i},Hello {i},Привет {i},Halo {i}\n");
        byte[] bytes = [.. Encoding.UTF8.GetBytes("key,en,ru,id\n" + string.Concat(rows))];
        // In UTF-8 the byte 0xCF must be followed by one from 0x80 to 0xBF, so 0xCF 0xF0 is a
        // fault. It comes after 5000 good rows, where a check of the first buffer alone would miss
        // it.
        if (badAtTheEnd)
            bytes = [.. bytes, .. "last,"u8, 0xCF, 0xF0, (byte)',', (byte)'x', (byte)',', (byte)'y', (byte)'\n'];
        folder.WriteBytes("Long", bytes);

        if (badAtTheEnd)
        {
            Assert.Throws<InvalidDataException>(() => StringTableCsv.Load("Long", folder.PathOf("Long")));
            return;
        }

        var table = StringTableCsv.Load("Long", folder.PathOf("Long"));
        Assert.Equal(5000, table.Count);
        Assert.Equal("Привет 4999", table.GetEntry("k4999", "ru"));
    }

    [Theory]
    [InlineData("ru", "hello", "Привет")]
    [InlineData("id", "hello", "Halo")]
    [InlineData("ru", "onlyEnglish", "Only English")] // empty Russian cell
    [InlineData("id", "onlyEnglish", "Only English")]
    [InlineData("ru", "missing", "missing")] // no such key
    [InlineData("ru", "noText", "noText")] // no text in any language
    [InlineData("fr", "hello", "Hello")] // a locale the table has no column for
    [InlineData(null, "hello", "Hello")] // nothing selected
    public void LookupFallsBackToEnglishThenToTheKey(string? locale, string key, string expected)
    {
        var table = StringTableCsv.Parse("T", "T.csv", "key,en,ru,id\nhello,Hello,Привет,Halo\nonlyEnglish,Only English,,\nnoText,,,\n");
        Assert.Equal(expected, table.Get(key, locale is null ? null : new Locale(locale, locale)));
    }

    [Theory]
    [InlineData("key,en,ru,id\nok,a,b,c\nbad,\"never closed,b,c\n", 3, "never closed")]
    [InlineData("key,en,ru,id\nok,a,b,c\nbad,sa\"id,b,c\n", 3, "a quote inside an unquoted field")]
    [InlineData("key,en,ru,id\nok,a,b,c\n\"two\nlines\",a,b,c\nshort,a,b\n", 5, "3 fields but the header has 4")]
    [InlineData("key,en,ru,id\nsame,a,b,c\n\nsame,d,e,f\n", 4, "'same' is already defined on line 2")]
    [InlineData("key,en,ru,id\n,a,b,c\n", 2, "no key")]
    [InlineData("name,en,ru\n", 1, "must begin with the column \"key\"")]
    [InlineData("key\n", 1, "no locale column")]
    [InlineData("key,en,,id\n", 1, "column 3 of the header has no locale code")]
    [InlineData("key,en,ru,EN\n", 1, "\"EN\" appears twice")]
    [InlineData("", 1, "empty")]
    public void MalformedFilesNameTheFileAndLine(string csv, int line, string problem)
    {
        var path = folder.Write("Bad", csv);
        var e = Assert.Throws<StringTableFormatException>(() => StringTableCsv.Load("Bad", path));
        Assert.Equal(line, e.Line);
        Assert.StartsWith($"{path}, line {line}: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TextThatIsNotUtf8IsRejected()
    {
        // "Привет" as Windows-1251 bytes, as a spreadsheet may save it.
        var header = Encoding.ASCII.GetBytes("key,en,ru,id\nhello,Hello,");
        folder.WriteBytes("Cp1251", [.. header, 0xCF, 0xF0, 0xE8, 0xE2, 0xE5, 0xF2, (byte)',', (byte)'x', (byte)'\n']);
        // The load must fail rather than put replacement characters in place of the bad bytes,
        // which would show up later as garbled text.
        var e = Assert.Throws<InvalidDataException>(() => StringTableCsv.Load("Cp1251", folder.PathOf("Cp1251")));
        Assert.Contains(folder.PathOf("Cp1251"), e.Message, StringComparison.Ordinal);
    }
}
