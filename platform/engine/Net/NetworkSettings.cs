namespace Engine.Net;

/// <summary>
/// A runtime service that requests read when they are sent: the clock their time limit runs on, and
/// whether the device is online (an emulated phone in flight mode fails every HTTP request at once).
/// Without one, requests use the real clock and are online.
/// </summary>
public sealed class NetworkSettings
{
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    public bool IsOnline { get; set; } = true;
}
