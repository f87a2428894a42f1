/*
 * Checks the page records kept by UIPageController: Show adds one, Hide drops the newest, and
 * ActiveNow gives the page of the newest record. ActiveNow is static but belongs to the app that
 * is current, and creating a host or a started scene makes its app current. That is why the tests
 * set up the host or scene first and the controller after it.
 */
using Engine.Hosting;
using Engine.Logging;
using Lumivane.UI;
using Microsoft.Extensions.Logging;

namespace Lumivane.Tests.UI;

public sealed class UIPageControllerTests
{
    /// <summary>
    /// The limit of 256 is checked before a record is added. The 257th Show finds 256 records,
    /// which is not over the limit, and leaves 257. The 258th finds 257, cuts the list to the
    /// newest one and adds its own, which leaves 2.
    /// </summary>
    [Theory]
    [InlineData(256, 256)]
    [InlineData(257, 257)]
    [InlineData(258, 2)]
    [InlineData(259, 3)]
    public void TheRecordListIsCutToItsNewestEntryOnlyOnceItPassesTheLimit(int records, int expected)
    {
        var scene = new PageScene();
        for (var i = 0; i < 3; i++)
            scene.AddPage("P" + i);
        scene.Start();
        var pages = Enumerable.Range(0, 3).Select(i => scene.Page("P" + i)).ToArray();
        var controller = new UIPageController();

        for (var i = 0; i < records; i++)
            controller.Show(pages[i % 3]);

        Assert.Equal(expected, controller.RecordCount);
        // Pages are shown in turn, so neighbours always differ. With 258 records the last is P2
        // (257 % 3) and the one before it is P1 (256 % 3), which must survive the cut for Hide to
        // return to it.
        Assert.Same(pages[(records - 1) % 3], UIPageController.ActiveNow);

        // Dropping the newest record returns to the one shown just before it, also right after a cut.
        controller.Hide();
        Assert.Same(pages[(records - 2) % 3], UIPageController.ActiveNow);
    }

    [Fact]
    public void TheContainerMakesItWithTheDefaultLimit()
    {
        var scene = new PageScene().Start();

        Assert.Equal(256, scene.Pages.MaxCountShowed);
    }

    [Fact]
    public void HideWithTwoRecordsLeavesOneAndMakesItCurrent()
    {
        var scene = new PageScene();
        scene.AddPage("A").AddPage("B").Start();
        var (a, b) = (scene.Page("A"), scene.Page("B"));

        // Records only: neither page is activated or deactivated.
        var controller = new UIPageController();
        controller.Show(a);
        controller.Show(b);

        controller.Hide();

        Assert.Equal(1, controller.RecordCount);
        Assert.Same(a, UIPageController.ActiveNow);
        Assert.False(a.SceneObject.IsActive);
        Assert.False(b.SceneObject.IsActive);
    }

    /// <summary>
    /// Hide needs an earlier record to return to. With none or one it changes nothing and logs
    /// exactly one error instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void HideWithFewerThanTwoRecordsKeepsThemAndLogsAnError(int records)
    {
        var host = new HeadlessHost();
        using var log = new LogCapture(host.Runtime);
        var page = host.Runtime.Scene.CreateObject("A").Attach<UIPage>();
        var controller = new UIPageController();
        for (var i = 0; i < records; i++)
            controller.Show(page);

        controller.Hide();

        Assert.Equal(records, controller.RecordCount);
        Assert.Equal(records == 1 ? page : null, UIPageController.ActiveNow);
        Assert.Single(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void EachRecordWritesThePageLine()
    {
        var host = new HeadlessHost();
        using var log = new LogCapture(host.Runtime);
        var page = host.Runtime.Scene.CreateObject("Main").Attach<UIPage>();
        var controller = new UIPageController();

        controller.Show(page);
        // A null page is accepted and recorded like any other: the line is written with nothing
        // after the arrow, and there is no current page.
        controller.Show(null);

        Assert.Equal(["Page -> Main (UIPage)", "Page -> "], log.Messages(LogLevel.Information));
        Assert.Null(UIPageController.ActiveNow);
    }

    [Fact]
    public void EachRunningAppHasACurrentPageOfItsOwn()
    {
        var first = new HeadlessHost();
        var page = first.Runtime.Scene.CreateObject("Main").Attach<UIPage>();
        new UIPageController().Show(page);

        // A controller made in another app starts that app with nothing recorded and leaves the first one's page be.
        var second = new HeadlessHost();
        _ = new UIPageController();
        Assert.Null(UIPageController.ActiveNow);

        // ActiveNowOf reads a given app's page without switching to it, while ActiveNow changes
        // its answer only once MakeCurrent is called.
        Assert.Same(page, UIPageController.ActiveNowOf(first.Runtime));
        first.Runtime.MakeCurrent();
        Assert.Same(page, UIPageController.ActiveNow);
        Assert.Null(UIPageController.ActiveNowOf(second.Runtime));
    }
}
