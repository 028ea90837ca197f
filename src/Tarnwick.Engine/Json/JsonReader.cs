using System.Text.Json;

namespace Tarnwick.Engine;

/// <summary>
/// Reads JSON text (downloaded documents, content files) into a <see cref="JsonItem"/> tree. Nesting
/// is limited to <see cref="MaxDepth"/> levels; malformed text gives a false result with the reason,
/// never an exception. Safe from any thread.
/// </summary>
public static class JsonReader
{
    /// <summary>Deeper documents are refused: nothing this game reads nests anywhere near this.</summary>
    public const int MaxDepth = 64;

    private static readonly JsonDocumentOptions Options = new() { MaxDepth = MaxDepth, CommentHandling = JsonCommentHandling.Disallow, AllowTrailingCommas = false };

    /// <summary>Parses <paramref name="text"/>; on failure <paramref name="root"/> is missing and <paramref name="error"/> says why.</summary>
    public static bool TryParse(string? text, out JsonItem root, out string error)
    {
        if (text is null)
        {
            root = default;
            error = "no text";
            return false;
        }

        try
        {
            using var doc = JsonDocument.Parse(text, Options);
            return Done(doc, out root, out error);
        }
        catch (JsonException e)
        {
            return Fail(e, out root, out error);
        }
    }

    /// <summary>Parses UTF-8 bytes (a byte-order mark is allowed).</summary>
    public static bool TryParse(ReadOnlyMemory<byte> utf8, out JsonItem root, out string error)
    {
        if (utf8.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) utf8 = utf8[3..];
        try
        {
            using var doc = JsonDocument.Parse(utf8, Options);
            return Done(doc, out root, out error);
        }
        catch (JsonException e)
        {
            return Fail(e, out root, out error);
        }
    }

    /// <summary>The parsed tree, or a missing item when the text is not JSON.</summary>
    public static JsonItem Parse(string? text) => TryParse(text, out var root, out _) ? root : default;

    private static bool Done(JsonDocument doc, out JsonItem root, out string error)
    {
        // A detached copy outlives the document, so callers never have to dispose anything.
        root = new JsonItem(doc.RootElement.Clone());
        error = "";
        return true;
    }

    private static bool Fail(JsonException e, out JsonItem root, out string error)
    {
        root = default;
        error = e.Message;
        return false;
    }
}
