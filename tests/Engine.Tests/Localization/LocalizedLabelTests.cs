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
        folder.Write("Translations", "key,en,ru,id\ntitle,Add-ons,Аддоны,Add-on\nhelp,How to install,Как установить,\n");
        host = new HeadlessHost(folder.NewRuntime("ru"));
    }

    public void Dispose() => folder.Dispose();

    [Fact]
    public void FollowsTheSelectedLanguageWhileEnabled()
    {
        var o = host.Runtime.Scene.CreateObject("Title");
        var label = o.AddComponent<Label>();
        var localized = o.AddComponent<LocalizedLabel>();
        localized.Key = "title";
        Assert.Equal("Аддоны", label.Text);

        LocalizationSettings.SelectedLocale = LocalizationSettings.GetLocale("id");
        Assert.Equal("Add-on", label.Text);

        o.SetActive(false);
        LocalizationSettings.SelectedLocale = LocalizationSettings.GetLocale("en");
        Assert.Equal("Add-on", label.Text); // a hidden label is left alone ...
        o.SetActive(true);
        Assert.Equal("Add-ons", label.Text); // ... and catches up when shown

        LocalizationSettings.SelectedLocale = LocalizationSettings.GetLocale("ru");
        localized.Key = "help";
        Assert.Equal("Как установить", label.Text);
        LocalizationSettings.SelectedLocale = LocalizationSettings.GetLocale("id");
        Assert.Equal("How to install", label.Text);
    }

    [Fact]
    public void AnUnsetKeyKeepsTheSceneTextAndALabelIsRequired()
    {
        var o = host.Runtime.Scene.CreateObject("Plain");
        var label = o.AddComponent<Label>();
        label.Text = "as authored";
        o.AddComponent<LocalizedLabel>();
        Assert.Equal("as authored", label.Text);

        var bare = host.Runtime.Scene.CreateObject("Bare");
        var e = Assert.Throws<InvalidOperationException>(() => bare.AddComponent<LocalizedLabel>());
        Assert.Contains("'Bare'", e.Message, StringComparison.Ordinal);
    }
}
