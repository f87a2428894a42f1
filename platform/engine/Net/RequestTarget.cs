using System.Diagnostics.CodeAnalysis;

namespace Engine.Net;

/// <summary>Where a request goes: an http(s) address, or a file for an address without a scheme or with file://.</summary>
internal readonly record struct RequestTarget(Uri? Uri, string? FilePath)
{
    public bool IsFile => FilePath is not null;

    public static bool TryParse(string url, out RequestTarget target, [NotNullWhen(false)] out string? problem)
    {
        target = default;
        problem = null;
        if (string.IsNullOrWhiteSpace(url))
        {
            problem = "Cannot connect to destination host: the address is empty";
            return false;
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.IsFile && !url.StartsWith("file:", StringComparison.OrdinalIgnoreCase)))
        {
            // No scheme: a path, relative to the working folder when not absolute.
            target = new(null, Path.GetFullPath(url));
            return true;
        }

        if (uri.IsFile)
        {
            target = new(null, uri.LocalPath);
            return true;
        }

        if (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        {
            target = new(uri, null);
            return true;
        }

        problem = $"Cannot connect to destination host: the scheme '{uri.Scheme}' is not supported";
        return false;
    }
}
