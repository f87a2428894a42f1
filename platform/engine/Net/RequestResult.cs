namespace Engine.Net;

/// <summary>How a request ended.</summary>
public enum RequestResult
{
    /// <summary>Not finished yet.</summary>
    InProgress,

    /// <summary>The whole body arrived with a success status (or the whole file was read).</summary>
    Success,

    /// <summary>No response: the host could not be reached or resolved, the connection broke before the response, the time ran out, the request was aborted, or the file could not be read.</summary>
    NoConnection,

    /// <summary>The server answered with an HTTP error status (400 and above); its body is kept.</summary>
    ErrorStatus,

    /// <summary>The response began but its body could not be received whole (a truncated body, for instance); what arrived is kept.</summary>
    BadData,
}
