/*
 * Checks that equal texts share one native UTF-8 buffer and that buffers no longer asked for are
 * dropped.
 */
using System.Runtime.InteropServices;
using Desktop.Rendering;

namespace Desktop.Tests.Rendering;

public sealed unsafe class Utf8TextCacheTests
{
    [Fact]
    public void Texts_are_encoded_once_as_terminated_utf8_and_freed_after_going_undrawn()
    {
        using var cache = new Utf8TextCache();
        var first = cache.Get("Привет");
        Assert.Equal("Привет", Marshal.PtrToStringUTF8((nint)first));
        // The copy is a different string object, so equal pointers show that the lookup goes by
        // content.
        Assert.True(first == cache.Get(new string("Привет".AsSpan())), "An equal text was encoded again.");

        for (var frame = 0; frame < Utf8TextCache.KeepFrames * 3; frame++)
        {
            cache.Get("shown every frame");
            // Ten texts are asked for once each and must be gone at the end, leaving a count of 1.
            if (frame < 10)
                cache.Get($"counter {frame}");
            cache.EndFrame();
        }

        Assert.Equal(1, cache.Count);
        Assert.Equal("shown every frame", Marshal.PtrToStringUTF8((nint)cache.Get("shown every frame")));
    }
}
