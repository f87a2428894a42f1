namespace Lumivane.Soak.Invariants;

/// <summary>The page controller's list of shown pages stays within its bound.</summary>
internal sealed class PageStackBounded : IInvariant
{
    public string Name => "the shown-page list stays within its bound";

    public string? Violation(SoakLife life)
    {
        var pages = life.Pages;
        return pages.RecordCount <= pages.MaxCountShowed + 1
            ? null
            : $"{pages.RecordCount} pages recorded, the bound is {pages.MaxCountShowed} + 1";
    }
}
