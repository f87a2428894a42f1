using System.Buffers.Binary;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Lumivane.Composition.Hosting.Handover;

/// <summary>
/// What a second start sends the running app: a 4-byte big-endian length, then that many bytes of UTF-8 JSON,
/// <c>{"version":1,"files":["/absolute/path", ...]}</c>. The running app answers one byte, <see cref="Taken"/>,
/// once it has the files; a peer that gets anything else, or nothing, has not handed them over. A message is at
/// most <see cref="MaxBytes"/> long and names at most <see cref="MaxFiles"/> files, each an absolute path.
/// </summary>
public static class HandoverMessage
{
    public const int Version = 1;

    public const int MaxBytes = 64 * 1024;

    public const int MaxFiles = 100;

    public const byte Taken = 1;

    private const int LengthBytes = 4;

    /// <summary>The message that hands over <paramref name="files"/>, which must be absolute; too many or too long is refused with the reason.</summary>
    public static byte[] Encode(IReadOnlyList<string> files)
    {
        ArgumentNullException.ThrowIfNull(files);
        if (WhyRefused(files) is { } why)
            throw new InvalidDataException(why);
        var body = JsonSerializer.SerializeToUtf8Bytes(new HandoverRequest(Version, files), HandoverJson.Default.HandoverRequest);
        if (body.Length > MaxBytes)
            throw new InvalidDataException($"the paths of the files come to {body.Length} bytes, over the {MaxBytes} a hand-over takes");
        var message = new byte[LengthBytes + body.Length];
        BinaryPrimitives.WriteInt32BigEndian(message, body.Length);
        body.CopyTo(message, LengthBytes);
        return message;
    }

    /// <summary>Reads one message; a message that breaks the format or its bounds throws an <see cref="InvalidDataException"/> saying how, before more than its bound is read.</summary>
    public static async Task<IReadOnlyList<string>> ReadAsync(Stream stream, CancellationToken cancel)
    {
        ArgumentNullException.ThrowIfNull(stream);
        var header = new byte[LengthBytes];
        await stream.ReadExactlyAsync(header, cancel).ConfigureAwait(false);
        var length = BinaryPrimitives.ReadInt32BigEndian(header);
        if (length is <= 0 or > MaxBytes)
            throw new InvalidDataException($"a message of {(uint)length} bytes, where at most {MaxBytes} are taken");
        var body = new byte[length];
        await stream.ReadExactlyAsync(body, cancel).ConfigureAwait(false);
        HandoverRequest? request;
        try
        {
            request = JsonSerializer.Deserialize(body, HandoverJson.Default.HandoverRequest);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"a message that is not the hand-over's JSON ({e.Message})", e);
        }

        if (request is null || request.Version != Version)
            throw new InvalidDataException($"a message of version {request?.Version.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "none"}, where version {Version} is taken");
        var files = request.Files ?? throw new InvalidDataException("a message without its list of files");
        return WhyRefused(files) is { } why ? throw new InvalidDataException(why) : files;
    }

    private static string? WhyRefused(IReadOnlyList<string?> files)
    {
        if (files.Count > MaxFiles)
            return $"{files.Count} files, where at most {MaxFiles} are handed over at a time";
        foreach (var file in files)
        {
            if (string.IsNullOrEmpty(file) || file.Contains('\0', StringComparison.Ordinal) || !Path.IsPathFullyQualified(file))
                return $"the path '{file}', which is not an absolute path";
        }

        return null;
    }
}

/// <summary>The JSON of <see cref="HandoverMessage"/>.</summary>
internal sealed record HandoverRequest(int Version, IReadOnlyList<string> Files);

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip)]
[JsonSerializable(typeof(HandoverRequest))]
internal sealed partial class HandoverJson : JsonSerializerContext;
