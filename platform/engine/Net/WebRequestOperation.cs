using Engine.Routines;

namespace Engine.Net;

/// <summary>What <see cref="WebRequest.SendWebRequest"/> returns: a routine that yields it resumes once the request is done.</summary>
public sealed class WebRequestOperation : CustomYieldInstruction
{
    internal WebRequestOperation(WebRequest request) => Request = request;

    public WebRequest Request { get; }

    public bool IsDone => Request.IsDone;

    public float Progress => Request.DownloadProgress;

    public override bool KeepWaiting => !Request.IsDone;
}
