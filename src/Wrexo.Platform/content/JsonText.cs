using System.Text.Json;
using System.Text.Json.Nodes;

namespace Wrexo.Platform;

/// <summary>Reads content JSON: comments and trailing commas are allowed.</summary>
public static class JsonText
{
    public static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    public static readonly JsonNodeOptions NodeOptions = new() { PropertyNameCaseInsensitive = false };

    /// <summary>Parses text into a node, or throws <see cref="ContentException"/> naming the line and column.</summary>
    public static JsonNode Parse(string text)
    {
        try
        {
            return JsonNode.Parse(text, NodeOptions, Options) ?? throw new ContentException("the file is empty");
        }
        catch (JsonException ex)
        {
            long line = (ex.LineNumber ?? 0) + 1, col = (ex.BytePositionInLine ?? 0) + 1;
            throw new ContentException($"invalid JSON at line {line}, column {col}: {ex.Message.Split(" Path:")[0].Split(" LineNumber:")[0]}");
        }
    }
}
