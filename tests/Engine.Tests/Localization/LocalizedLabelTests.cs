/*
 * Checks that a LocalizedLabel writes the text for its key into the Label on the same object and
 * follows language changes while enabled. The constructor writes a small table to a temporary
 * folder and starts a host in Russian, and the tests then switch LanguageChoice.Chosen and read
 * the label.
 */
using Engine.Hosting;
using Engine.Localization;
using Engine.UI;

namespace Engine.Tests.Localization;

public sealed class LocalizedLabelTests : IDisposable
{
    private readonly TableFolder folder = new();
    private readonly HeadlessHost host;

    public LocalizedLabelTests()
    {
        // The Indonesian cell of "help" is left empty, so that key falls back to English there.
        folder.Write("Translations", "key,en,ru,id\ntitle,Add-ons,Аддоны,Add-on\nhelp,How to install,Как установить,\n");
        host = new HeadlessHost(folder.NewRuntime("ru"));
    }

    public void Dispose() => folder.Dispose();

    [Fact]
    public void FollowsTheSelectedLanguageWhileEnabled()
    {
        var o = host.Runtime.Scene.CreateObject("Title");
        var label = o.Attach<Label>();
        var localized = o.Attach<LocalizedLabel>();
        localized.Key = "title";
        Assert.Equal("Аддоны", label.Text);

        LanguageChoice.Chosen = LanguageChoice.Find("id");
        Assert.Equal("Add-on", label.Text);

        o.Activate(false);
        LanguageChoice.Chosen = LanguageChoice.Find("en");
        Assert.Equal("Add-on", label.Text); // a hidden label is left alone ...
        o.Activate(true);
        Assert.Equal("Add-ons", label.Text); // ... and catches up when shown

        LanguageChoice.Chosen = LanguageChoice.Find("ru");
        // Setting the key updates the label at once, with no frame step in between.
        localized.Key = "help";
        Assert.Equal("Как установить", label.Text);
        LanguageChoice.Chosen = LanguageChoice.Find("id");
        Assert.Equal("How to install", label.Text);
    }

    [Fact]
    public void AnUnsetKeyKeepsTheSceneTextAndALabelIsRequired()
    {
        var o = host.Runtime.Scene.CreateObject("Plain");
        var label = o.Attach<Label>();
        label.Text = "as authored";
        // With no key set, attaching must not overwrite the text already in the label.
        o.Attach<LocalizedLabel>();
        Assert.Equal("as authored", label.Text);

        var bare = host.Runtime.Scene.CreateObject("Bare");
        // Attach itself fails when the object has no Label, and the message names the object.
        var e = Assert.Throws<InvalidOperationException>(() => bare.Attach<LocalizedLabel>());
        Assert.Contains("'Bare'", e.Message, StringComparison.Ordinal);
    }
}
