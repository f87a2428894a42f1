using Engine.Routines;

namespace Engine.Net;

/// <summary>What <see cref="UrlRequest.Send"/> returns: a routine that yields it resumes once the request is done.</summary>
public sealed class UrlRequestWait : CustomWait
{
    internal UrlRequestWait(UrlRequest request) => Request = request;

    public UrlRequest Request { get; }

    public bool IsDone => Request.IsDone;

    public float Progress => Request.Progress;

    public override bool StillWaiting => !Request.IsDone;
}
