/*
 * Goes back and forth between the main menu and the add-on list until the page controller shortens
 * its record list, then checks that the back key still finds its way.
 */
using AppTestSupport;
using Lumivane.UI;

namespace Lumivane.App.Tests.EndToEnd;

public sealed class PageListBoundTests
{
    [Fact]
    public void Going_on_past_the_page_list_bound_cuts_the_list_back_and_the_way_back_still_works()
    {
        using var app = RealApp.OnMainMenu();
        var pages = app.Resolve<UIPageController>();

        // The list's close button leads to the main menu the going-on way, so every round adds two records.
        var most = pages.RecordCount;
        // Ends at the first count below the highest one seen, which is the sign of a cut.
        for (var round = 0; pages.RecordCount >= most; round++)
        {
            // Stops a run in which no cut ever comes.
            Assert.True(round < 200, $"the page list was never cut back; it holds {pages.RecordCount} records");
            app.Tap("ToModsButton");
            app.UntilPage("ModSelection");
            most = Math.Max(most, pages.RecordCount);
            app.Leave("ModSelection/CloseButton", "MainMenu");
            most = Math.Max(most, pages.RecordCount);
        }

        // The list is seen one record over the bound before it is cut.
        Assert.Equal(UIPageController.DefaultMaxCountShowed + 1, most);
        Assert.True(pages.RecordCount <= 3, $"{pages.RecordCount} records after the cut");

        app.Tap("ToModsButton");
        app.UntilPage("ModSelection");
        app.BackAndSettle();
        Assert.Equal(["MainMenu"], app.Screens);
    }
}
