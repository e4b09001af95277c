using System;
using System.Text.Json;

namespace Larkmoor.Platform;

/// <summary>What the readers of the progress files share: how the bytes start and how a token's text is had.</summary>
internal static class StoredJson
{
    /// <summary>No depth limit: the readers go token by token, so a deep value costs its length and is skipped alone.</summary>
    public static readonly JsonReaderOptions ReaderOptions = new() { MaxDepth = int.MaxValue };

    /// <summary>The bytes without a UTF-8 byte-order mark in front (as some editors save).</summary>
    public static ReadOnlySpan<byte> WithoutByteOrderMark(byte[] bytes)
    {
        ReadOnlySpan<byte> json = bytes;
        return json.StartsWith("\uFEFF"u8) ? json[3..] : json;
    }

    /// <summary>The token's text; null when it holds what no string can (a lone half of a surrogate pair).</summary>
    public static string? Text(ref Utf8JsonReader r)
    {
        try { return r.GetString(); }
        catch (InvalidOperationException) { return null; }
    }
}
